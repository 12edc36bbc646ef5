using System.Numerics;
using Brawnix.AI;
using Brawnix.Rig;
using Brawnix.Props;
using Brawnix.Platform;
using static Brawnix.Content.Parts;

namespace Brawnix.Content;

/// <summary>
/// Builds a drivable truck from its catalogue entry. Child layout of every truck:
/// 0 "Model" the bodywork (the bonus truck's "Variants", two looks of which the match shows one),
/// 1 "Body" the chassis the weight tracks and hits, 2 "Wheels" the four detachable wheels,
/// 3 "WheelColliders" their suspension (three effect children each), 4 "Colliders" the body's
/// spare mesh collider, 5 "Exhaust", 6 "Hitch".
/// </summary>
public static class TruckBuilder
{
    static readonly string[] corners = ["FL", "FR", "RL", "RR"];

    /// <summary>The template of player truck i, standing at its place on the chain.</summary>
    public static Prefab PlayerTemplate(int index)
    {
        var entry = TruckCatalogue.PlayerTrucks[index];
        return new Prefab(entry.Name, engine => Build(engine, entry, rival: false, MatchLayout.PlayerPosition(entry), Quaternion.Identity));
    }

    /// <summary>The template of rival i, facing the player from the chain's other end.</summary>
    public static Prefab RivalTemplate(int index)
    {
        var entry = TruckCatalogue.Rivals[index];
        return new Prefab(entry.Name, engine => Build(engine, entry, rival: true, MatchLayout.RivalPosition(entry), MatchLayout.RivalRotation));
    }

    public static GameObject Build(Engine engine, TruckSpec s, bool rival, Vector3 position, Quaternion rotation)
    {
        var paints = new TruckPaints(s);
        var root = new GameObject(engine, s.Name) { Tag = rival ? GameTags.AI : GameTags.Player, Layer = GameLayers.Vehicle };
        root.Transform.SetPositionAndRotation(position, rotation);
        var t = root.Transform;
        float R = s.WheelRadius, yF = TruckLooks.FrameTop(s);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = s.Mass;
        // Low, between the axles: a pulling truck should squat, not tip.
        body.CenterOfMass = new Vector3(0, R + 0.15f, 0);
        body.AngularDrag = 0.5f;
        // A two-truck rival waits still until its second truck is hitched.
        body.IsKinematic = s.Pair != null;

        // 0: bodywork.
        if (s.Variants is { Count: > 0 } variants)
        {
            var holder = Node(t, "Variants", Vector3.Zero).Transform;
            foreach (var v in variants)
            {
                var look = Node(holder, v.Name, Vector3.Zero);
                TruckLooks.Build(look.Transform, s with { Style = v.Style, Paint = v.Paint, Trim = v.Trim, Load = v.Load }, new TruckPaints(v));
                look.SetActive(false);
            }
        }
        else TruckLooks.Build(Node(t, "Model", Vector3.Zero).Transform, s, paints);

        // 1: the chassis: a renderer with its own mesh (it dents) and the collider of the whole truck.
        float bottom = yF - 0.35f, top = s.Height + 0.2f;
        var chassis = new GameObject("Body", t) { Layer = GameLayers.Vehicle };
        chassis.Transform.LocalPosition = new Vector3(0, yF - 0.18f, 0);
        var frame = chassis.AddComponent<MeshRenderer>();
        frame.Mesh = Sized(PrimitiveType.Box, new Vector3(s.Width - 0.7f, 0.32f, s.Length - 0.5f), name: "Chassis");
        frame.Material = paints.Dark;
        var hull = chassis.AddComponent<BoxCollider>();
        hull.Size = new Vector3(s.Width, top - bottom, s.Length);
        hull.Center = new Vector3(0, (top + bottom) / 2 - (yF - 0.18f), 0);

        // 2 and 3: wheels and their suspension, front-left, front-right, rear-left, rear-right.
        var wheelsNode = Node(t, "Wheels", Vector3.Zero).Transform;
        var collidersNode = Node(t, "WheelColliders", Vector3.Zero).Transform;
        var wheelModels = new GameObject[4];
        var wheelColliders = new WheelCollider[4];
        float perWheel = s.Mass / 4f;
        float spring = perWheel * 9.81f / 0.12f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * TruckLooks.WheelX(s);
            float z = i < 2 ? TruckLooks.FrontAxle(s) : TruckLooks.RearAxle(s);
            wheelModels[i] = Wheel(wheelsNode, "Wheel " + corners[i], new Vector3(x, R, z), s, paints);

            var wc = new GameObject(corners[i] + " Collider", collidersNode) { Layer = GameLayers.Vehicle };
            wc.Transform.LocalPosition = new Vector3(x, R + 0.18f, z);
            var w = wc.AddComponent<WheelCollider>();
            w.Radius = R;
            w.SuspensionDistance = 0.3f;
            w.Spring = spring;
            w.Damper = 2f * MathF.Sqrt(spring * perWheel) * 0.5f;
            w.Powered = true;
            w.ForwardGrip = s.TyreGrip;
            w.Steered = i < 2;
            w.WheelModel = wheelModels[i].Transform;
            WheelEffects(wc.Transform, R);
            wheelColliders[i] = w;
        }
        if (s.Length >= 7.7f && s.Style is not (TruckStyle.Monster or TruckStyle.MiningHauler or TruckStyle.Bus))
        {
            // A tandem axle behind the driven one, for the look of a heavy truck.
            var model = t.GetChild(0);
            for (int side = -1; side <= 1; side += 2)
                Wheel(model, "Tandem wheel", new Vector3(side * TruckLooks.WheelX(s), R, TruckLooks.RearAxle(s) + 2 * R + 0.15f), s, paints);
        }

