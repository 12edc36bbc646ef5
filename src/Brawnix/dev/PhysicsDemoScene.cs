using System.Numerics;
using Brawnix.Platform;
using Brawnix.Content;
using Brawnix.Rig;

namespace Brawnix.Dev;

/// <summary>What a pulling truck is made of, for the demo and the pull rig builders.</summary>
public sealed record PullTruckSpec(string Name, float Mass = 2000f, float EngineTorque = 3000f, float TopSpeed = 100f)
{
    public float WheelRadius { get; init; } = 0.5f;
    public float Grip { get; init; } = 1f;
    public bool AllWheelDrive { get; init; } = true;
}

/// <summary>
/// Builders for a pull: a road, box trucks on four raycast wheels, and a chain of hinged links
/// between their hitches with a hidden rope carrying the load. The demo scene puts two trucks back to
/// back and lets them pull at full throttle.
/// </summary>
public static class PhysicsDemoScene
{
    public const string SceneName = "PhysicsDemo";
    /// <summary>Hitch of a truck built here, in its local space.</summary>
    public static readonly Vector3 HitchLocal = new(0f, 0.9f, -2.6f);
    public const int LinkCount = 15;
    public const float LinkLength = 0.3f;

    /// <summary>The demo: two equal trucks that pull for a second, then the player's gets 10 % more torque.</summary>
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        engine.Time.FixedDeltaTime = 0.005f;
        BuildGround(engine);
        var rig = BuildPull(engine, new PullTruckSpec("Player", EngineTorque: 3300f), new PullTruckSpec("Rival"));
        rig.Player.ExhaustFlame = rig.Rival.ExhaustFlame = true;
        var driver = new GameObject(engine, "PullDriver").AddComponent<PullDemoDriver>();
        driver.Trucks = [rig.Player, rig.Rival];
        var sun = new GameObject(engine, "Sun");
        sun.Transform.Rotation = Mathf.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.05f;
        engine.Render.AmbientColor = new Color(0.45f, 0.5f, 0.58f);
        var cam = new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(-14f, 6f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 50f;
        cam.AddComponent<Skybox>().Material = Material.Skybox("Sky", Color.Hex("#2F6FD0"), Color.Hex("#CFE9FF"), Color.Hex("#7A8B6A"));
        var camRig = cam.AddComponent<CameraRig>();
        camRig.Target = rig.Chain.Transform;
        camRig.Distance = 14f; camRig.Height = 5f; camRig.TurnAngle = 90f; camRig.FollowSpeed = 2f;
    }

    public static GameObject BuildGround(Engine engine, float size = 400f)
    {
        var ground = new GameObject(engine, "Ground") { Layer = GameLayers.Ground, Tag = GameTags.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        Look(PrimitiveType.Plane, "Grass", ground.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(size, 1f, size), Color.Hex("#6BAA4A"));
        Look(PrimitiveType.Box, "Road", ground.Transform, new Vector3(0f, 0.51f, 0f), new Vector3(7f, 0.02f, size), Color.Hex("#4A4F57"));
        return ground;
    }

    public sealed record PullRig(VehicleController Player, VehicleController Rival, GameObject Chain, ChainTether Tether);

    /// <summary>Two trucks back to back around z = 0 (the player faces +z), joined hitch to hitch.</summary>
    public static PullRig BuildPull(Engine engine, PullTruckSpec player, PullTruckSpec rival, int links = LinkCount, bool linkAxes = false)
    {
        float chainLength = links * LinkLength;
        // Hitches start a chain's length apart; the rope then draws them in so the links hang.
        float z = chainLength * 0.5f - HitchLocal.Z;
        var p = BuildTruck(engine, player, new Vector3(0f, 0.12f, z), 0f);
        var r = BuildTruck(engine, rival, new Vector3(0f, 0.12f, -z), 180f);
        var chain = BuildChain(p.Rigidbody!, HitchLocal, r.Rigidbody!, HitchLocal, links, linkAxes: linkAxes);
        return new PullRig(p, r, chain, chain.GetComponent<ChainTether>()!);
    }

    public static VehicleController BuildTruck(Engine engine, PullTruckSpec truck, Vector3 position, float yaw)
    {
        var root = new GameObject(engine, truck.Name) { Layer = GameLayers.Vehicle };
        root.Transform.SetPositionAndRotation(position, Mathf.Euler(0f, yaw, 0f));
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = truck.Mass;
        rb.CenterOfMass = new Vector3(0f, 0.7f, 0f);
        rb.AngularDrag = 0.5f;

        // The body's own box is both its collider and the mesh that dents.
        var body = new GameObject("Body", root.Transform) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        body.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        body.Transform.LocalScale = new Vector3(2.2f, 1.2f, 5f);
        body.AddComponent<BoxCollider>();
        var paint = body.AddComponent<MeshRenderer>();
        paint.Primitive = PrimitiveType.Box;
        paint.Material = new Material(truck.Name + " paint", yaw == 0f ? Color.Hex("#E8432E") : Color.Hex("#2F7DE1")) { Smoothness = 0.55f };
        Look(PrimitiveType.Box, "Cab", root.Transform, new Vector3(0f, 2.35f, 1.5f), new Vector3(2.1f, 0.9f, 1.6f), paint.Material.Color);
        Look(PrimitiveType.Box, "Windscreen", root.Transform, new Vector3(0f, 2.4f, 2.31f), new Vector3(1.9f, 0.6f, 0.04f), Color.Hex("#1E3550"));
        Look(PrimitiveType.Box, "Hitch", root.Transform, HitchLocal + new Vector3(0f, 0f, 0.1f), new Vector3(0.2f, 0.2f, 0.3f), Color.Hex("#9AA0A8"));

        var vc = root.AddComponent<VehicleController>();
        vc.ExternalController = true;
        vc.Rigidbody = rb;
        vc.EngineTorque = truck.EngineTorque;
        vc.TopSpeed = truck.TopSpeed;
        vc.DriveModel = new TruckDrive();
        vc.DamageBody = body.Transform;
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(names[i], root.Transform) { Layer = GameLayers.Vehicle };
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1f : 1f, 0.6f, i < 2 ? 1.6f : -1.6f);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = truck.WheelRadius;
            wc.ForwardGrip = truck.Grip;
            wc.SidewaysGrip = truck.Grip;
            wc.Steered = i < 2;
            wc.Powered = truck.AllWheelDrive || i >= 2;
            var model = new GameObject("Model", w.Transform);
            var tyre = Look(PrimitiveType.Cylinder, "Tyre", model.Transform, Vector3.Zero, new Vector3(2f * truck.WheelRadius, 0.4f, 2f * truck.WheelRadius), Color.Hex("#1C1C1F"));
            tyre.Transform.LocalRotation = Mathf.Euler(0f, 0f, 90f);
            var hub = Look(PrimitiveType.Box, "Hub", model.Transform, new Vector3(i % 2 == 0 ? -0.21f : 0.21f, 0f, 0f), new Vector3(0.05f, truck.WheelRadius, 0.25f), Color.Hex("#C9CED6"));
            hub.GetComponent<MeshRenderer>()!.CastShadows = false;
            wc.WheelModel = model.Transform;
            vc.Wheels.Add(wc);
        }
        Look(PrimitiveType.Cylinder, "Pipe", root.Transform, new Vector3(-1.05f, 2.3f, 0.6f), new Vector3(0.14f, 1.4f, 0.14f), Color.Hex("#9AA0A8"));
        var exhaust = new GameObject("Exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(-1.05f, 3.05f, 0.6f);
        exhaust.Transform.LocalRotation = Mathf.Euler(-90f, 0f, 0f);
        exhaust.AddComponent<ExhaustEffect>();
        root.AddComponent<CameraConfig>();
        return vc;
    }

