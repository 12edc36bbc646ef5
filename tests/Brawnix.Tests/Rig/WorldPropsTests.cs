/*
 * Checks the scenery around the road: forest planting, trees removed by a passing truck, a balloon
 * chasing a wandering goal, and a camera turn zone. These tests build small scenes by hand, step
 * the host and read positions, flags or the engine log. The forest tests share one sapling prefab,
 * and planting happens during the first step after the spawner is set up. The last class loads the
 * real match scene for several lands and counts what grew there.
 */
using System.Numerics;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Rig;

namespace Brawnix.Tests.Rig;

public sealed class WorldPropsTests : IDisposable
{
    readonly TestHost host = new(e => GameApp.Configure(e));

    public void Dispose() => host.Dispose();

    static readonly Prefab Sapling = new("Sapling", () =>
    {
        var go = new GameObject("Sapling") { Tag = "tree", Layer = GameLayers.Trees };
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 3f, 0.5f);
        return go;
    });

    /// <summary>
    /// Sets up a ground of the given size and a spawner over it, then steps once so the trees are
    /// planted before it returns. The plane mesh supplies the ground's extent, and its collider is
    /// off so that it takes no part in the physics.
    /// </summary>
    ForestSpawnManager Forest(int count, float width, float depth, Vector3 centre)
    {
        var ground = new GameObject("Ground area");
        ground.Transform.Position = centre;
        ground.Transform.LocalScale = new Vector3(width, 1, depth);
        var quad = ground.AddComponent<MeshCollider>();
        quad.Enabled = false;
        quad.SharedMesh = Mesh.Shared(PrimitiveType.Plane);
        var template = Component.Instantiate(Sapling);
        template.Transform.Position = new Vector3(0, 1.5f, 0);
        template.Transform.EulerAngles = new Vector3(4f, 0f, -3f);
        // The template is a live object used as a pattern; switched off, it does not stand in the
        // scene as an extra tree.
        template.SetActive(false);
        var spawner = new GameObject("Forest").AddComponent<ForestSpawnManager>();
        spawner.numberToSpawn = count;
        spawner.spawnPool.Add(template);
        spawner.quadGround = ground;
        spawner.treesParent = new GameObject("Trees");
        host.Step();
        return spawner;
    }

    static List<Transform> Trees(ForestSpawnManager f) => f.treesParent!.Transform.Children.ToList();

    /// <summary>
    /// Trees stay 50 units inside the edges. A width of 300 around x = -40 covers -190 to 110,
    /// which leaves -140 to 60. A size of exactly 100 leaves a single point at the centre and still
    /// takes all five trees, while 99 leaves nothing. Zero and negative counts plant none.
    /// </summary>
    [Theory]
    [InlineData(0, 300f, 400f, 0)]
    [InlineData(-3, 300f, 400f, 0)]
    [InlineData(40, 300f, 400f, 40)]
    [InlineData(5, 100f, 100f, 5)]
    [InlineData(5, 99f, 400f, 0)]
    [InlineData(5, 400f, 60f, 0)]
    public void TreesKeepFiftyInsideEveryEdgeAndNarrowGroundGetsNone(int count, float width, float depth, int expected)
    {
        var centre = new Vector3(-40f, 0f, 25f);
        var forest = Forest(count, width, depth, centre);
        var trees = Trees(forest);
        Assert.Equal(expected, trees.Count);
        foreach (var t in trees)
        {
            Assert.InRange(t.Position.X, centre.X - width / 2 + 50f - 1e-3f, centre.X + width / 2 - 50f + 1e-3f);
            Assert.InRange(t.Position.Z, centre.Z - depth / 2 + 50f - 1e-3f, centre.Z + depth / 2 - 50f + 1e-3f);
            // The template stands at y = 1.5, so this height is set by the spawner and not
            // inherited.
            Assert.Equal(0.5f, t.Position.Y, 4);
            var e = t.EulerAngles;
            // The turn about Y is a whole number of degrees from 70 to 89; the margins absorb
            // rounding in the angle conversion.
            Assert.InRange(e.Y, 69.99f, 89.01f);
            Assert.Equal(MathF.Round(e.Y), e.Y, 2);
            Assert.Equal("tree", t.GameObject.Tag);
            // The copies come from an inactive template, so the spawner has to switch them on.
            Assert.True(t.GameObject.ActiveSelf);
        }
        bool narrow = width < 100f || depth < 100f;
        // The log line is expected where trees were asked for and the ground was too narrow; a
        // count of 0 or -3 on wide ground stays silent.
        Assert.Equal(narrow && count > 0, host.Engine.Log.Recent.Any(l => l.Contains("narrower than 100")));
    }

    [Fact]
    public void TheSameSeedGrowsTheSameForest()
    {
        // Plants twelve trees under a separate host with the given seed and returns their
        // positions as values, which stay usable after that host is disposed.
        Vector3[] Grow(int seed)
        {
            using var other = new TestHost(e => GameApp.Configure(e), seed);
            var ground = new GameObject("Ground area");
            ground.Transform.LocalScale = new Vector3(300, 1, 300);
            var quad = ground.AddComponent<MeshCollider>();
            quad.Enabled = false;
            quad.SharedMesh = Mesh.Shared(PrimitiveType.Plane);
            var template = Component.Instantiate(Sapling);
            template.SetActive(false);
            var spawner = new GameObject("Forest").AddComponent<ForestSpawnManager>();
            spawner.numberToSpawn = 12;
            spawner.spawnPool.Add(template);
            spawner.quadGround = ground;
            spawner.treesParent = new GameObject("Trees");
            other.Step();
            return spawner.treesParent.Transform.Children.Select(c => c.Position).ToArray();
        }
        Assert.Equal(Grow(7), Grow(7));
        Assert.NotEqual(Grow(7), Grow(8));
        // The hosts made in Grow took over the static current engine, so this test's own engine is
        // put back before its host is disposed.
        Brawnix.Platform.Engine.Current = host.Engine;
    }

    [Theory]
    [InlineData("tree", true)]
    [InlineData("Untagged", false)]
    public void TreesGiveWayToAPassingTruckAndNothingElseDoes(string tag, bool removed)
    {
        var tree = Component.Instantiate(Sapling);
        tree.Tag = tag;
        // The reach box extends 1 unit and the tree's 0.25, so they touch once the reach passes z
        // = 4.75, and not while it stands at 0.
        tree.Transform.Position = new Vector3(0, 0, 6);
        var truck = new GameObject("Truck");
        var reachObj = new GameObject("Reach") { Layer = GameLayers.Trees };
        var body = reachObj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var box = reachObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        reachObj.AddComponent<DestroyTheTrees>();
        reachObj.AddComponent<TreeReach>().target = truck.Transform;
        host.Step(3);
        Assert.False(tree.IsDestroyed);
        // Moves the truck 0.2 per frame up to z = 11.8, carrying the reach right through the tree.
        for (int i = 0; i < 60; i++) { truck.Transform.Position = new Vector3(0, 0, i * 0.2f); host.Step(); }
        Assert.Equal(removed, tree.IsDestroyed);
        // Zero decimals allows the reach to lag slightly behind the truck it follows.
        Assert.Equal(truck.Transform.Position.Z, reachObj.Transform.Position.Z, 0);
    }

    /// <summary>
    /// The goal starts about 4.47 units from the balloon. Speed 1 covers that in one step, while
    /// speed 0 covers none of it, so the goal is never caught and never jumps.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void TheBodyChasesTheGoalAndTheGoalJumpsWhenCaught(float speed, bool moves)
    {
        var balloon = new GameObject("Balloon");
        balloon.Transform.Position = new Vector3(0, 10, 0);
        var body = balloon.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var goal = new GameObject("Goal");
        goal.Transform.Position = new Vector3(4, 12, 0);
        var wander = goal.AddComponent<RandomPos>();
        wander.targetBody = body;
        wander.radius = 5f;
        wander.speed = speed;
        // Frame and physics step have the same length, so the frames counted below match the
        // physics steps.
        host.Engine.Time.FixedDeltaTime = 0.02f;
        host.FrameTime = 0.02f;
        host.Step();
        // The start position is remembered as the centre of the radius within which the goal
        // jumps.
        Assert.Equal(new Vector3(4, 12, 0), wander.initPos);
        host.Step(3);
        if (moves)
        {
            // One step reaches the goal; the next sees it caught, and the goal moves within the radius.
            Assert.True(Vector3.Distance(goal.Transform.Position, new Vector3(4, 12, 0)) <= 5f);
            Assert.NotEqual(new Vector3(4, 12, 0), goal.Transform.Position);
            Assert.NotEqual(new Vector3(0, 10, 0), balloon.Transform.Position);
        }
        else
        {
            Assert.Equal(new Vector3(0, 10, 0), balloon.Transform.Position);
            Assert.Equal(new Vector3(4, 12, 0), goal.Transform.Position);
        }
    }

    [Fact]
    public void ATurnZoneTurnsTheRigOnceForTheFirstTruck()
    {
        var rig = new GameObject("Camera").AddComponent<CameraRig>();
        rig.FollowSpeed = 5f;
        var zoneObj = new GameObject("Bend");
        var zoneBox = zoneObj.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;
        zoneBox.Size = new Vector3(10, 4, 4);
        var zone = zoneObj.AddComponent<TurnLeft>();
        zone.camSpeed = 2f;

        var truck = new GameObject("Truck") { Tag = "vehicle" };
        truck.Transform.Position = new Vector3(0, 0, -10);
        var body = truck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        truck.AddComponent<BoxCollider>().Size = Vector3.One;
        host.Step();
        Assert.Same(rig, zone.cam);

        // Walks the truck along Z in either direction. Steps of 0.25 are far shorter than the
        // 4-unit zone, so it cannot be jumped over, and zeroing the velocity leaves the movement
        // to the positions set here.
        void Pass(float from, float to)
        {
            for (float z = from; from < to ? z <= to : z >= to; z += from < to ? 0.25f : -0.25f)
            {
                truck.Transform.Position = new Vector3(0, 0, z);
                body.Velocity = Vector3.Zero;
                host.Step();
            }
        }
        Pass(-10, 10);
        Assert.True(zone.once);
        Assert.Equal(-30f, rig.TurnAngle);
        Assert.Equal(2f, rig.FollowSpeed);
        // A marker value: if the zone fired again on the way back, it would be overwritten with
        // -30.
        rig.TurnAngle = 5f;
        Pass(10, -10);
        Assert.Equal(5f, rig.TurnAngle);
    }
}

public class LandForestTests
{
    [Theory]
    [InlineData(0, 28)]
    [InlineData(2, 40)]
    [InlineData(4, 70)]
    public void EachWoodedLandGrowsItsTreesBesideTheRoadAndTheTrucksStayClear(int land, int trees)
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed: 5);
        // The land is picked from this setting while the match scene loads, so it has to be set
        // first.
        host.Settings.SetInt("LandCount", land);
        host.Load(GameApp.MatchScene);
        host.Step(2);
        var grown = host.Engine.FindObjectsOfType<ForestSpawnManager>()
            .SelectMany(f => f.treesParent!.Transform.Children).ToList();
        Assert.Equal(trees, grown.Count);
        // The road is centred on x = 0, and trees keep at least 7.5 units from that line, with a
        // small margin for rounding.
        Assert.All(grown, t => Assert.True(MathF.Abs(t.Position.X) >= 7.5f - 1e-3f, $"a tree on the road at {t.Position}"));
        // Two reaches with a target, one for each truck of the match.
        Assert.Equal(2, host.Engine.FindObjectsOfType<TreeReach>().Count(r => r.target != null));
    }
}
