/*
 * Checks the order and timing of behaviour hooks, activation, destruction, lookups, transform and
 * Euler maths, and layer masks. Tests that need an engine create a TestHost first, because objects
 * are then made without naming an engine, and move time on with Step. Recorder writes its hooks to
 * a list as they run, and the tests compare that list before and after chosen frames.
 */
using System.Collections;
using Brawnix.Content;
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

/// <summary>Records the hooks it receives, in order, into a shared list.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Log = new();
    /// <summary>
    /// Read when a hook runs, so a hook that fires before this is set logs its bare name.
    /// </summary>
    public string Id = "";
    void Add(string s) => Log.Add(Id + s);
    public override void Awake() => Add("Awake");
    public override void OnEnable() => Add("OnEnable");
    public override void Start() => Add("Start");
    public override void FixedUpdate() => Add("Fixed");
    public override void Update() => Add("Update");
    public override void LateUpdate() => Add("Late");
    public override void OnDisable() => Add("OnDisable");
    public override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests
{
    [Fact]
    public void HooksRunInFrameOrder()
    {
        using var host = new TestHost();
        // The list below expects exactly one Fixed entry, so the interval is pinned; another value
        // could give none or several in one frame.
        host.Engine.Time.FixedDeltaTime = 1f / 60f;
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both hooks have run by the time AddComponent returns, while Start waits for a frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Log);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Fixed", "Update", "Late" }, r.Log);
    }

    [Fact]
    public void SceneBuildWakesAfterTheBuilderSetFields()
    {
        using var host = new TestHost(e => e.Scenes.Add("s", _ =>
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            // Set after AddComponent, yet the first entry carries the prefix: inside a scene
            // builder, Awake is held back until the builder has finished with the object.
            r.Id = "built:";
        }));
        host.Load("s");
        var rec = host.Find<Recorder>();
        Assert.Equal("built:Awake", rec.Log[0]);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        using var host = new TestHost();
        var spawner = new GameObject("s").AddComponent<SpawnOnUpdate>();
        host.Step();
        var child = spawner.Spawned!;
        Assert.DoesNotContain("Start", child.Log);
        Assert.Contains("Awake", child.Log);
        host.Step();
        // Entries 0 and 1 are Awake and OnEnable from the spawning frame, so Start comes before
        // any update hook.
        Assert.Equal("Start", child.Log[2]);
    }

    sealed class SpawnOnUpdate : Behaviour
    {
        public Recorder? Spawned;
        /// <summary>
        /// The null check keeps it to one child, so both frames look at the same Recorder.
        /// </summary>
        public override void Update() { if (Spawned == null) Spawned = new GameObject("kid").AddComponent<Recorder>(); }
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndGetNoUpdates()
    {
        using var host = new TestHost();
        var parent = new GameObject("p");
        // Done before the child exists, so the child is inactive through its parent and even its
        // Awake is held.
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step(2);
        Assert.Empty(r.Log);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, r.Log.Take(3));
        Assert.Contains("Update", r.Log);
        // Emptied so that the next comparison proves two things: OnDisable ran once, and the frame
        // after it brought no updates.
        r.Log.Clear();
        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "OnDisable" }, r.Log);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrame()
    {
        using var host = new TestHost();
        var go = new GameObject("d");
        var r = go.AddComponent<Recorder>();
        host.Step();
        Component.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        // TakeLast passes over the entries from earlier hooks.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Log.TakeLast(2));
        Assert.Null(host.Engine.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void LookupsFindByTypeNameAndPath()
    {
        using var host = new TestHost();
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var b = new GameObject("B", a.Transform);
        var r = b.AddComponent<Recorder>();
        // Turns B off through its parent. Plain searches now miss the Recorder, while the path
        // lookups below still work.
        a.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Null(host.Engine.FindObjectOfType<Recorder>());
        Assert.Same(r, host.Engine.FindObjectOfType<Recorder>(includeInactive: true));
        Assert.Same(b, host.Engine.FindByPath("Root/A/B"));
        Assert.Same(b.Transform, root.Transform.Find("A/B"));
        // The upward search starts at B itself, where the Recorder sits.
        Assert.Same(r, b.GetComponentInParent<Recorder>());
        a.SetActive(true);
        Assert.Same(r, Component.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void TransformKeepsWorldPoseWhenAskedOnReparent()
    {
        using var host = new TestHost();
        var p = new GameObject("p");
        p.Transform.Position = new(10, 0, 0);
        p.Transform.LocalEulerAngles = new(0, 90, 0);
        var c = new GameObject("c");
        c.Transform.Position = new(10, 0, 5);
        c.Transform.SetParent(p.Transform, worldPositionStays: true);
        // The offset (0,0,5) from the turned parent has to become local (-5,0,0) for the world
        // position to stay put.
        AssertNear(new(10, 0, 5), c.Transform.Position);
        var d = new GameObject("d");
        d.Transform.Position = new(0, 0, 1);
        d.Transform.SetParent(p.Transform, worldPositionStays: false);
        // Local (0,0,1) under a parent turned 90 degrees about y lands at +x.
        AssertNear(new(11, 0, 0), d.Transform.Position);
        // The child had no turn of its own, so its world yaw is the parent's 90, compared to 3
        // decimals.
        Assert.Equal(90f, d.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Compares by distance, since sines and cosines of 90 degrees are not exact in floats.
    /// </summary>
    static void AssertNear(System.Numerics.Vector3 want, System.Numerics.Vector3 got)
    {
        Assert.True((want - got).Length() < 1e-4f, $"want {want}, got {got}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(0f, 270f, 90f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.ToEuler(q));
        // Compares rotations, not angles, because several angle triples give one rotation. A
        // quaternion and its negative also turn alike, hence Abs; 0.9999 allows about 1.6 degrees
        // of difference.
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LayerMasksComeFromNames()
    {
        using var host = new TestHost(GameContent.Install);
        // The unknown "Nope" raises no error here, and NameToLayer answers -1 for it.
        int mask = Layers.GetMask("NoHit", "Vehicle", "Nope");
        Assert.True(Layers.InMask(Layers.NameToLayer("Vehicle"), mask));
        Assert.False(Layers.InMask(Layers.Default, mask));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        Assert.Equal("AIHit", Layers.LayerToName(GameLayers.AIHit));
    }
}
