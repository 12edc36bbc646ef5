using Brawnix.Model;
using Brawnix.Garage;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

/// <summary>
/// A whole session from an empty save with the keyboard alone: the first match, its result, the
/// garage, the settings, another match, and quitting. The test only looks at the screen's state to
/// decide when to press which key, as a player would.
/// </summary>
public class KeyboardPlayThroughTests
{
    static string Scene(TestHost h) => h.Engine.Scenes.Active?.Name ?? "";

    /// <summary>Presses Tab until KEY's button has the focus (at most a screenful of buttons).</summary>
    static void TabTo(TestHost h, string name)
    {
        for (int i = 0; i < 30 && h.FocusedName != name; i++) h.Press(Key.Tab);
        Assert.Equal(name, h.FocusedName);
    }

    /// <summary>Plays a match by keys: Enter to start, Space on the meter in the green, the number keys to shift up.</summary>
    static void PlayMatch(TestHost h)
    {
        h.RunUntil(() => h.FocusedName == "StartButton", 5f, "the pre-race menu");
        h.Press(Key.Enter);
        var m = h.Find<BrawnixSceneManager>();
        h.RunUntil(() =>
        {
            if (m.activeMeter && m.powerMeter.GetComponent<Button>()!.CanBePressed && MathF.Abs(PowerBands.WrapAngle(m.needle.EulerAngles.Z)) < 8f)
                h.Press(Key.Space);
            else if (m.initOnce && !m.activeMeter && m.jerkEffect && m.gearNumber is >= 1 and < 5 && !m.oneTimeSpeedCheck)
                h.Press(Key.Alpha1 + m.gearNumber);
            return m.nextMenu.ActiveSelf || m.endMenu.ActiveSelf;
        }, 120f, "the end of the match");
        // A moment to see the menu.
        h.Step(2);
    }

    [Fact]
    public void MatchResultsGarageSettingsAnotherMatchAndQuitByKeysAlone()
    {
        using var h = new TestHost(e =>
        {
            GameApp.Configure(e);
            e.Services = Platform.Services.CreateLocal(Path.Combine(Path.GetTempPath(), "brawnix-kbd-" + Guid.NewGuid().ToString("N")[..8]), e.Log, e.Clock);
        });
        var clicks = 0;
        h.Engine.Ui.Clicked += _ => clicks++;
        h.Load(GameApp.LoadingScene);
        // An empty save goes straight into a first match.
        h.RunUntil(() => Scene(h) == GameApp.MatchScene, 20f, "the first match");
        PlayMatch(h);

        // Results or defeat: Enter on the default leaves (COLLECT, or RETRY after a defeat then HOME).
        var m = h.Find<BrawnixSceneManager>();
        bool won = m.nextMenu.ActiveSelf;
        h.Press(won ? Key.Enter : Key.Escape);
        Assert.Equal(won ? "Collect" : "Home", h.Engine.Ui.Busy?.GameObject.Name);
        h.RunUntil(() => Scene(h) == GameApp.GarageScene, 20f, "the garage");
        // The day's reward comes up a moment after the garage, the missions after it.
        h.RunFor(2f);

        // Whatever the garage opened by itself (the day's reward, the missions) goes with Escape or Enter.
        var vm = h.Find<VehicleManager>();
        for (int i = 0; i < 6 && h.Engine.Ui.TopPanel?.GameObject.Name != "Canvas"; i++)
        {
            h.Press(h.Engine.Ui.TopPanel?.HandlesBack == true ? Key.Escape : Key.Enter);
            h.RunFor(1f);
        }
        Assert.Equal("Canvas", h.Engine.Ui.TopPanel?.GameObject.Name);

        // The settings: the music down two steps, then back.
        TabTo(h, "SettingsButton");
        h.Press(Key.Enter);
        Assert.True(SettingsPanel.IsOpen);
        h.Press(Key.Down, Key.Left, Key.Left);
        Assert.Equal(0.8f, h.Engine.Audio.MusicVolume, 3);
        h.Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen);

        // Another match: PLAY (the default again once the panel has gone), the level on the map, and go.
        h.RunUntil(() => h.FocusedName == "PlayButton", 3f, "the focus back on PLAY");
        h.Press(Key.Enter);
        h.RunUntil(() => vm.LevelMap is { ActiveSelf: true }, 3f, "the level map");
        h.Step(2);
        h.Press(Key.Enter);
        h.RunUntil(() => Scene(h) == GameApp.MatchScene, 20f, "the second match");
        PlayMatch(h);

        // And quit: from the result to the garage, then Escape asks and the keys answer.
        m = h.Find<BrawnixSceneManager>();
        h.Press(m.nextMenu.ActiveSelf ? Key.Enter : Key.Escape);
        h.RunUntil(() => Scene(h) == GameApp.GarageScene, 20f, "the garage again");
        h.RunFor(1.5f);
        for (int i = 0; i < 6 && !QuitDialog.IsOpen; i++)
        {
            h.Press(Key.Escape);
            h.RunFor(0.6f);
        }
        Assert.True(QuitDialog.IsOpen);
        // The dialog opens on Cancel: over to Quit, then Enter.
        h.Press(Key.Left, Key.Enter);
        Assert.True(h.Engine.QuitRequested);
        // Keys pressed what a click would have: every press went through a button.
        Assert.True(clicks >= 8, $"{clicks} presses");
    }
}
