/*
 * Checks the parts that decide a truck pull: the falling weight that takes wheels off, the rebuild
 * of a truck's collider after dents, the finish lines and the hitched second truck. Most tests
 * build trucks through RigFixture, step the host once so that components start, and then call the
 * collision or trigger handler directly with a hand-made contact. Results are read back from the
 * shared match manager and from the truck parts. The last class lets a moving truck reach the line
 * through the physics instead.
 */
using System.Numerics;
using Brawnix.AI;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class WeightHitCheckTests : IDisposable
{
    readonly TestHost host = new();
    readonly RigFixture rig;
    readonly WeightHitCheck weight;

    public WeightHitCheckTests()
    {
        rig = new RigFixture();
        var w = new GameObject("Weight");
        w.AddComponent<Rigidbody>();
        weight = w.AddComponent<WeightHitCheck>();
        host.Step();
        // Assigned by hand after the starting step, because the fixture's manager sits on an
        // inactive object.
        weight.sManger = rig.Manager;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Calls the handler directly with the truck's body collider, so no weight has to fall and the
    /// result can be checked at once.
    /// </summary>
    void Strike(AddComponentOnRun parts)
    {
        var body = parts.deformingObj.GameObject.GetComponent<BoxCollider>()!;
        weight.OnCollisionEnter(new Collision(body, Vector3.Zero, body.Transform.Position, Vector3.UnitY));
    }

    /// <summary>
    /// A wheel counts as off when three things hold: it has its own rigidbody, its mesh collider is
    /// on and the matching cover object is hidden.
    /// </summary>
    static bool Off(AddComponentOnRun p, int i) =>
        p.wheels[i].GetComponent<Rigidbody>() != null && p.wheels[i].GetComponent<MeshCollider>()!.Enabled && !p.hideColliders[i].ActiveSelf;

    /// <summary>
    /// The index is inclusive: index 0 takes one wheel, index 2 takes wheels 0, 1 and 2. The
    /// fixture leaves the player exactly at playerPosZ, which makes it the trailing truck, so the
    /// player's wheels are the ones checked.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void StrikeTakesOffWheelsUpToTheDrawnIndex(int index, int wheelsOff)
    {
        rig.Manager.wheelOffIndex = index;
        Strike(rig.PlayerParts);
        Assert.True(weight.fall);
        for (int i = 0; i < 4; i++) Assert.Equal(i < wheelsOff, Off(rig.PlayerParts, i));
    }

    [Fact]
    public void PlayerExactlyAtItsStartIsTheTrailingTruck()
    {
        // Being level with the start is not being ahead, so a tie goes against the player.
        rig.Manager.player.Transform.Position = new Vector3(0f, 0f, rig.Manager.playerPosZ);
        Strike(rig.EnemyParts); // whichever body it lands on, the trailing truck loses its wheels
        Assert.True(Off(rig.PlayerParts, 0));
        Assert.False(Off(rig.EnemyParts, 0));
    }

    [Fact]
    public void PlayerAheadMakesTheRivalTrail()
    {
        // One hundredth past the start is enough to make the player lead; the strike lands on the
        // player, yet the rival loses the wheel.
        rig.Manager.player.Transform.Position = new Vector3(0f, 0f, rig.Manager.playerPosZ + 0.01f);
        Strike(rig.PlayerParts);
        Assert.True(Off(rig.EnemyParts, 0));
        Assert.False(Off(rig.PlayerParts, 0));
    }

    [Fact]
    public void FrontWheelTruckLosesThreeWheelsAndTheIndexStaysTwo()
    {
        // Starts at 0 so that the 2 read back must have been written by the strike: frontWheel
        // raises the index, and wheels 0 to 2 go while wheel 3 stays.
        rig.Manager.wheelOffIndex = 0;
        rig.PlayerParts.frontWheel = true;
        Strike(rig.PlayerParts);
        Assert.Equal(2, rig.Manager.wheelOffIndex);
        Assert.True(Off(rig.PlayerParts, 2));
        Assert.False(Off(rig.PlayerParts, 3));
    }

    [Fact]
    public void SecondStrikeAddsNoSecondBody()
    {
        rig.Manager.wheelOffIndex = 1;
        Strike(rig.PlayerParts);
        var first = rig.PlayerParts.wheels[0].GetComponent<Rigidbody>();
        // The wheels already have a rigidbody by now, and this strike has to reuse it instead of
        // adding another.
        Strike(rig.PlayerParts);
        Assert.Single(rig.PlayerParts.wheels[0].GetComponents<Rigidbody>());
        Assert.Same(first, rig.PlayerParts.wheels[0].GetComponent<Rigidbody>());
    }

    [Fact]
    public void LooseWheelsArePushedOutwardsAndACentredOneToMinusX()
    {
        // One physics step per frame, so a single Step is enough to turn the push into velocity.
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        var parts = rig.PlayerParts;
        // Wheel 1 sits on the centre line for this strike.
        parts.wheels[1].Transform.Position = new Vector3(0f, 0.5f, parts.wheels[1].Transform.Position.Z);
        // The fixture's wheel colliders come without a mesh, so they get cylinder vertices before
        // the strike turns them into free bodies.
        foreach (var w in parts.wheels) w.GetComponent<MeshCollider>()!.SetVertices(Mesh.Shared(PrimitiveType.Cylinder).Vertices);
        // Takes off wheels 0, 1 and 2, whose x positions are -1, 0 and -1. The side is chosen by
        // the sign of x, and zero falls on the minus side.
        rig.Manager.wheelOffIndex = 2;
        Strike(parts);
        host.Step();
        Assert.True(parts.wheels[0].GetComponent<Rigidbody>()!.Velocity.X < 0f);
        Assert.True(parts.wheels[1].GetComponent<Rigidbody>()!.Velocity.X < 0f);
        Assert.True(parts.wheels[2].GetComponent<Rigidbody>()!.Velocity.X < 0f);

        // A right-hand wheel goes right.
        parts.wheels[0].Transform.Position = new Vector3(2f, 0.5f, 0f);
        // Clears the leftward speed of the first strike, so the sign read below comes from the
        // second push alone. That push reaches a wheel that is already off.
        parts.wheels[0].GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        rig.Manager.wheelOffIndex = 0;
        Strike(parts);
        host.Step();
        Assert.True(parts.wheels[0].GetComponent<Rigidbody>()!.Velocity.X > 0f);
    }

    [Fact]
    public void OnlyATruckBodyReleasesTheWeight()
    {
        // The ground lacks the tag a truck body gets at start, so the strike must leave both the
        // weight and the wheels alone.
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        weight.OnCollisionEnter(new Collision(ground, Vector3.Zero, Vector3.Zero, Vector3.UnitY));
        Assert.False(weight.fall);
        Assert.False(Off(rig.PlayerParts, 0));
    }

    [Fact]
    public void WheelIndexBeyondTheTrucksWheelsStopsAtTheLastOne()
    {
        // Both arrays are cut to two entries because they are indexed together. Index 2 would then
        // point past the end, and the strike has to stop at wheel 1 without throwing.
        rig.PlayerParts.wheels = rig.PlayerParts.wheels[..2];
        rig.PlayerParts.hideColliders = rig.PlayerParts.hideColliders[..2];
        rig.Manager.wheelOffIndex = 2;
        Strike(rig.PlayerParts);
        Assert.True(Off(rig.PlayerParts, 1));
    }
}

public sealed class AddComponentOnRunTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds to the fixture's player truck the collider children that AddComponentOnRun searches at
    /// start: two parts with a sphere and a mesh collider, then one with a mesh collider alone. It
    /// takes no step, so callers can still change the truck before its components start.
    /// </summary>
    static (AddComponentOnRun parts, MeshCollider first, MeshCollider last, SphereCollider[] spheres) Truck()
    {
        var rig = new RigFixture();
        var truck = rig.Manager.player;
        var parts = truck.GetComponent<AddComponentOnRun>()!;
        // An unusual value, so finding it on the steering component proves that it was copied.
        parts.steerValue = 1.7f;
        var colliders = new GameObject("Colliders", truck.Transform);
        var spheres = new SphereCollider[2];
        var meshes = new MeshCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var c = new GameObject("Part" + i, colliders.Transform);
            spheres[i] = c.AddComponent<SphereCollider>();
            meshes[i] = c.AddComponent<MeshCollider>();
        }
        // A child without a sphere is not the body's collider.
        new GameObject("Other", colliders.Transform).AddComponent<MeshCollider>();
        return (parts, meshes[0], meshes[1], spheres);
    }

    [Fact]
    public void SceneStartGivesTheTruckItsSteeringTagsTheBodyAndFindsTheCollider()
    {
        var (parts, _, last, spheres) = Truck();
        host.Step(2);
        var steer = parts.GameObject.GetComponent<AutomaticSteer>()!;
        Assert.Equal(1.7f, steer.wheelAngle);
        Assert.Equal("vehicle", parts.deformingObj.GameObject.Tag);
        // Of the two parts with a sphere the later one wins, and the mesh-only child after them is
        // passed over.
        Assert.Same(last, parts.mCollider);
        Assert.All(spheres, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void RequestsWithinHalfASecondMakeOneRebuild()
    {
        var (parts, _, _, _) = Truck();
        host.Step();
        var renderer = parts.deformingObj.GameObject.GetComponent<MeshRenderer>()!;
        var mesh = renderer.EditableMesh();
        var original = mesh.Vertices[0];

        // The first request starts a delay of half a second and raises checkmesh while it waits.
        parts.UpdateMeshCollider();
        Assert.True(parts.checkmesh);
        host.RunFor(0.3f);
        // Comes at 0.3 s, while the first request is pending. The check at 0.55 s finds the flag
        // down, so this call neither restarted the delay nor queued a rebuild, which would have
        // been due at 0.8 s.
        parts.UpdateMeshCollider();
        host.RunFor(0.25f);
        Assert.False(parts.checkmesh);
        Assert.Same(mesh, parts.deformingMesh);
        Assert.Equal(original, parts.mCollider!.Vertices[0]);

        // A dent after the one rebuild is not picked up by a second, dropped request.
        mesh.Vertices[0] += new Vector3(0f, -0.3f, 0f);
        // Runs on to about 1.05 s, well past the 0.8 s at which a second rebuild would have copied
        // the dent.
        host.RunFor(0.5f);
        Assert.Equal(original, parts.mCollider.Vertices[0]);
    }

    [Fact]
    public void DentRequestsARebuild()
    {
        var (parts, _, _, _) = Truck();
        host.Step();
        var vehicle = parts.GameObject.GetComponent<VehicleController>()!;
        var mesh = parts.deformingObj.GameObject.GetComponent<MeshRenderer>()!.EditableMesh();
        // Moves one vertex far away by hand, which gives the rebuilt collider a value that is easy
        // to recognise.
        mesh.Vertices[0] = new Vector3(9f, 9f, 9f);
        vehicle.UseDamage = true;
        // A hit at speed 10 on the vehicle has to reach the parts component by itself; the test
        // never calls UpdateMeshCollider.
        vehicle.OnCollisionEnter(new Collision(parts.deformingObj.GameObject.GetComponent<BoxCollider>()!, new Vector3(0f, -10f, 0f), parts.deformingObj.Position, Vector3.UnitY));
        Assert.True(parts.checkmesh);
        host.RunFor(0.55f);
        Assert.Equal(new Vector3(9f, 9f, 9f), parts.mCollider!.Vertices[0]);
    }

    [Fact]
    public void RebuiltHullLiesWhereTheBodyIs()
    {
        var (parts, _, last, _) = Truck();
        // Moves the body away from the collider's object. Vertices copied without converting
        // between the two local spaces would end up 1.3 units off, the length of (0, 1.2, 0.5).
        parts.deformingObj.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
        host.Step();
        // Called directly, which skips the half-second delay.
        parts.RebuildMesh();
        var corner = parts.deformingObj.GameObject.GetComponent<MeshRenderer>()!.SharedMesh.Vertices[0];
        Assert.True(Vector3.Distance(parts.deformingObj.TransformPoint(corner), last.Transform.TransformPoint(last.Vertices[0])) < 1e-4f);
    }

    [Fact]
    public void RebuildWithoutAColliderDoesNothing()
    {
        // The plain fixture has no sphere-marked part, so the search at start finds no collider.
        var rig = new RigFixture();
        var parts = rig.PlayerParts;
        host.Step();
        Assert.Null(parts.mCollider);
        parts.UpdateMeshCollider();
        host.RunFor(0.6f);
        // The pending flag still has to drop, or later requests would be taken for duplicates.
        Assert.False(parts.checkmesh);
        Assert.Null(parts.deformingMesh);
    }
}

public sealed class FinishLineTests : IDisposable
{
    readonly TestHost host = new();
    readonly RigFixture rig;
    readonly PlayerFinish playerLine;
    readonly EnemyFinish enemyLine;

    public FinishLineTests()
    {
        rig = new RigFixture();
        playerLine = new GameObject("PlayerFinish").AddComponent<PlayerFinish>();
        enemyLine = new GameObject("EnemyFinish").AddComponent<EnemyFinish>();
        // The bodies get their "vehicle" tag when the trucks' components start, and the lines
        // recognise a truck by it, so this step must come before any crossing.
        host.Step();
        playerLine.sManger = enemyLine.sManger = rig.Manager;
    }

    public void Dispose() => host.Dispose();

    Collider Body(AddComponentOnRun parts) => parts.deformingObj.GameObject.GetComponent<BoxCollider>()!;

    [Fact]
    public void TruckOnThePlayersLineWinsAndEndsTheMatch()
    {
        // The line decides the winner, not the truck: the rival's body on the player's line still
        // counts as the player's win.
        playerLine.OnTriggerEnter(Body(rig.EnemyParts));
        Assert.True(rig.Manager.endOnce);
        Assert.True(rig.Manager.playerFinish);
    }

    [Fact]
    public void TruckOnTheRivalsLineEndsTheMatchWithoutAWin()
    {
        enemyLine.OnTriggerEnter(Body(rig.PlayerParts));
        Assert.True(rig.Manager.endOnce);
        Assert.False(rig.Manager.playerFinish);
    }

    [Fact]
    public void CrossingAfterTheEndCallsNothing()
    {
        // endOnce is the guard that lets the first crossing settle the match; with it already set,
        // the player's line must not record a win.
        rig.Manager.endOnce = true;
        playerLine.OnTriggerEnter(Body(rig.PlayerParts));
        Assert.False(rig.Manager.playerFinish);
    }

    [Fact]
    public void SomethingThatIsNotATruckIsIgnored()
    {
        // A wheel belongs to a truck but does not carry the body's tag.
        var wheel = rig.PlayerParts.wheels[0].GetComponent<MeshCollider>()!;
        playerLine.OnTriggerEnter(wheel);
        enemyLine.OnTriggerEnter(wheel);
        Assert.False(rig.Manager.endOnce);
    }
}

public sealed class DualPullTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The mass of 500 and top speed of 10 differ from the rival's, so a copied value cannot be
    /// mistaken for a starting one.
    /// </summary>
    static readonly Prefab Pair = new("Pair", () =>
    {
        var rig = new GameObject("Pair");
        var truck = new GameObject("SecondTruck", rig.Transform);
        truck.AddComponent<Rigidbody>().Mass = 500f;
        truck.AddComponent<VehicleController>().TopSpeed = 10f;
        var hitch = new GameObject("Hitch", rig.Transform);
        new GameObject("Joint", hitch.Transform).AddComponent<HingeJoint>();
        return rig;
    });

    [Fact]
    public void SecondTruckIsHitchedToTheRivalAndKeptInStep()
    {
        var rival = new GameObject("Rival");
        var body = rival.AddComponent<Rigidbody>();
        body.Mass = 2400f;
        var controller = rival.AddComponent<VehicleController>();
        controller.TopSpeed = 60f;
        controller.CanControl = false;
        DualPull dual = null!;
        // The prefab has to be assigned inside the batch, because DualPull builds the pair as the
        // batch closes; the checks below find it without a step.
        host.Engine.BuildBatch(() =>
        {
            dual = rival.AddComponent<DualPull>();
            dual.pairTruckPrefab = Pair;
        });

        Assert.Equal("SecondTruck", dual.truckObj!.Name);
        Assert.Equal("Hitch", dual.jointObj!.Name);
        Assert.Same(body, dual.startPoint!.ConnectedBody);
        Assert.Same(dual.truckObj.GetComponent<VehicleController>(), dual.truckController);

        host.Step();
        // After one frame the second truck has taken over the rival's control flag, its top speed
        // of 60 and its mass of 2400.
        Assert.False(dual.truckController!.CanControl);
        Assert.Equal(60f, dual.truckController.TopSpeed);
        Assert.Equal(2400f, dual.truckObj.GetComponent<Rigidbody>()!.Mass);

        // Changes the rival after the start, to show that control and speed are copied again while
        // running and not just once.
        controller.CanControl = true;
        controller.TopSpeed = 75f;
        host.Step();
        Assert.True(dual.truckController.CanControl);
        Assert.Equal(75f, dual.truckController.TopSpeed);
    }
}

