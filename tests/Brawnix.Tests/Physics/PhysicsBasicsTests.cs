/*
 * Pins down the physics behaviour the game relies on: resting contact, ray and sphere casts,
 * breakable hinges, trigger and collision events, kinematic bodies and force modes. The
 * PhysicsScene base supplies the host, the ground and the box builder. Tests place objects,
 * advance the host by seconds or by single 0.005 s frames, and then read transforms, bodies or
 * logs. Casts are asked straight after the objects are placed, with no frame in between. The final
 * test combines several of these in a wheel that comes off a truck.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Physics;

public sealed class PhysicsBasicsTests : PhysicsScene
{
    /// <summary>
    /// Stands in front of the base class's Box and returns its GameObject. The call must name
    /// PhysicsScene, otherwise it would call itself.
    /// </summary>
    static GameObject Box(string name, Vector3 at, float mass = 10f, int layer = Layers.Default) =>
        PhysicsScene.Box(name, at, mass, layer).GameObject;

    [Fact]
    public void BoxFallsAndRestsOnTheGround()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        host.RunFor(3f);
        // A box one unit high rests with its centre at 0.5, and the range leaves room for contact
        // softness.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// A mask holds one bit per layer, so a Vehicle wall is missed when only the NoHit bit is set.
    /// The last row shows that triggers are hit unless the caller asks otherwise.
    /// </summary>
    [Theory]
    [InlineData(Layers.Default, Layers.AllMask, false, true)]
    [InlineData(GameLayers.Vehicle, 1 << GameLayers.Vehicle, false, true)]
    [InlineData(GameLayers.Vehicle, 1 << GameLayers.NoHit, false, false)]
    [InlineData(GameLayers.NoHit, (1 << GameLayers.NoHit) | (1 << GameLayers.Vehicle), false, true)]
    [InlineData(Layers.Default, Layers.AllMask, true, true)]
    public void RaycastHonoursTheLayerMask(int layer, int mask, bool trigger, bool expectHit)
    {
        var wall = new GameObject("Wall") { Layer = layer };
        wall.Transform.Position = new Vector3(0, 1, 5);
        var c = wall.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        // The full name is needed because a bare Physics would mean this test namespace.
        bool hit = Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f, mask);
        Assert.Equal(expectHit, hit);
        if (hit)
        {
            Assert.Equal(wall, h.GameObject);
            // The default box is one unit deep, so a wall centred at z = 5 has its near face at
            // 4.5.
            Assert.Equal(4.5f, h.Distance, 3);
            Assert.Equal(new Vector3(0, 1, 4.5f), h.Point);
            Assert.True(h.Normal.Z < -0.99f);
        }
    }

    [Theory]
    [InlineData("box", 4.5f)]
    [InlineData("sphere", 4.5f)]
    [InlineData("cylinder", 4.5f)]
    [InlineData("capsule", 4.5f)]
    public void EachShapeIsHitAtItsSurface(string shape, float expected)
    {
        var thing = new GameObject("Thing");
        thing.Transform.Position = new Vector3(0, 1, 5);
        // Every shape reaches 0.5 from its centre along the ray, so all of them share one expected
        // distance.
        switch (shape)
        {
            case "box": thing.AddComponent<BoxCollider>(); break;
            case "sphere": thing.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "cylinder": thing.AddComponent<CylinderCollider>().Radius = 0.5f; break;
            case "capsule": thing.AddComponent<CapsuleCollider>().Radius = 0.5f; break;
        }
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Equal(expected, h.Distance, 2);
        // The second ray comes from z = 10 and meets the far surface at 5.5, which is again 4.5
        // away. A shape placed off its centre would fail one of the two rays.
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 10), -Vector3.UnitZ, out h, 10f));
        Assert.Equal(expected, h.Distance, 2);
        Assert.True(h.Normal.Z > 0.99f);
    }

    [Fact]
    public void AColliderOffCentreAndScaledIsHitWhereItIs()
    {
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(0, 0, 5);
        post.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = post.AddComponent<BoxCollider>();
        // The scale applies to the offset as well as the size, so the centre lies at y = 1 and the
        // box spans y 0 to 2 and z 4 to 6. The first ray therefore hits at 4, and the one at y =
        // 2.2 passes just above.
        c.Center = new Vector3(0, 0.5f, 0);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f));
        Assert.Equal(4f, h.Distance, 2);
        Assert.False(Brawnix.Platform.Physics.Raycast(new Vector3(0, 2.2f, 0), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void RaycastCanPassThroughTriggersAndStopsAtMaxDistance()
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 3);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 8);
        wall.AddComponent<BoxCollider>();

        // The trigger is nearer than the wall, so a default ray stops at it, and only Ignore lets
        // the ray through.
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var first, 20f));
        Assert.Equal(zone, first.GameObject);
        Assert.True(first.Collider.IsTrigger);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var solid, 20f, Layers.AllMask, QueryTriggerInteraction.Ignore));
        Assert.Equal(wall, solid.GameObject);
        // The wall's near face is at 7.5, so a ray of length 7 ends before it.
        Assert.False(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 7f, Layers.AllMask, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void RaycastHitNamesTheRootOfTheHitPart()
    {
        var truck = Box("Truck", new Vector3(0, 1, 6), 100f);
        var cab = new GameObject("Cab", truck.Transform);
        // The cab spans y 1.5 to 2.5, above the truck's own box, so the ray at y = 2 can hit only
        // the cab. It has no body of its own, and the hit must report the truck's.
        cab.Transform.LocalPosition = new Vector3(0, 1, 0);
        cab.AddComponent<BoxCollider>();
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 2, 0), Vector3.UnitZ, out var h, 20f));
        Assert.Equal(cab, h.GameObject);
        Assert.Equal(truck.Transform, h.Root);
        Assert.Equal(truck.GetComponent<Rigidbody>(), h.Rigidbody);
    }

    [Fact]
    public void SphereCastFindsWhatARayWouldMiss()
    {
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(0.3f, 1, 5);
        // The post spans x 0.2 to 0.4, so a ray along x = 0 misses it by 0.2 while a sphere of
        // radius 0.5 touches it.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2, 0.2f);
        var origin = new Vector3(0, 1, 0);
        Assert.False(Brawnix.Platform.Physics.Raycast(origin, Vector3.UnitZ, out _, 10f));
        Assert.True(Brawnix.Platform.Physics.SphereCast(origin, 0.5f, Vector3.UnitZ, out var h, 10f));
        Assert.Equal(post, h.GameObject);
        // The distance is how far the sphere's centre travels. It touches the corner at z = 4.9,
        // 0.2 to the side, after about 4.44.
        Assert.InRange(h.Distance, 4.3f, 4.9f);
    }

    [Fact]
    public void HingeJointWithBreakForceZeroBreaksOnTheNextStep()
    {
        var anchor = Box("Anchor", new Vector3(0, 5, 0));
        // A kinematic anchor does not fall, so the joint alone holds the lower box up.
        anchor.GetComponent<Rigidbody>()!.IsKinematic = true;
        var hanging = Box("Hanging", new Vector3(0, 4, 0));
        var joint = hanging.AddComponent<HingeJoint>();
        joint.ConnectedBody = anchor.GetComponent<Rigidbody>();
        // The hinge point is at y = 4.5 in the world, which is 0.5 below the anchor box's centre.
        // That is where the connected anchor must be worked out to lie.
        joint.Anchor = new Vector3(0, 0.5f, 0);
        host.RunFor(0.5f);
        Assert.InRange(hanging.Transform.Position.Y, 3.9f, 4.1f);
        Assert.False(joint.IsBroken);
        Assert.True(Vector3.Distance(new Vector3(0, -0.5f, 0), joint.ConnectedAnchor) < 1e-3f, "the connected anchor meets the anchor");

        float brokeWith = -1f;
        // The handler is attached before the break force drops, so it cannot miss the event.
        joint.Broken += (_, f) => brokeWith = f;
        joint.BreakForce = 0f;
        // With a break force of 0, a single step is enough to break the joint. It counts as broken
        // at once, but the component is removed only in the frames that follow.
        host.Engine.Frame(0.005f);
        Assert.True(joint.IsBroken);
        Assert.Equal(0f, brokeWith);
        host.Step(2);
        Assert.True(joint.IsDestroyed);
        Assert.Null(hanging.GetComponent<HingeJoint>());
        host.RunFor(0.5f);
        // Half a second of free fall is about 1.2 units, which takes the box from 4 to below 3.
        Assert.True(hanging.Transform.Position.Y < 3.2f);
    }

    [Fact]
    public void HingeJointBreaksUnderALoadAboveItsBreakForce()
    {
        var anchor = Box("Anchor", new Vector3(0, 5, 0));
        anchor.GetComponent<Rigidbody>()!.IsKinematic = true;
        var hanging = Box("Hanging", new Vector3(0, 4, 0), mass: 10f);
        var joint = hanging.AddComponent<HingeJoint>();
        joint.ConnectedBody = anchor.GetComponent<Rigidbody>();
        joint.Anchor = new Vector3(0, 0.5f, 0);
        // A mass of 10 loads the joint with about 100, under the limit of 150. Raising it to 30
        // loads it with about 300, and the joint breaks.
        joint.BreakForce = 150f;
        host.RunFor(0.5f);
        Assert.False(joint.IsBroken);
        Assert.InRange(joint.CurrentForce, 80f, 120f);
        hanging.GetComponent<Rigidbody>()!.Mass = 30f;
        host.RunFor(0.2f);
        Assert.True(joint.IsBroken);
    }

    /// <summary>
    /// Records trigger events in order. Stay arrives again and again, so repeats in a row are
    /// folded into one entry, while a second enter or exit would still show up.
    /// </summary>
    sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
        public override void OnTriggerStay(Collider other) { if (Seen.Count == 0 || Seen[^1] != "stay " + other.Name) Seen.Add("stay " + other.Name); }
        public override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    [Fact]
    public void TriggerReportsEnterOnceStayAndExitWhenLeft()
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 5);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var log = zone.AddComponent<TriggerLog>();
        var mover = Box("Mover", new Vector3(0, 1, 0));
        var rb = mover.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        var moverLog = mover.AddComponent<TriggerLog>();
        // At speed 4 the two unit boxes overlap from z = 4 to z = 6, roughly from 1 s to 1.5 s, so
        // the run of 3.5 s includes the exit.
        rb.Velocity = new Vector3(0, 0, 4);
        host.RunFor(3.5f);

        Assert.Equal(new[] { "enter Mover", "stay Mover", "exit Mover" }, log.Seen);
        // Both sides of the contact are told, each with the other's name, though only the zone is
        // a trigger.
        Assert.Equal(new[] { "enter Zone", "stay Zone", "exit Zone" }, moverLog.Seen);
        Assert.True(mover.Transform.Position.Z > 7f, "a trigger pushes nothing");
    }

    [Fact]
    public void CollisionEnterNamesTheOtherColliderAndItsTag()
    {
        Ground().Tag = "ground";
        var box = Box("Box", new Vector3(0, 2, 0));
        var hits = new List<Collision>();
        box.AddComponent<CollisionLog>().Hits = hits;
        host.RunFor(1.5f);
        // One entry after the box has landed and settled shows that resting contact does not raise
        // enter again.
        Assert.Single(hits);
        Assert.Equal("ground", hits[0].Tag);
        // The box drops 1.5 units and lands at about 5. The velocity reported is positive in Y
        // although the box moves down, and the normal points up as well.
        Assert.True(hits[0].RelativeVelocity.Y > 3f);
        Assert.True(hits[0].Normal.Y > 0.9f);
    }

    sealed class CollisionLog : Behaviour
    {
        public List<Collision> Hits = new();
        public override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }

    [Fact]
    public void KinematicBodyIgnoresForcesButMovesWhereItIsSent()
    {
        var box = Box("Kinematic", new Vector3(0, 5, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        // The body is made kinematic before the forces are added, so neither the steady force nor
        // the impulse may move it, and gravity must not either.
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(1000, 0, 0));
        rb.AddForce(new Vector3(0, 0, 50), ForceMode.Impulse);
        host.RunFor(1f);
        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);

        rb.MovePosition(new Vector3(2, 5, 0));
        host.Engine.Frame(0.005f);
        Assert.Equal(2f, box.Transform.Position.X, 3);
        // The move is a single displacement: the box stays at 2 and does not drift on with any
        // velocity left from it.
        host.RunFor(0.2f);
        Assert.Equal(2f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void KinematicMovePushesADynamicBody()
    {
        Ground();
        var pusher = Box("Pusher", new Vector3(0, 0.5f, 0));
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        var crate = Box("Crate", new Vector3(0, 0.5f, 1.2f));
        host.RunFor(0.2f);
        // Each frame asks for 0.01 more, so the pusher travels 2 units in 200 frames. The gap to
        // the crate is only 0.2 at first, and the crate ends near z = 3.
        for (int i = 0; i < 200; i++) { rb.MovePosition(pusher.Transform.Position + new Vector3(0, 0, 0.01f)); host.Engine.Frame(0.005f); }
        Assert.True(crate.Transform.Position.Z > 2.5f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass of 10, so 100 for one second gives 10 and a single
    /// 20 gives 2. The other two modes ignore the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 1f, 10f)]
    [InlineData(ForceMode.Acceleration, 10f, 1f, 10f)]
    [InlineData(ForceMode.Impulse, 20f, 0f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 0f, 2f)]
    public void ForcesChangeVelocityByMode(ForceMode mode, float amount, float seconds, float expectedSpeed)
    {
        var box = Box("Free", Vector3.Zero, mass: 10f);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // One second makes 200 steps. Zero seconds would make none, so at least one step is forced
        // for the instant modes.
        int steps = Math.Max(1, (int)MathF.Round(seconds / 0.005f));
        for (int i = 0; i < steps; i++)
        {
            // Force and Acceleration act for one step only and must be added again every frame,
            // while the instant modes are added once.
            if (mode is ForceMode.Force or ForceMode.Acceleration || i == 0) rb.AddForce(new Vector3(amount, 0, 0), mode);
            host.Engine.Frame(0.005f);
        }
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1);
    }

    [Fact]
    public void AWheelGivenARigidBodyFallsOffItsTruckAndRolls()
    {
        Ground();
        var truck = new GameObject("Truck");
        truck.Transform.Position = new Vector3(0, 1.5f, 0);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var body = truck.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        var support = new GameObject("Support", truck.Transform);
        // The support's underside is level with the ground when the truck is at y = 1.5, so the
        // truck stands without its wheels.
        support.Transform.LocalPosition = new Vector3(0, -1f, 0);
        support.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 3);
        var wheel = new GameObject("Wheel", truck.Transform);
        wheel.Transform.LocalPosition = new Vector3(1.4f, -0.6f, 1.2f);
        // Laying the cylinder on its side puts its axis across the truck, so that it can roll
        // along Z.
        wheel.Transform.LocalRotation = Mathf.Euler(0, 0, 90);
        var wheelCollider = wheel.AddComponent<CylinderCollider>();
        wheelCollider.Height = 0.3f; wheelCollider.Radius = 0.4f;
        // The wheel's collider is off while the truck settles, so the wheel is only carried along
        // and bears no load.
        wheelCollider.Enabled = false;
        host.RunFor(1f);
        float restY = wheel.Transform.Position.Y;

        wheelCollider.Enabled = true;
        // The new body takes the wheel out of the truck's physics although it remains a child in
        // the hierarchy. Its collider must then belong to the wheel's body and no longer to the
        // truck's.
        var wheelBody = wheel.AddComponent<Rigidbody>();
        wheelBody.Mass = 40f;
        // An impulse of 200 on a mass of 40 starts the wheel at speed 5.
        wheelBody.AddForce(new Vector3(0, 0, 200), ForceMode.Impulse);
        host.RunFor(3f);

        Assert.Equal(truck.Transform, wheel.Transform.Parent);
        Assert.Equal(wheelBody, wheelCollider.AttachedRigidbody);
        Assert.True(wheel.Transform.Position.Y < restY - 0.15f, "the wheel dropped to the ground");
        // Lying on its rim, the wheel's centre is one radius, 0.4, above the ground.
        Assert.InRange(wheel.Transform.Position.Y, 0.2f, 0.6f);
        Assert.True(wheel.Transform.Position.Z > 3f, "the wheel rolled away");
        // The truck must keep its height on the support, undisturbed by the wheel leaving.
        Assert.InRange(truck.Transform.Position.Y, 1.4f, 1.6f);
    }
}