    static GameObject Look(PrimitiveType kind, string name, Transform parent, Vector3 at, Vector3 scale, Color color)
    {
        var go = Primitives.Create(kind, name, parent, color);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>
    /// A chain of links on hinge joints from one body's hitch to another's, with its hidden rope.
    /// With <paramref name="linkAxes"/> off the links swing freely at each joint (ball joints): half
    /// the solver work of true hinges, and a hanging chain looks the same.
    /// </summary>
    public static GameObject BuildChain(Rigidbody a, Vector3 hitchA, Rigidbody b, Vector3 hitchB, int links = LinkCount, float linkMass = 8f, bool linkAxes = false)
    {
        var engine = a.Engine;
        var start = a.Transform.TransformPoint(hitchA);
        var end = b.Transform.TransformPoint(hitchB);
        var span = end - start;
        float length = span.Length();
        var dir = length > 1e-4f ? span / length : Vector3.UnitZ;
        float linkLength = length / links;
        var look = Mathf.LookRotation(dir);
        var root = new GameObject(engine, "Chain");
        Rigidbody? previous = null;
        HingeJoint? first = null, last = null;
        for (int i = 0; i < links; i++)
        {
            var link = new GameObject(i == 0 ? "Start" : $"Chain ({i})", root.Transform) { Layer = GameLayers.Chain };
            // Neighbouring links stand at right angles, so the chain bends both ways.
            link.Transform.SetPositionAndRotation(start + dir * ((i + 0.5f) * linkLength), look * Mathf.Euler(0f, 0f, i % 2 == 0 ? 0f : 90f));
            var box = link.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.08f, 0.04f, linkLength);
            // Drawn a little longer than its pitch so neighbouring links overlap like a real chain.
            Look(PrimitiveType.OvalRing, "Mesh", link.Transform, Vector3.Zero, new Vector3(linkLength, linkLength, linkLength * 1.3f), Color.Hex("#9AA3AD"))
                .GetComponent<MeshRenderer>()!.Material.Smoothness = 0.8f;
            var rb = link.AddComponent<Rigidbody>();
            rb.Mass = linkMass;
            rb.AngularDrag = 2f;
            rb.Drag = 0.2f;
            var joint = link.AddComponent<HingeJoint>();
            joint.ConnectedBody = previous ?? a;
            joint.Anchor = new Vector3(0f, 0f, -0.5f * linkLength);
            joint.Axis = Vector3.UnitX;
            joint.UseAxis = linkAxes;
            first ??= joint;
            if (i == links - 1)
            {
                last = link.AddComponent<HingeJoint>();
                last.ConnectedBody = b;
                last.Anchor = new Vector3(0f, 0f, 0.5f * linkLength);
                last.Axis = Vector3.UnitX;
                last.UseAxis = linkAxes;
            }
            previous = rb;
        }
        var tether = root.AddComponent<ChainTether>();
        tether.StartJoint = first;
        tether.EndJoint = last;
        tether.Length = length;
        return root;
    }
}

/// <summary>Holds the demo's trucks for a second while the chain settles, then floors both throttles.</summary>
public sealed class PullDemoDriver : Behaviour
{
    public VehicleController[] Trucks = [];
    public float Delay = 1f;
    float t;

    public override void Update()
    {
        t += Engine.Time.DeltaTime;
        foreach (var v in Trucks)
        {
            // Held on their brakes until the start, as in a match.
            v.CanControl = t >= Delay;
            v.ThrottleInput = t >= Delay ? 1f : 0f;
        }
    }
}
