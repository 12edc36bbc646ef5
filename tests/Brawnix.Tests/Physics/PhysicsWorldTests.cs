/*
 * Exercises the physics world through a test host: layer pairs, joints, ropes, ray casts, sleep,
 * forces, mesh hulls and the table of broad-phase pairs. Tests place objects, step the host and
 * then read poses and velocities back. A new body joins the simulation only on a step, so anything
 * that needs a simulated body has to wait for one. Ray casts against colliders are the exception
 * and are asked without stepping.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Physics;

public sealed class PhysicsWorldTests : PhysicsScene
{
    /// <summary>
    /// A half-metre cube of default mass. Resting on the ground's top at y = 0 its centre is near
    /// 0.25, which the height checks below rely on.
    /// </summary>
    static Rigidbody Body(string name, Vector3 at, int layer = Layers.Default) => Box(name, at, layer: layer, size: 0.5f);

    /// <summary>
    /// A box that lands ends with its centre near 0.25 and one that falls through is below zero
    /// after a second, so the sign of Y is enough to tell them apart.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Chain, false)]
    [InlineData(Layers.Default, true)]
    [InlineData(GameLayers.Vehicle, true)]
    public void ChainLinksFallThroughTheGroundButOtherBodiesLand(int layer, bool lands)
    {
        Ground();
        var b = Body("Thing", new Vector3(0, 1, 0), layer);
        host.RunFor(1f);
        Assert.Equal(lands, b.Transform.Position.Y > 0f);
    }

    [Fact]
    public void LayerPairsCanBeToldToCollideAgain()
    {
        Ground();
        // The last argument is the ignore flag, so false makes the pair collide. Only this pair
        // changes: Chain against Chain must still be ignored at the end.
        host.Engine.Physics.IgnoreLayerCollision(GameLayers.Chain, GameLayers.Ground, false);
        var link = Body("Link", new Vector3(0, 1, 0), GameLayers.Chain);
        host.RunFor(1f);
        Assert.True(link.Transform.Position.Y > 0f);
        Assert.False(host.Engine.Physics.GetIgnoreLayerCollision(GameLayers.Chain, GameLayers.Ground));
        Assert.True(host.Engine.Physics.GetIgnoreLayerCollision(GameLayers.Chain, GameLayers.Chain));
    }

    [Fact]
    public void BodiesJoinedByAJointDoNotPushEachOther()
    {
        var a = Body("A", new Vector3(0, 5, 0));
        a.IsKinematic = true;
        var b = Body("B", new Vector3(0, 4.8f, 0)); // overlapping A
        var joint = b.GameObject.AddComponent<HingeJoint>();
        joint.ConnectedBody = a;
        // With centres 0.2 m apart, the two half-metre boxes overlap by 0.3 m. If contacts between
        // joined bodies were solved, B would be driven out of the narrow band around 4.8.
        joint.UseAxis = false;
        host.RunFor(0.5f);
        Assert.InRange(b.Transform.Position.Y, 4.75f, 4.85f);
        Assert.True(b.Velocity.Length() < 0.1f);
    }

    [Fact]
    public void ARopeHoldsABodyAtItsLengthUntilItIsRemoved()
    {
        var world = host.Engine.Physics;
        var top = Body("Top", new Vector3(0, 5, 0));
        top.IsKinematic = true;
        var bob = Body("Bob", new Vector3(0, 4, 0));
        // Until the host has stepped, the body is not simulated and CreateRope returns null. The
        // same call succeeds after one step.
        Assert.False(bob.IsSimulated);
        Assert.Null(world.CreateRope(top, bob, top.Position, bob.Position, 2f));
        host.Step();
        Assert.True(bob.IsSimulated);
        var rope = world.CreateRope(top, bob, top.Position, bob.Position, 2f)!;
        Assert.True(rope.IsValid);
        Assert.True(rope.Joins(top, bob));
        // Joins respects the order of the ends as given to CreateRope, so the swapped pair does
        // not match.
        Assert.False(rope.Joins(bob, top));
        host.RunFor(1f);
        // Bob starts 1 m below the top on a 2 m rope, so it first falls freely and is then held
        // where the gap is 2 m.
        Assert.InRange(top.Position.Y - bob.Position.Y, 1.95f, 2.05f);
        world.Remove(rope);
        Assert.False(rope.IsValid);
        host.RunFor(0.5f);
        Assert.True(top.Position.Y - bob.Position.Y > 2.5f, "a removed rope lets go");
    }

    [Fact]
    public void ADisabledColliderIsNeitherHitNorStoodOn()
    {
        Ground();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 5);
        var c = wall.AddComponent<BoxCollider>();
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        // No step runs between these changes and the ray casts, so disabling, deactivating and
        // destroying must each show in the very next query.
        c.Enabled = false;
        Assert.False(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        wall.SetActive(true);
        c.Enabled = true;
        wall.SetActive(false);
        Assert.False(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        wall.SetActive(true);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
        Component.DestroyImmediate(wall);
        Assert.False(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void MovingStaticSceneryMovesItsCollider()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 5);
        wall.AddComponent<BoxCollider>();
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 20f));
        // The default box is 1 m deep, so its near face lies half a metre before its centre: 5 -
        // 0.5 = 4.5, and 9 - 0.5 = 8.5 after the move.
        Assert.Equal(4.5f, h.Distance, 3);
        wall.Transform.Position = new Vector3(0, 1, 9);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out h, 20f));
        Assert.Equal(8.5f, h.Distance, 3);
    }

    [Fact]
    public void SettingAPoseTeleportsABody()
    {
        var b = Body("B", new Vector3(0, 10, 0));
        b.UseGravity = false;
        b.Velocity = new Vector3(1, 0, 0);
        host.RunFor(0.5f);
        b.Transform.Position = new Vector3(20, 3, 0);
        // One short frame must carry the new pose to the body and keep its velocity. At 1 m/s a
        // 0.005 s step adds 0.005 m, hence the small allowance above 20.
        host.Engine.Frame(0.005f);
        Assert.InRange(b.Transform.Position.X, 20f, 20.02f);
        Assert.Equal(3f, b.Transform.Position.Y, 3);
        Assert.Equal(1f, b.Velocity.X, 3);
    }

    [Fact]
    public void ABodyRestingOnTheGroundSleepsAndWakesWhenPushed()
    {
        Ground();
        var b = Body("B", new Vector3(0, 0.3f, 0));
        host.RunFor(4f);
        Assert.True(b.IsSleeping);
        // VelocityChange takes no account of mass, so this asks for 10 m/s. It must also wake the
        // body, or the push would have no effect.
        b.AddForce(new Vector3(0, 0, 10f), ForceMode.VelocityChange);
        host.Engine.Frame(0.005f);
        Assert.False(b.IsSleeping);
        Assert.True(b.Velocity.Z > 1f);
        b.Sleep();
        host.Step(2);
        Assert.True(b.IsSleeping);
        b.WakeUp();
        host.Step(2);
        Assert.False(b.IsSleeping);
    }

    [Fact]
    public void MassSetsHowHardAForcePushes()
    {
        var light = Body("Light", new Vector3(-3, 5, 0));
        var heavy = Body("Heavy", new Vector3(3, 5, 0));
        light.UseGravity = heavy.UseGravity = false;
        light.Mass = 10f; heavy.Mass = 40f;
        // An impulse changes speed by impulse over mass: 40 / 10 = 4 m/s for the light body and 40
        // / 40 = 1 m/s for the heavy one.
        light.AddForce(new Vector3(0, 0, 40f), ForceMode.Impulse);
        heavy.AddForce(new Vector3(0, 0, 40f), ForceMode.Impulse);
        host.Engine.Frame(0.005f);
        Assert.Equal(4f, light.Velocity.Z, 2);
        Assert.Equal(1f, heavy.Velocity.Z, 2);
    }

    [Fact]
    public void AForceOffCentreAlsoTurnsTheBody()
    {
        var b = Body("B", new Vector3(0, 5, 0));
        b.UseGravity = false;
        // The impulse points along Z but acts 1 m to the side in X, which gives it a lever arm
        // about Y. The body must both move off and spin.
        b.AddForceAtPosition(new Vector3(0, 0, 100f), new Vector3(1, 5, 0), ForceMode.Impulse);
        host.Engine.Frame(0.005f);
        Assert.True(b.Velocity.Z > 1f);
        Assert.True(MathF.Abs(b.AngularVelocity.Y) > 1f);
    }

    [Fact]
    public void AMeshColliderIsTheHullOfItsMeshEvenAFlatOne()
    {
        var rock = new GameObject("Rock");
        rock.Transform.Position = new Vector3(0, 1, 5);
        rock.AddComponent<MeshCollider>().SharedMesh = Mesh.Create(PrimitiveType.Sphere);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 10f));
        // The sphere's radius is 0.5, so a perfect one would be hit at 4.5. The hull is made of
        // flat faces that lie slightly inside the round surface, so the hit may come a little
        // later.
        Assert.InRange(h.Distance, 4.45f, 4.56f);

        var quad = new GameObject("Quad");
        // A flat mesh has a hull without volume, yet it must still stop a ray. The scale has to
        // reach the collider too: 200 by 300 gives bounds of about 100 and 150 either side of the
        // centre.
        quad.Transform.LocalScale = new Vector3(200, 1, 300);
        var flat = quad.AddComponent<MeshCollider>();
        flat.SharedMesh = Mesh.Create(PrimitiveType.Plane);
        Assert.True(Brawnix.Platform.Physics.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, out h, 10f));
        Assert.Equal(quad, h.GameObject);
        Assert.Equal(5f, h.Distance, 2);
        var (min, max) = flat.Bounds;
        Assert.InRange(min.X, -101f, -99f);
        Assert.InRange(max.Z, 149f, 151f);
    }

    [Fact]
    public void ACylinderWheelGivenABodyRollsDownASlope()
    {
        var slope = new GameObject("Slope");
        slope.Transform.Rotation = Mathf.Euler(10f, 0f, 0f);
        slope.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 60);
        var wheel = new GameObject("Wheel");
        wheel.Transform.Position = new Vector3(0, 1.5f, 0);
        // The 90 degree roll lays the cylinder's axis across the slope, and the 10 degree tilt
        // matches the slope. Standing on its flat end it could not roll.
        wheel.Transform.Rotation = Mathf.Euler(10f, 0f, 90f);
        var c = wheel.AddComponent<MeshCollider>();
        c.SharedMesh = Mesh.Create(PrimitiveType.Cylinder);
        wheel.AddComponent<Rigidbody>().Mass = 30f;
        host.RunFor(3f);
        // +x tilt lowers the +z end: the wheel rolls that way.
        Assert.True(wheel.Transform.Position.Z > 3f);
    }

    /// <summary>
    /// The pair is slots, then pairs in use: a fresh engine has 1024 slots and none filled.
    /// </summary>
    [Fact]
    public void TheWorldStartsWithTheSmallPairTable() =>
        Assert.Equal((1024, 0), new Brawnix.Platform.Engine().Physics.PairTable);

    [Fact]
    public void ASwapThatDoesNotFitTheLibraryLeavesTheTableAlone()
    {
        var world = new Jitter2.World();
        int before = world.DynamicTree.HashSetInfo.Item1;
        // The set name given here matches nothing in the library, so the call must return false,
        // not throw, and leave the slot count as it was.
        Assert.False(PhysicsWorld.ShrinkPairTable(world.DynamicTree, setName: "renamedInALaterVersion"));
        Assert.Equal(before, world.DynamicTree.HashSetInfo.Item1);
    }

    [Fact]
    public void MorePairsThanTheSmallTableHoldsGrowItAndEveryBoxStillLands()
    {
        // Half a second at this step is 25 physics steps instead of the 100 that the scene's 0.005
        // s would need for 576 bodies.
        host.Engine.Time.FixedDeltaTime = 0.02f;
        Ground();
        // 24 x 24 boxes a little apart: each pairs with the ground and with its neighbours.
        var boxes = new List<Rigidbody>();
        for (int x = 0; x < 24; x++)
            for (int z = 0; z < 24; z++)
                boxes.Add(Body($"Box {x},{z}", new Vector3(x * 0.55f - 6.6f, 0.6f, z * 0.55f - 6.6f)));
        host.RunFor(0.5f);
        var (slots, pairs) = host.Engine.Physics.PairTable;
        // The 576 boxes paired with the ground alone exceed 512, half of the starting 1024 slots.
        // The count is checked first, so that the growth below is known to happen under real load.
        Assert.True(pairs > 512, $"{pairs} pairs");
        Assert.True(slots > 1024, $"{slots} slots");
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.15f, 0.4f));
    }
}
