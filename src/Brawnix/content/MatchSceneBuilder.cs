/*
 * Builds a match in code and hands its controller, a BrawnixSceneManager, the objects it has to
 * switch, move or read. Build makes the controller first, because most helpers store their result
 * in its fields; the rest stand in the scene by themselves. Order matters twice: the sun comes
 * before the lands that take it, and the chain before the camera, whose target follows the middle
 * link through chainParent. The ramp, the coin groups and the confetti start inactive and wait to
 * be shown. Moving the chain or a finish line in MatchLayout leaves the stars, fuel can, ramp and
 * coins where they are, since those have their own z values here.
 */
using System.Numerics;
using Brawnix.AI;
using Brawnix.Match;
using Brawnix.Props;
using Brawnix.Rig;
using Brawnix.Shell;
using Brawnix.Platform;
using static Brawnix.Content.Parts;
using Brawnix.Cameras;

namespace Brawnix.Content;

/// <summary>
/// Scene 2, the match "MasterScene": the road and its lands, the chain with its end joints, the
/// weight, finish lines, pick-ups, the camera and sun, the interface, and the match controller
/// with every reference bound.
/// </summary>
public static class MatchSceneBuilder
{
    /// <summary>
    /// Everything is created on the scene's engine, so each call makes a complete new set of match
    /// objects. The controller's fields are filled step by step, and a helper that reads one must
    /// run after the helper that sets it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var game = new GameObject(engine, "SceneManager");
        var m = game.AddComponent<BrawnixSceneManager>();
        // Four sources sit on one object, told apart by their clip or their order: beep, low,
        // medium, high. Keep the order if a sound is added.
        foreach (var clip in new[] { ClipNames.CountdownBeep, ClipNames.PowerLow, ClipNames.PowerMedium, ClipNames.PowerHigh })
            game.AddComponent<AudioSource>().Clip = clip;
        game.AddComponent<FixedDeltaTime>();
        MatchSounds.Create(engine);
        game.AddComponent<FirstPowerMeter>();
        game.AddComponent<Shell.FirstTimeHints>();
        new GameObject(engine, "AdStartManager").AddComponent<AdStartManager>();
        // Quitting from a match calls the player back as quitting from the garage does.
        new GameObject(engine, "ReturnNotification").AddComponent<ReturnNotification>();

        // The position in the array is the truck's number in the catalogue, from 0 to the count
        // less one, so these arrays must not be filtered or sorted. The same holds for the rivals
        // below.
        m.playerPrefabs = Enumerable.Range(0, TruckCatalogue.PlayerTruckCount).Select(TruckBuilder.PlayerTemplate).ToArray();
        m.enemyPrefabs = Enumerable.Range(0, TruckCatalogue.RivalCount).Select(TruckBuilder.RivalTemplate).ToArray();
        m.rivalPullScale = TruckCatalogue.RivalPullScale;
        m.bonusGripScale = TruckCatalogue.BonusGripScale;

        // The light is made before the lands because each land is built with it; the controller
        // keeps just its object.
        var sun = Sun(engine);
        m.sun = sun.GameObject;
        // One land for each entry of Lands.Names, at the same index as its name.
        m.lands = Enumerable.Range(0, Lands.Names.Length).Select(i => Lands.Build(i, sun)).ToArray();
        engine.Render.SkyboxMaterial = Material.Skybox("Default sky", Color.Hex("#3D8BE0"), Color.Hex("#CFE9FF"), Color.Hex("#7FA36B"));

        SharedGround(engine);
        RoadMarks(m);
        Chain(m);
        Weight(m);
        FinishLines(engine);
        CoinGroups(m);
        Waypoints(engine);
        Confetti(m);
        // Child 1 of the rig holds the links, and 15 / 2 = 7 picks the eighth of fifteen, the
        // middle one, at z = −11.2 − 7 × 0.35 = −13.65. Chain must already have set chainParent,
        // and a child put in before the holder would make the camera trail the wrong object.
        MainCamera(engine, CameraTarget(engine, m.chainParent.GetChild(1).GetChild(MatchLayout.LinkCount / 2)));