public sealed class FinishLineCrossingTests : IDisposable
{
    readonly TestHost host = new();
    public void Dispose() => host.Dispose();

    [Fact]
    public void TruckDrivingIntoTheLineEndsTheMatch()
    {
        host.Engine.Time.FixedDeltaTime = host.FrameTime;
        var holder = new GameObject("SceneManager");
        // Kept inactive so that the manager does not start and build a whole match.
        holder.SetActive(false);
        var manager = holder.AddComponent<BrawnixSceneManager>();

        var f = new Brawnix.Tests.AI.TruckFixture();
        // Removes the tag the fixture may have set, so the "vehicle" checked below must come from
        // AddComponentOnRun.
        f.Truck.Tag = "Untagged";
        var parts = f.Truck.AddComponent<AddComponentOnRun>();
        parts.deformingObj = f.Truck.Transform;
        manager.player = f.Truck;
        manager.enemy = new GameObject("Rival");
        manager.enemy.AddComponent<VehicleController>();
        // Reads the controllers of both trucks, so player and enemy must be set before this call.
        RigFixture.EndableMatch(manager);

        var line = new GameObject("PlayerFinish");
        line.Transform.Position = new Vector3(0f, 0.75f, 4f);
        var box = line.AddComponent<BoxCollider>();
        // Half a unit deep around z = 4, so the trigger spans z from 3.75 to 4.25 across the
        // truck's path.
        box.Size = new Vector3(10f, 3f, 0.5f);
        box.IsTrigger = true;
        var finish = line.AddComponent<PlayerFinish>();
        host.Step();
        finish.sManger = manager;
        Assert.Equal("vehicle", f.Truck.Tag);

        f.Moving(20f);
        host.RunFor(1f);
        Assert.True(manager.endOnce);
        Assert.True(manager.playerFinish);
    }
}
