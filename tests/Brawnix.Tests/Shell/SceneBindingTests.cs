using Brawnix.Platform;

namespace Brawnix.Tests.Shell;

/// <summary>Every scene builds (a binding to a missing operation fails the build) and leaves no button dead.</summary>
public class SceneBindingTests
{
    public static TheoryData<string> Scenes()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        var data = new TheoryData<string>();
        for (int i = 0; i < host.Engine.Scenes.Count; i++) data.Add(host.Engine.Scenes.NameOf(i)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonOfTheSceneIsBound(string scene)
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Load(scene).Step(3);
        // Inactive buttons are included so that those in closed panels and menus are checked too.
        var buttons = host.Engine.FindObjectsOfType<Button>(includeInactive: true).ToList();
        // A button shown disabled (the widget scene's locked one) may do nothing.
        var dead = buttons.Where(b => b.OnClick.Count == 0 && b.Interactable).Select(b => b.GameObject.Name).ToList();
        Assert.True(dead.Count == 0, $"{scene}: buttons bound to nothing: {string.Join(", ", dead)}");
    }

    // A scene is built into the engine that loads it, even while another engine is the thread's current one
    // (a stage drawn inside the picture, a second host in a test).
    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheSceneBuildsIntoItsOwnEngineWhileAnotherIsCurrent(string scene)
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        using var other = new TestHost();
        Assert.Same(other.Engine, Platform.Engine.Current);
        int before = other.Engine.ObjectCount;
        Assert.True(host.Engine.Scenes.LoadScene(scene));
        Assert.True(host.Engine.ObjectCount > 0);
        Assert.Equal(before, other.Engine.ObjectCount);
    }

    sealed class Target : Behaviour
    {
        public int Calls;
        public void Ring() => Calls++;
        public void Other() { }
    }

    // Delayed calls are typed: the compiler checks the operation, and cancelling one leaves the others.
    [Fact]
    public void ATypedDelayedCallComesDueAndCancelsByItsOperation()
    {
        using var host = new TestHost();
        var target = new GameObject("T").AddComponent<Target>();
        target.Invoke(target.Ring, 0.5f);
        target.Invoke(target.Other, 0.5f);
        Assert.True(target.IsInvoking(target.Ring));
        host.RunFor(0.4f);
        Assert.Equal(0, target.Calls);
        host.RunFor(0.2f);
        Assert.Equal(1, target.Calls);
        Assert.False(target.IsInvoking(target.Ring));

        target.Invoke(target.Ring, 0.5f);
        target.Invoke(target.Other, 0.5f);
        target.CancelInvoke(target.Ring);
        Assert.False(target.IsInvoking(target.Ring));
        Assert.True(target.IsInvoking(target.Other));
        host.RunFor(1f);
        Assert.Equal(1, target.Calls);
    }
}