        // Runs last, so the interface is built on a controller whose scene references above are
        // already set.
        MatchHud.Build(m);
    }

    /// <summary>
    /// Returns the Light and not its object, since the lands take the component. The −35° turn sets
    /// the light at a slant to the road, so shadows do not run straight along it.
    /// </summary>
    static Light Sun(Engine engine)
    {
        var go = new GameObject(engine, "Sun");
        go.Transform.EulerAngles = new Vector3(48, -35, 0);
        var light = go.AddComponent<Light>();
        light.Intensity = 1f;
        return light;
    }

    /// <summary>The one physical ground under every land: the wheels stand on it, the dressing only shows.</summary>
    static void SharedGround(Engine engine)
    {
        var ground = new GameObject(engine, "Ground") { Layer = GameLayers.Ground };
        // The box is 1 m thick and centred at −0.5, which puts its top exactly at y = 0, the
        // height the other positions here are measured from. With 420 + 100 m of length it reaches
        // from z = −260 to 260.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, MatchLayout.RoadLength + 100);
    }

    /// <summary>The zebra crossing under the chain and the star markers along the player's side of the road.</summary>
    static void RoadMarks(BrawnixSceneManager m)
    {
        var engine = m.Engine;
        var zebra = new GameObject(engine, "MidZebraCross");
        // Centred between the first and last link: (−11.2 − 16.1) / 2 = −13.65. The stripes are
        // 0.01 thick and lie at 0.015, clear of the ground's top at 0, so the two surfaces do not
        // flicker through each other.
        zebra.Transform.Position = new Vector3(0, 0.015f, (MatchLayout.ChainStartZ + MatchLayout.ChainEndZ) / 2);
        var white = Paint("Zebra", Color.Hex("#F5F5F5"), 0.2f);
        // Seven stripes 1.2 m apart run from x = −3.6 to 3.6, symmetrical about the road's centre
        // and inside its half width of 4.5.
        for (int i = 0; i < 7; i++)
            Box(zebra.Transform, "Stripe", new Vector3(-3.6f + i * 1.2f, 0, 0), new Vector3(0.6f, 0.01f, 3.2f), white);
        m.midZebraCross = zebra;

        var stars = new GameObject(engine, "DummyStars");
        var gold = Glow("Star", Color.Hex("#FFD54F"), 0.6f);
        // These are distances on the label, not road positions; the last follows FinishDistance.
        float[] meters = [10f, 20f, MatchLayout.FinishDistance];
        for (int i = 0; i < meters.Length; i++)
        {
            var star = new GameObject("Star " + (i + 1), stars.Transform);
            // Label metres become road z by taking off 6: 10, 20 and 35 stand at 4, 14 and 29. The
            // last star is therefore met 2 m before the player's finish line at 31; keep it short
            // of that line if either value changes.
            star.Transform.Position = new Vector3(-3.2f, 2.2f, meters[i] - 6f);
            // A cylinder stands on its flat end, so the 90° turn about x makes the disc face along
            // the road.
            Shape(PrimitiveType.Cylinder, star.Transform, "Disc", Vector3.Zero, new Vector3(1.1f, 0.12f, 1.1f), gold, new Vector3(90, 0, 0));
            Sphere(star.Transform, "Glow", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Glow("Star core", Color.Hex("#FFF59D"), 1f));
            var collect = star.AddComponent<CollectStar>();
            collect.meter = meters[i];
            var trigger = star.AddComponent<SphereCollider>();
            // The trigger, the CollectStar and the sound share the star's root, while the disc and
            // glow are children made just to be seen.
            trigger.Radius = 0.7f;
            trigger.IsTrigger = true;
            star.AddComponent<AudioSource>().Clip = ClipNames.Star;
        }
        m.dummyStarObj = stars;

        var fuel = new GameObject(engine, "Fuel Can");
        fuel.Transform.Position = new Vector3(3f, 0.6f, 24f);
        // The visible can is a child of its own so that hideFuel can point at it alone: the
        // trigger and the AudioSource stay on the root, and the sound is not cut off when the can
        // is hidden.
        var can = Node(fuel.Transform, "Can", Vector3.Zero);
        Box(can.Transform, "Body", Vector3.Zero, new Vector3(0.7f, 0.9f, 0.4f), Paint("Fuel can", Color.Hex("#D32F2F"), 0.4f));
        Box(can.Transform, "Handle", new Vector3(0, 0.55f, 0), new Vector3(0.4f, 0.15f, 0.1f), Paint("Handle", Color.Hex("#212121"), 0.3f));
        var pickup = fuel.AddComponent<FuelCollect>();
        pickup.hideFuel = can;
        var fuelTrigger = fuel.AddComponent<BoxCollider>();
        fuelTrigger.Size = new Vector3(1.2f, 1.5f, 1.2f);
        fuelTrigger.IsTrigger = true;
        fuel.AddComponent<AudioSource>().Clip = ClipNames.Coin;

        var ramp = new GameObject(engine, "Ramp");
        ramp.Transform.Position = new Vector3(0, 0, 27.5f);
        var rampPaint = Paint("Ramp", Color.Hex("#FF8F00"), 0.3f);
        // The −12° tilt lifts the end towards +z. Half the deck's 5 m times sin 12° is about 0.52,
        // so around the centre height of 0.55 the near end lies at about 0.03 and the far end at
        // 1.07. Changing the length or the angle means changing the height too, or the near edge
        // leaves the road.
        Box(ramp.Transform, "Deck", new Vector3(0, 0.55f, 0), new Vector3(5.5f, 0.2f, 5f), rampPaint, new Vector3(-12, 0, 0));
        Box(ramp.Transform, "Stripe", new Vector3(0, 0.68f, 0), new Vector3(5.5f, 0.02f, 0.5f), Paint("Ramp stripe", Color.Hex("#212121"), 0.3f), new Vector3(-12, 0, 0));
        // The ramp stays out of the match until something activates it through the controller's
        // reference.
        ramp.SetActive(false);
        m.ramp = ramp;
    }

    /// <summary>
    /// The chain: the root "ChainRig", its child 0 holding the link template, its child 1 the
    /// fifteen links the generator stored. The first link carries the joint to the player truck,
    /// the last the joint to the rival.
    /// </summary>
    static void Chain(BrawnixSceneManager m)
    {
        var engine = m.Engine;
        var rig = new GameObject(engine, "ChainRig");
        // The rig stands at the first link's centre and at hitch height, so the links run from
        // here towards −z level with the trucks' hooks.
        rig.Transform.Position = new Vector3(0, TruckLooks.HitchHeight, MatchLayout.ChainStartZ);
        var templates = new GameObject("Link template", rig.Transform);
        // Inactive, so the template link inside is neither drawn nor simulated. It must be created
        // before the holder, because the holder is looked up as child 1.
        templates.SetActive(false);

        var holder = new GameObject("Chain", rig.Transform);
        // Local −y of the generator runs along world −z, towards the rival.
        holder.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        // Sizes and offsets inside the holder are a tenth of their size in the world: the link
        // offset of 0.035 becomes 0.35 m.
        holder.Transform.LocalScale = new Vector3(MatchLayout.ChainScale, MatchLayout.ChainScale, MatchLayout.ChainScale);
        var generator = holder.AddComponent<ChainGenerator>();
        // The stored chain hangs free at both ends: the trucks hold it.
        generator.startIsKinematic = false;
        generator.prevBool_kinematicStart = false;
        generator.prevBool_kinematicEnd = false;
        generator.prevBool_rotation = true;
        generator.prevBool_offset = true;

        // The ring measures 0.05 before the scale of 10, so about 0.5 m against a spacing of 0.35
        // m; neighbouring links overlap and look threaded together.
        var linkMesh = Sized(PrimitiveType.OvalRing, new Vector3(0.05f, 0.05f, 0.05f), Matrix4x4.CreateRotationY(MathF.PI / 2), "Chain link");
        var steel = Paint("Chain", Color.Hex("#8A949C"), 0.7f);
        // Each link is made where the generator stands and at its scale; the generator spaces and joins them.
        var template = new Prefab("Chain link", () =>
        {
            var link = Link(engine, linkMesh, steel);
            link.Transform.SetPositionAndRotation(holder.Transform.Position, holder.Transform.Rotation);
            link.Transform.LocalScale = holder.Transform.LossyScale;
            var joint = link.AddComponent<HingeJoint>();
            joint.UseAxis = false;
            // The links are all created at one spot, so an anchor worked out from their pose at
            // that moment would be wrong; it has to be set explicitly.
            joint.AutoConfigureConnectedAnchor = false;
            return link;
        });
        generator.prefabs = [template];
        generator.prevPrefab_1 = template;
        generator.prevPrefabCount = 1;
        Link(engine, linkMesh, steel).Transform.SetParent(templates.Transform, false);
        // The joints and materials below go onto the links in generator.chains, so the generator
        // has to be set up and refreshed before them.
        generator.Refresh();

        float offset = generator.offset;
        // Neither end joint is given a connected body here; startPoint and endPoint pass them to
        // the controller. The anchors sit half an offset out on opposite sides, matching
        // MatchLayout, where the player's hook is half a spacing beyond the first link: −11.2 +
        // 0.175 = −11.025.
        var start = generator.chains[0].AddComponent<HingeJoint>();
        start.UseAxis = false;
        start.Anchor = new Vector3(offset * 0.5f, 0, 0);
        var end = generator.chains[^1].AddComponent<HingeJoint>();
        end.UseAxis = false;
        end.Anchor = new Vector3(offset * -0.5f, 0, 0);

        m.chainParent = rig.Transform;
        m.startPoint = start;
        m.endPoint = end;
        m.chainMat =
        [
            Paint("Bright steel chain", Color.Hex("#C9D3DA"), 0.85f),
            Paint("Dark iron chain", Color.Hex("#4A4F55"), 0.55f),
            Paint("Rusty chain", Color.Hex("#9A5B34"), 0.35f),
        ];
        // The links start in the dark iron of index 1, so reordering chainMat changes the chain's
        // first look.
        foreach (var link in generator.chains) link.GetComponent<MeshRenderer>()!.Material = m.chainMat[1];
    }

    /// <summary>
    /// Makes a bare link without a joint: the prefab adds one for the generator, the stored
    /// template does without. Sizes are meant for the chain's scale of 10, at which the 0.012
    /// collider radius comes to 0.12 m. Fifteen links of mass 15 weigh 225 together, which matters
    /// for how hard the joints are loaded.
    /// </summary>
    static GameObject Link(Engine engine, Mesh mesh, Material material)
    {
        var link = new GameObject(engine, "Chain link") { Layer = GameLayers.Chain };
        var body = link.AddComponent<Rigidbody>();
        body.Mass = 15f;
        body.Drag = 0.1f;
        body.AngularDrag = 0.5f;
        var r = link.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        link.AddComponent<SphereCollider>().Radius = 0.012f;
        return link;
    }

    /// <summary>The weight over the middle of the chain: the bar that follows the losing truck, the weight body as its child 0.</summary>
    static void Weight(BrawnixSceneManager m)
    {
        var engine = m.Engine;
        var bar = new GameObject(engine, "WeightBar");
        bar.Transform.Position = new Vector3(0, 1.2f, (MatchLayout.ChainStartZ + MatchLayout.ChainEndZ) / 2);

        var weight = new GameObject("Weight", bar.Transform) { Layer = GameLayers.NoHit };
        // Hung as a child of the bar, the weight is carried along at 1.2 + 5.5 = 6.7 m above the
        // road. The cable is added to the bar later, which keeps the weight at child 0.
        weight.Transform.LocalPosition = new Vector3(0, MatchLayout.WeightDrop, 0);
        var body = weight.AddComponent<Rigidbody>();
        body.Mass = 1500f;
        // Kinematic, so gravity leaves it hanging; it can drop only once this is switched off.
        body.IsKinematic = true;
        weight.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 1.8f);
        weight.AddComponent<WeightHitCheck>();
        var iron = Paint("Weight", Color.Hex("#2F3439"), 0.5f);
        Box(weight.Transform, "Block", Vector3.Zero, new Vector3(1.8f, 1.4f, 1.8f), iron);
        Box(weight.Transform, "Top", new Vector3(0, 0.8f, 0), new Vector3(1.3f, 0.3f, 1.3f), iron);
        Box(weight.Transform, "Hazard band", new Vector3(0, 0, 0), new Vector3(1.82f, 0.35f, 1.82f), Paint("Weight band", Color.Hex("#FFC107"), 0.3f));
        Shape(PrimitiveType.OvalRing, weight.Transform, "Eye", new Vector3(0, 1.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), Paint("Eye", Color.Hex("#9EA7AD"), 0.7f), new Vector3(0, 0, 90));

        // The cable belongs to the bar, not to the weight, so it stays up when the weight falls.
        // It is 30 m long around 21.5, so its lower end is at 6.5, 1 m above the weight's centre
        // and within the eye.
        var cable = Box(bar.Transform, "Cable", new Vector3(0, MatchLayout.WeightDrop + 16f, 0), new Vector3(0.08f, 30f, 0.08f), Paint("Cable", Color.Hex("#1B1B1B"), 0.3f));
        cable.GetComponent<MeshRenderer>()!.CastShadows = false;
        m.weightBar = bar.Transform;
    }

    /// <summary>
    /// The lines differ in place, colour and the component that reacts to them. At 31 and −58 they
    /// lie 44.65 m and 44.35 m from the chain's middle at −13.65, nearly even for both sides; move
    /// them together to keep it so.
    /// </summary>
    static void FinishLines(Engine engine)
    {
        FinishLine(engine, "PlayerFinish", MatchLayout.PlayerFinishZ, Color.Hex("#2DBE60")).AddComponent<PlayerFinish>();
        FinishLine(engine, "EnemyFinish", MatchLayout.EnemyFinishZ, Color.Hex("#E53935")).AddComponent<EnemyFinish>();
    }

    /// <summary>
    /// Builds the trigger and the arch and returns the root, so the caller can put the finish
    /// component on the same object as the trigger collider.
    /// </summary>
    static GameObject FinishLine(Engine engine, string name, float z, Color colour)
    {
        var line = new GameObject(engine, name);
        line.Transform.Position = new Vector3(0, 0, z);
        var trigger = line.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(MatchLayout.RoadHalfWidth * 2, 4, 0.8f);
        // Raised by half its height of 4 m, the trigger spans 0 to 4 above the road; left at the
        // root it would be half under the ground.
        trigger.Center = new Vector3(0, 2, 0);
        var white = Paint("Check white", Color.Hex("#FAFAFA"), 0.2f);
        var black = Paint("Check black", Color.Hex("#212121"), 0.2f);
        // Twelve squares of 0.75 m cover the 9 m road width, the first centred at −4.5 + 0.375 =
        // −4.125. The two rows lie at z −0.375 and 0.375, and colouring by the sum of column and
        // row makes the chequered pattern.
        for (int i = 0; i < 12; i++)
            for (int row = 0; row < 2; row++)
                Box(line.Transform, "Check", new Vector3(-4.125f + i * 0.75f, 0.015f, (row - 0.5f) * 0.75f), new Vector3(0.75f, 0.01f, 0.75f), (i + row) % 2 == 0 ? white : black);
        var post = Paint("Arch", colour, 0.4f);
        foreach (float side in new[] { -1f, 1f })
            Box(line.Transform, "Post", new Vector3(side * 5.2f, 3, 0), new Vector3(0.5f, 6, 0.5f), post);
        Box(line.Transform, "Banner", new Vector3(0, 6.2f, 0), new Vector3(11, 1.2f, 0.3f), post);
        // At z = 0.16 the checks sit on the banner's face at 0.15, so just the side towards +z
        // carries them.
        for (int i = 0; i < 10; i++)
            Box(line.Transform, "Banner check", new Vector3(-4.5f + i, 6.2f, 0.16f), new Vector3(0.5f, 0.5f, 0.02f), i % 2 == 0 ? white : black);
        foreach (float side in new[] { -1f, 1f })
        {
            // A beacon on each post, pulsing.
            var beacon = Shape(PrimitiveType.Sphere, line.Transform, "Beacon", new Vector3(side * 5.2f, 7.05f, 0), new Vector3(0.55f, 0.55f, 0.55f), Glow("Beacon", Color.Hex("#FFB300"), 1.4f));
            beacon.GetComponent<MeshRenderer>()!.CastShadows = false;
            var light = beacon.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Color.Hex("#FFB300");
            beacon.AddComponent<LightOnOff>().lamp = beacon.GetComponent<MeshRenderer>();
        }
        return line;
    }

    /// <summary>The bonus match's coin groups and the level-9 help match's; every group inactive, every coin a <see cref="CollectCoin"/>.</summary>
    static void CoinGroups(BrawnixSceneManager m)
    {
        var engine = m.Engine;
        m.bonusObj = CoinContainer(engine, "BonusCoins", [-1f, 6f, 13f, 20f]);
        m.bonusHelpObj = CoinContainer(engine, "HelpCoins", [2f, 11f, 20f]);
    }

    /// <summary>
    /// Each z makes one group with a single trigger around its five coins. The groups are switched
    /// off one by one while the container stays active, so activating the container alone shows
    /// nothing.
    /// </summary>
    static GameObject CoinContainer(Engine engine, string name, float[] zs)
    {
        var container = new GameObject(engine, name);
        var gold = Paint("Coin", Color.Hex("#FFC233"), 0.8f);
        for (int g = 0; g < zs.Length; g++)
        {
            var group = new GameObject("Coin group " + (g + 1), container.Transform);
            group.Transform.Position = new Vector3(0, 1.4f, zs[g]);
            var trigger = group.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // 5 m long, to take in coins at −2 to 2 along the group. Bonus groups stand 7 m apart,
            // which leaves 2 m between triggers; closer than 5 m they would overlap.
            trigger.Size = new Vector3(3f, 3f, 5f);
            group.AddComponent<AudioSource>().Clip = ClipNames.Coin;
            group.AddComponent<ParentCoinTrigger>();
            for (int c = 0; c < 5; c++)
            {
                var coin = new GameObject("Coin " + (c + 1), group.Transform);
                // The sine bends the row into a low arch: heights of about 0, 0.25, 0.35, 0.24 and
                // −0.02.
                coin.Transform.LocalPosition = new Vector3(0, 0.35f * MathF.Sin(c * 0.8f), -2f + c);
                Shape(PrimitiveType.Cylinder, coin.Transform, "Face", Vector3.Zero, new Vector3(0.8f, 0.12f, 0.8f), gold, new Vector3(0, 0, 90));
                coin.AddComponent<CollectCoin>();
            }
            group.SetActive(false);
        }
        return container;
    }

    /// <summary>
    /// The points run down the rival's side in order, from z = −50 to −260. The first lies 8 m
    /// short of the rival's finish line at −58 and the rest beyond it, so the path does not end at
    /// the line; the last is at the very edge of the ground.
    /// </summary>
    static void Waypoints(Engine engine)
    {
        var container = new GameObject(engine, "Waypoints").AddComponent<AIWaypointsContainer>();
        for (int i = 1; i <= 8; i++)
        {
            var point = new GameObject("Waypoint " + i, container.Transform);
            point.Transform.Position = new Vector3(0, 0, -30f * i - 20f);
            container.waypoints.Add(point.Transform);
        }
    }

    /// <summary>
    /// One shot of 160 pieces plus 40 a second for 2.5 s gives about 260, and the last are gone 2.5
    /// + 3.5 = 6 s after the start. The −90° turn points the object's forward axis upwards.
    /// </summary>
    static void Confetti(BrawnixSceneManager m)
    {
        var engine = m.Engine;
        var go = new GameObject(engine, "Confetti");
        go.Transform.Position = new Vector3(0, 7, 0);
        go.Transform.EulerAngles = new Vector3(-90, 0, 0);
        var burst = go.AddComponent<ParticleSystem>();
        burst.Looping = false;
        burst.Duration = 2.5f;
        burst.BurstCount = 160;
        burst.RateOverTime = 40;
        burst.StartLifetime = 3.5f;
        burst.StartSpeed = 9f;
        burst.StartSize = 0.22f;
        burst.GravityModifier = 0.35f;
        burst.Drag = 0.9f;
        burst.StartSpinSpeed = 360f;
        burst.Look = ParticleLook.Square;
        burst.Shape.Angle = 45f;
        burst.RandomStartColors = [Color.Hex("#FF5252"), Color.Hex("#FFD740"), Color.Hex("#69F0AE"), Color.Hex("#40C4FF"), Color.Hex("#E040FB")];
        go.SetActive(false);
        m.confetti = go;
    }

    /// <summary>
    /// What the camera trails: a point at the origin that moves along z with the middle of the
    /// chain. The camera's opening sweep runs in world positions, so the point starts at 0.
    /// </summary>
    static Transform CameraTarget(Engine engine, Transform chainMiddle)
    {
        var go = new GameObject(engine, "CameraTarget");
        // The point is not parented to the link, so it does not take over the link's turning and
        // swinging.
        go.AddComponent<PullFollower>().source = chainMiddle;
        return go.Transform;
    }

    /// <summary>
    /// The position is set before LookAt, which aims from where the camera then stands: 14.5 m to
    /// the side, looking back at the chain. The follow camera gets both its target and the help
    /// mount here.
    /// </summary>
    static void MainCamera(Engine engine, Transform target)
    {
        var cam = new GameObject(engine, "Main Camera") { Tag = Tags.MainCamera };
        cam.Transform.Position = new Vector3(14.5f, 6.4f, MatchLayout.CameraZ);
        cam.Transform.LookAt(new Vector3(0, 1.0f, -13.8f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 600f;
        var follow = cam.AddComponent<FollowCamera>();
        follow.target = target;
        follow.helpMount = HelpCameraMount(engine);
        // After the follow camera, so it judges the view that is drawn.
        cam.AddComponent<ClearSight>();
        // Sky 0 is empty: each land keeps its own sky; a typed level number picks another.
        cam.AddComponent<Skybox>();
        cam.AddComponent<FixedSkybox>().skyboxes =
        [
            null,
            Material.Skybox("Sunset sky", Color.Hex("#3A2A6B"), Color.Hex("#FF9A5C"), Color.Hex("#6B4A3A")),
            Material.Skybox("Night sky", Color.Hex("#0B1230"), Color.Hex("#2B3A67"), Color.Hex("#1A2130")),
            Material.Skybox("Storm sky", Color.Hex("#4A5561"), Color.Hex("#9AA5B1"), Color.Hex("#4F5A4A")),
        ];
    }

    /// <summary>
    /// The late help match turns the camera 110° further and holds it 7.5 m behind the target along
    /// the road, so its camera stands out to the side and is placed looking 110° short of the trucks.
    /// </summary>
    static Transform HelpCameraMount(Engine engine)
    {
        var mount = new GameObject(engine, "HelpCameraMount");
        mount.Transform.Position = new Vector3(MatchLayout.HelpCameraSide, MatchLayout.HelpCameraHeight, MatchLayout.HelpCameraZ);
        mount.Transform.LookAt(new Vector3(0, 1.0f, MatchLayout.HelpCameraLookZ));
        var e = mount.Transform.EulerAngles;
        // The turn comes off after LookAt has aimed the mount at the road, so that adding HelpTurn
        // later brings the view back onto that point. Pitch and roll are kept.
        mount.Transform.EulerAngles = new Vector3(e.X, e.Y - FollowCamera.HelpTurn, e.Z);
        return mount.Transform;
    }
}
