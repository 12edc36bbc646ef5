/*
 * Checks when a scene change takes effect, what it ends and what outlives it, and how unknown
 * scenes are refused. TwoScenes registers two builders that each make one object with a Waiter,
 * whose Calls and Done show which timed work ran. The last test runs two engines at once.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// The order of adding sets the index: "one" is 0 and "two" is 1.
    /// </summary>
    static TestHost TwoScenes() => new(e =>
    {
        e.Scenes.Add("one", _ => new GameObject("OneThing").AddComponent<Waiter>());
        e.Scenes.Add("two", _ => new GameObject("TwoThing").AddComponent<Waiter>());
    });

    [Fact]
    public void LoadingEndsTheOldSceneWithItsRoutinesButKeepsPersistentObjects()
    {
        using var host = TwoScenes();
        host.Load("one").Step();
        var old = host.Find<Waiter>();
        // This wait and the Invoke below fall due at 1 second, inside the 1.5 run later, so they
        // would show up if they outlived their scene.
        old.StartRoutine(old.GameWait(1f));
        old.Invoke(nameof(Waiter.Ping), 1f);
        var keeper = new GameObject("Keeper").AddComponent<Waiter>();
        Component.DontDestroyOnLoad(keeper.GameObject);
        keeper.Invoke(nameof(Waiter.Ping), 0.5f);

        host.Load("two");
        host.RunFor(1.5f);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Empty(old.Done);
        Assert.Equal(0, old.Calls);
        Assert.Equal(1, keeper.Calls);
        Assert.Equal("two", host.Engine.Scenes.Active!.Name);
        Assert.NotNull(host.Engine.FindByPath("TwoThing"));
        Assert.Null(host.Engine.FindByPath("OneThing"));
        // The two are the keeper and the new scene's own Waiter.
        Assert.Equal(2, host.Engine.FindObjectsOfType<Waiter>().Count);
    }

    [Fact]
    public void LoadRequestedDuringAFrameHappensAtItsEnd()
    {
        using var host = TwoScenes();
        host.Load("one").Step();
        var loader = new GameObject("Loader").AddComponent<LoadOnUpdate>();
        host.Step();
        Assert.True(loader.SawOldSceneAfterRequest);
        Assert.Equal("two", host.Engine.Scenes.Active!.Name);
    }

    sealed class LoadOnUpdate : Behaviour
    {
        public bool SawOldSceneAfterRequest;
        public override void Update()
        {
            Scenes.Load(1);
            // Noted right after the request, inside Update, because once the frame has ended the
            // old scene can no longer be observed.
            SawOldSceneAfterRequest = Scenes.Active!.Name == "one" && !GameObject.IsDestroyed;
        }
    }

    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilAllowed()
    {
        using var host = TwoScenes();
        host.Load("one").Step();
        var op = host.Engine.Scenes.LoadSceneAsync("two")!;
        // Set before any frame runs, or the load could finish. Progress then stops at 0.9 and
        // reaches 1 on activation.
        op.AllowSceneActivation = false;
        host.RunFor(2f);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal("one", host.Engine.Scenes.Active!.Name);
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("two", host.Engine.Scenes.Active!.Name);
    }

    /// <summary>
    /// A null name selects the overload by index, where 7 lies past the two scenes and -1 before
    /// them.
    /// </summary>
    [Theory]
    [InlineData("nowhere", -1)]
    [InlineData(null, 7)]
    [InlineData(null, -1)]
    public void UnknownScenesAreRefusedWithALogLine(string? name, int index)
    {
        using var host = TwoScenes();
        host.Load("one");
        bool ok = name != null ? host.Engine.Scenes.LoadScene(name) : host.Engine.Scenes.LoadScene(index);
        Assert.False(ok);
        // The background form reports refusal with null instead of false.
        Assert.Null(name != null ? host.Engine.Scenes.LoadSceneAsync(name) : host.Engine.Scenes.LoadSceneAsync(index));
        Assert.Equal("one", host.Engine.Scenes.Active!.Name);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("not in the build list"));
    }

    [Fact]
    public void EnginesRunSideBySide()
    {
        using var a = new TestHost();
        var wa = new GameObject("w").AddComponent<Waiter>();
        using var b = new TestHost();
        // A new object joins the engine of the host made last, so the order of these four lines
        // matters: the first Waiter must be made before the second host.
        var wb = new GameObject("w").AddComponent<Waiter>();
        wa.Invoke(nameof(Waiter.Ping), 0.1f);
        a.RunFor(0.2f);
        Assert.Equal(1, wa.Calls);
        Assert.Equal(0, wb.Calls);
        Assert.Same(a.Engine, wa.GameObject.Engine);
        Assert.Same(b.Engine, wb.GameObject.Engine);
    }
}
