/*
 * Loads each scene the game registers, in a host of its own, and looks for buttons that would do
 * nothing when pressed. The scene names come from a configured engine, so a newly registered scene
 * is covered without a change here. A separate test calls SceneCalls.Bind directly on a small
 * Target to show when a wrong binding is refused.
 */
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

    sealed class Target : Behaviour
    {
        public int Gear;
        public void GetGear(int gear) => Gear = gear;
    }

    [Fact]
    public void ABindingToAMissingOperationFailsWhenItIsMade()
    {
        using var host = new TestHost();
        var go = new GameObject("B");
        var button = go.AddComponent<Button>();
        var target = go.AddComponent<Target>();
        // The first call names a method Target lacks; the second names the right one but passes a
        // string for its int parameter. Both must throw at Bind, before any click.
        Assert.Throws<ArgumentException>(() => Brawnix.Content.SceneCalls.Bind(button, target, "GetGears", 2));
        Assert.Throws<ArgumentException>(() => Brawnix.Content.SceneCalls.Bind(button, target, nameof(Target.GetGear), "2"));
        Brawnix.Content.SceneCalls.Bind(button, target, nameof(Target.GetGear), 2);
        button.OnClick.Invoke();
        Assert.Equal(2, target.Gear);
    }
}