        // 4: the body's mesh collider, kept for rebuilding after dents.
        var shell = new GameObject("Shell", Node(t, "Colliders", Vector3.Zero).Transform) { Layer = GameLayers.Vehicle };
        var sphere = shell.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Enabled = false;
        var mesh = shell.AddComponent<MeshCollider>();
        mesh.SetVertices(BoxCorners(new Vector3(0, (top + bottom) / 2, 0), new Vector3(s.Width, top - bottom, s.Length)));
        mesh.Enabled = false;

        // 5: exhaust smoke and flame.
        var tip = TruckLooks.ExhaustTip(s);
        bool upright = tip.Y > s.Height * 0.5f;
        var pipe = Node(t, "Exhaust", tip);
        pipe.Transform.LocalEulerAngles = upright ? new Vector3(-90, 0, 0) : new Vector3(-10, 180, 0);
        var smoke = pipe.AddComponent<ParticleSystem>();
        smoke.RateOverTime = 9f;
        smoke.StartLifetime = 1.6f;
        smoke.StartSpeed = 1.4f;
        smoke.StartSize = 0.3f;
        smoke.EndSizeMultiplier = 3.2f;
        smoke.GravityModifier = -0.04f;
        smoke.Drag = 0.8f;
        smoke.StartColor = new Color(0.22f, 0.22f, 0.24f, 0.45f);
        smoke.ColorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0f));
        smoke.Shape.Angle = 10f;
        smoke.Shape.Radius = 0.05f;
        var flame = pipe.AddComponent<ExhaustEffect>();
        var exhaust = pipe.AddComponent<Exhaust>();
        exhaust.particle = smoke;

        // 6: the rear hook the chain hangs on.
        var hook = Node(t, "Hitch", new Vector3(0, TruckLooks.HitchHeight, -s.Length / 2 - MatchLayout.HitchReach / 2));
        Box(hook.Transform, "Hitch bar", new Vector3(0, 0, 0.05f), new Vector3(0.22f, 0.18f, MatchLayout.HitchReach + 0.1f), paints.Dark);
        Shape(PrimitiveType.OvalRing, hook.Transform, "Hitch ring", new Vector3(0, 0, -MatchLayout.HitchReach / 2), new Vector3(0.35f, 0.35f, 0.35f), paints.Chrome, new Vector3(0, 0, 90));
        if (yF - 0.3f > TruckLooks.HitchHeight + 0.2f)
            Box(hook.Transform, "Drop bracket", new Vector3(0, (yF - 0.3f - TruckLooks.HitchHeight) / 2, 0.15f), new Vector3(0.2f, yF - 0.3f - TruckLooks.HitchHeight, 0.2f), paints.Dark);

        var engineSound = root.AddComponent<AudioSource>();
        engineSound.Clip = "engine";
        engineSound.Loop = true;
        engineSound.Volume = rival ? 0.55f : 0.7f;

        var vc = root.AddComponent<VehicleController>();
        vc.Rigidbody = body;
        vc.Wheels.AddRange(wheelColliders);
        vc.FrontLeftWheel = wheelColliders[0];
        vc.FrontRightWheel = wheelColliders[1];
        vc.RearLeftWheel = wheelColliders[2];
        vc.RearRightWheel = wheelColliders[3];
        vc.EngineSound = engineSound;
        vc.Exhaust = flame;
        vc.DamageBody = chassis.Transform;
        vc.TopSpeed = s.TopSpeed;
        vc.EngineTorque = s.EngineTorque;
        vc.AxleRatio = s.AxleRatio;
        vc.DriveModel = new TruckDrive
        {
            TopSpeedShare = s.TopSpeedShare,
            RatedTopSpeed = s.RatedTopSpeed > 0f ? s.RatedTopSpeed : s.TopSpeed,
            RatedMass = s.Mass,
            // A nitrous burst of five seconds at a quarter more drive: it helps a start, it does not win the match.
            NitrousBoost = 1.25f,
            NitrousConsumption = 20f,
        };
        // Past two thirds of its revs the engine is past its peak; the throttle above 1 of the low gears revs it there.
        vc.TorquePeakRpm = 0.65f;
        vc.TorqueAtMaxRpm = 0.3f;
        vc.RpmUnderLoad = 0.65f;
        vc.AutoReverse = false;
        // Nobody drives until the countdown says go.
        vc.CanControl = false;
        flame.Vehicle = vc;
        exhaust.carController = vc;

        var parts = root.AddComponent<AddComponentOnRun>();
        parts.steerValue = s.SteerValue;
        // The rival's label shows minus (its z + this), so it reads 0 where the rival starts, as the player's does.
        parts.vehicleLength = rival ? (int)MathF.Round(-MatchLayout.RivalPosition(s).Z) : s.VehicleLength;
        parts.wheels = wheelModels;
        parts.hideColliders = Array.ConvertAll(wheelColliders, w => w.GameObject);
        parts.deformingObj = chassis.Transform;
        parts.frontWheel = s.FrontWheel;

        var framing = root.AddComponent<CameraConfig>();
        framing.ZDistance = s.CameraZ;
        framing.YawAngle = s.CameraYaw;

        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(s.Width + 0.4f, s.Length + 0.4f);
        shadow.Opacity = 0.55f;

        if (rival) root.AddComponent<AICarController>();
        if (s.Pair is TruckSpec second)
        {
            var dual = root.AddComponent<DualPull>();
            var at = position;
            dual.pairTruckPrefab = new Prefab(second.Name + " rig", pairEngine => BuildPairRig(pairEngine, s, second, at));
        }
        return root;
    }

    /// <summary>The second truck of a two-truck rival and the tow bar that hitches it to the rival's front.</summary>
    static GameObject BuildPairRig(Engine engine, TruckSpec rival, TruckSpec second, Vector3 rivalPosition)
    {
        const float gap = 1.6f;
        var rig = new GameObject(engine, second.Name + " rig");
        float frontZ = rivalPosition.Z - rival.Length / 2;
        var truck = Build(engine, second with { Pair = null }, rival: true, new Vector3(0, rivalPosition.Y, frontZ - gap - second.Length / 2), MatchLayout.RivalRotation);
        truck.Transform.SetParent(rig.Transform, true);

        var hitch = new GameObject("Hitch", rig.Transform);
        var bar = new GameObject("Tow bar", hitch.Transform) { Layer = GameLayers.Chain };
        bar.Transform.Position = new Vector3(0, TruckLooks.HitchHeight, frontZ - gap / 2);
        var barBody = bar.AddComponent<Rigidbody>();
        barBody.Mass = 60f;
        var barRenderer = bar.AddComponent<MeshRenderer>();
        barRenderer.Mesh = Sized(PrimitiveType.Box, new Vector3(0.16f, 0.16f, gap), name: "Tow bar");
        barRenderer.Material = Paint("Tow bar", Color.Hex("#FFB300"), 0.3f);
        var toRival = bar.AddComponent<HingeJoint>();
        toRival.UseAxis = false;
        toRival.Anchor = new Vector3(0, 0, gap / 2);
        var toTruck = bar.AddComponent<HingeJoint>();
        toTruck.UseAxis = false;
        toTruck.Anchor = new Vector3(0, 0, -gap / 2);
        toTruck.ConnectedBody = truck.GetComponent<Rigidbody>();
        return rig;
    }

    /// <summary>The truck's look alone, bodywork and wheels, nothing that drives: for show (the house advert).</summary>
    public static GameObject Showpiece(TruckSpec s, Transform parent)
    {
        var paints = new TruckPaints(s);
        var root = new GameObject(s.Name, parent);
        TruckLooks.Build(Node(root.Transform, "Model", Vector3.Zero).Transform, s, paints);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * TruckLooks.WheelX(s);
            float z = i < 2 ? TruckLooks.FrontAxle(s) : TruckLooks.RearAxle(s);
            Wheel(root.Transform, "Wheel " + corners[i], new Vector3(x, s.WheelRadius, z), s, paints);
        }
        return root;
    }

    static GameObject Wheel(Transform parent, string name, Vector3 at, TruckSpec s, TruckPaints p)
    {
        float R = s.WheelRadius, w = TruckLooks.TyreWidth(s);
        var wheel = new GameObject(name, parent) { Layer = GameLayers.Vehicle };
        wheel.Transform.LocalPosition = at;
        Cylinder(wheel.Transform, "Tyre", Vector3.Zero, R, w, Axis.X, p.Tyre);
        Cylinder(wheel.Transform, "Rim", Vector3.Zero, R * 0.62f, w + 0.02f, Axis.X, p.Hub);
        Cylinder(wheel.Transform, "Hub cap", Vector3.Zero, R * 0.22f, w + 0.06f, Axis.X, p.Chrome);
        for (int i = 0; i < 4; i++)
            Box(wheel.Transform, "Tread", Vector3.Zero, new Vector3(w + 0.01f, R * 2.02f, R * 0.22f), p.Tyre, new Vector3(i * 45f, 0, 0));
        var collider = wheel.AddComponent<MeshCollider>();
        collider.SetVertices(CylinderPoints(R, w));
        collider.Enabled = false;
        return wheel;
    }

    /// <summary>Tyre smoke, dust and skid marks of one wheel, idle until something plays them.</summary>
    static void WheelEffects(Transform wheel, float radius)
    {
        var smoke = Node(wheel, "Tyre smoke", new Vector3(0, -radius - 0.1f, 0)).AddComponent<ParticleSystem>();
        smoke.PlayOnAwake = false;
        smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.5f);
        smoke.StartSize = 0.5f;
        smoke.EndSizeMultiplier = 3f;
        var dust = Node(wheel, "Dust", new Vector3(0, -radius - 0.1f, 0)).AddComponent<ParticleSystem>();
        dust.PlayOnAwake = false;
        dust.StartColor = new Color(0.6f, 0.5f, 0.38f, 0.5f);
        Node(wheel, "Skid marks", new Vector3(0, -radius - 0.15f, 0));
    }

    static Vector3[] BoxCorners(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var list = new Vector3[8];
        for (int i = 0; i < 8; i++)
            list[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        return list;
    }

    static Vector3[] CylinderPoints(float radius, float width)
    {
        const int n = 12;
        var list = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            list[2 * i] = new Vector3(-width / 2, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            list[2 * i + 1] = new Vector3(width / 2, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return list;
    }
}
