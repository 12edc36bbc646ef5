using Brawnix.Model;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Tests.Window;

public class KeyCapPlaceTests
{
    /// <summary>
    /// Each side is clamped to zero before multiplying. Otherwise two rectangles apart on both axes
    /// would give two negative sides and a positive area.
    /// </summary>
    static float Overlap(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    [Theory]
    // A small toggle in a settings row, a wide button, a round button.
    [InlineData(560f, 118f, 64f, 28f, 52f)]
    [InlineData(500f, 500f, 280f, 80f, 60f)]
    [InlineData(900f, 300f, 70f, 70f, 40f)]
    public void TheCapTouchesOnlyTheButtonsCorner(float x, float y, float w, float h, float capWidth)
    {
        var button = new Rect(x, y, w, h);
        var cap = UiRenderer.KeyCapPlace(button, capWidth, 26f);
        Assert.True(Overlap(cap, button) <= UiRenderer.KeyCapOverlap * UiRenderer.KeyCapOverlap + 1e-3f, $"{cap} over {button}");
        // The area alone would allow a long thin overlap, so the cap's right and lower edges are
        // also held to the button's top left corner.
        Assert.True(cap.XMax <= button.X + UiRenderer.KeyCapOverlap + 1e-3f && cap.YMax <= button.Y + UiRenderer.KeyCapOverlap + 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 12f)]
    [InlineData(1250f, 700f)]
    public void TheCapStaysOnScreen(float x, float y)
    {
        // Buttons against an edge force the cap back inside: the last one runs from 1250 to 1310,
        // past the canvas's right side.
        var cap = UiRenderer.KeyCapPlace(new Rect(x, y, 60f, 60f), 52f, 26f);
        Assert.InRange(cap.X, 0f, Canvas.ReferenceWidth - cap.Width);
        Assert.InRange(cap.Y, 0f, Canvas.ReferenceHeight - cap.Height);
    }

    // The gear number used to hang off the shifter's top left corner, where gear 1's key cap goes.
    [Fact]
    public void TheGearNumberKeepsClearOfTheGearButtonsTheirKeyCapsAndTheKnob()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        static Rect At(Transform t) => t.GameObject.GetComponent<RectTransform>()!.WorldRect;
        var badge = At(m.gearNumText.Transform.Parent!);
        var shifter = At(m.gearNumText.Transform.Parent!.Parent!);
        // A tab on the shifter's top edge: in the gate's free corner it read as a sixth gear.
        Assert.True(badge.X >= shifter.X && badge.XMax <= shifter.XMax && badge.Y < shifter.Y && badge.YMax <= shifter.Y + 10f, $"{badge} is no tab on {shifter}");
        var verdict = At(host.Find<Brawnix.Content.MatchHudLook>().verdict!.Transform);
        Assert.Equal(0f, Overlap(badge, verdict));

        var knob = At(m.knob);
        foreach (var gear in m.gearBtns)
        {
            var button = At(gear);
            Assert.Equal(0f, Overlap(badge, button));
            // Wide enough for the pad's "RB" as well as a digit.
            Assert.Equal(0f, Overlap(badge, UiRenderer.KeyCapPlace(button, 44f, 26f)));
            Assert.Equal(0f, Overlap(verdict, UiRenderer.KeyCapPlace(button, 44f, 26f)));
        }
        // Everywhere the knob stops or passes on its way.
        foreach (var point in new[] { m.g1, m.g2, m.g3, m.g4, m.g5, m.n1, m.n2, m.n3 })
        {
            var c = At(point).Center;
            var k = new Rect(c.X - knob.Width / 2, c.Y - knob.Height / 2, knob.Width, knob.Height);
            Assert.True(Overlap(badge, k) == 0f, $"the knob at {point.GameObject.Name} runs under the gear number");
        }
    }

    /// <summary>
    /// The tags on screen: labels on a plate of their own that are not buttons (prices, rewards, the
    /// gear tab, the level kind), each as the box of its plate.
    /// </summary>
    static List<(string Name, Rect At)> Tags(TestHost host)
    {
        var tags = new List<(string, Rect)>();
        foreach (var image in host.Engine.FindObjectsOfType<Image>())
        {
            var go = image.GameObject;
            if (!go.ActiveInHierarchy || image.RaycastTarget || image.Color.A < 0.3f || go.GetComponent<Selectable>() != null) continue;
            if (go.Transform.Children.All(c => c.GameObject.GetComponent<Text>() is not { } t || !t.GameObject.ActiveInHierarchy || t.Value.Length == 0)) continue;
            if (go.GetComponent<RectTransform>() is { } rt) tags.Add((go.Transform.Path, rt.WorldRect));
        }
        return tags;
    }

    /// <summary>Every cap a button may show: its own key's, or the focus keys' (Enter, Esc) on a panel's default and back buttons.</summary>
    static IEnumerable<(string Name, Rect Cap)> Caps(TestHost host)
    {
        foreach (var s in host.Engine.Ui.ReachableInOrder())
            if (s.GameObject.GetComponent<RectTransform>() is { } rt)
                yield return (s.Transform.Path, UiRenderer.KeyCapPlace(rt.WorldRect, 56f, 26f));
    }

    static void NoCapOverATag(TestHost host, string where)
    {
        var tags = Tags(host);
        foreach (var (button, cap) in Caps(host))
            foreach (var (tag, at) in tags)
                if (!tag.StartsWith(button + "/", StringComparison.Ordinal))
                    Assert.True(Overlap(cap, at) == 0f, $"{where}: the key cap of {button} lies over {tag}");
    }

    [Fact]
    public void NoKeyCapLiesOverATagInTheGarageOrItsPanels()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Settings.SetInt("RewardIndex", 5);
        // Both missions ready to claim, so their buttons (and caps) are live.
        Brawnix.Prefs.Keys.ShortMissionProgress(0).Set(3);
        Brawnix.Prefs.Keys.LongMissionProgress(0).Set(10);
        host.Load(GameApp.GarageScene).Step(3);
        NoCapOverATag(host, "the showroom");
        var vm = host.Find<Brawnix.Garage.VehicleManager>();
        vm.OpenMissions();
        host.Step(2);
        NoCapOverATag(host, "the mission board");
        vm.CloseMissions();
        vm.OpenLevelMap();
        host.Step(2);
        NoCapOverATag(host, "the level map");
    }

    [Fact]
    public void NoKeyCapLiesOverATagInTheMatch()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Settings.SetInt("EnemyIndex-0", Brawnix.Model.LevelRules.EarlyHelpLevel);
        host.Load(GameApp.MatchScene).Step(2);
        var m = host.Find<BrawnixSceneManager>();
        NoCapOverATag(host, "the pre-race menu");
        host.Click(m.startButton!.Transform.Path);
        host.RunUntil(() => m.initOnce, 6f, "go");
        host.RunFor(2.5f);
        NoCapOverATag(host, "the race");
        host.RunUntil(() => m.activeMeter && m.powerMeter.GetComponent<Button>()!.Interactable, 12f, "the meter");
        NoCapOverATag(host, "the power meter");
    }
}
