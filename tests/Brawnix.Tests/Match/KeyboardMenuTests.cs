/*
 * Drives the match menus with key and gamepad input and checks which button ends up pressed. Open
 * brings a fresh MatchHost to one of four menus; a test then listens to the engine's Ui.Clicked
 * event, sends keys through Host.Press or straight into the input queue, and compares the recorded
 * object names in order. Listening starts after the menu is up, so presses made on the way there
 * stay out of the list. The two tests that need a running race build their host with Go instead.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Match;

/// <summary>Every menu of the match by keys alone: where the focus starts, how it moves, what gets pressed.</summary>
public class KeyboardMenuTests
{
    public enum Screen { StartMenu, Pause, Results, Defeat }

    /// <summary>
    /// StartMenu has no case in the switch, because loading the scene already shows it. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    static MatchHost Open(Screen screen)
    {
        var m = new MatchHost().WithoutMeter();
        // A truck the garage has fuelled, so the play-on buttons show too.
        Brawnix.Prefs.Keys.TruckName.Set("Farm Pickup");
        // Fuel is stored under the truck's name, so this name must match the one set above for
        // both settings to describe the same truck.
        Brawnix.Prefs.Keys.Fuel("Farm Pickup").Set(3);
        switch (screen)
        {
            case Screen.Pause:
                m.Host.Press(Key.Escape);
                m.Host.RunFor(0.6f);
                Assert.True(m.M.pauseMenu.ActiveSelf);
                break;
            case Screen.Results:
                // The flag has to be set before the call: with it the finish leads to nextMenu,
                // while the Defeat case leaves it alone and ends in endMenu.
                m.M.playerFinish = true;
                m.M.LevelFinishCall();
                m.RunUntil(() => m.M.nextMenu.ActiveSelf, 5f, "results");
                break;
            case Screen.Defeat:
                // Behind where it started, whatever the trucks did while settling.
                m.M.playerPosZ = m.M.player.Transform.Position.Z + 100f;
                // With the truck at z = 4, say, the start is now 104, so the distance covered
                // counts as −100 and the match is lost.
                m.M.LevelFinishCall();
                m.RunUntil(() => m.M.endMenu.ActiveSelf, 5f, "defeat");
                break;
        }
        m.Host.Step();
        return m;
    }

    /// <summary>
    /// Keys are names of the Key enum split by spaces, pressed in order. On the start menu the
    /// focus runs leftwards from StartButton to PowerBoost, NitroBoost and SpeedBoost, so three
    /// Lefts reach SpeedBoost and one Right returns to NitroBoost. Escape and GamepadB stand for a
    /// different button per menu: Resume when paused, Collect on the results, Home after a defeat.
    /// </summary>
    [Theory]
    [InlineData(Screen.StartMenu, "Enter", "StartButton")]
    [InlineData(Screen.StartMenu, "Space", "StartButton")]
    [InlineData(Screen.StartMenu, "GamepadA", "StartButton")]
    [InlineData(Screen.StartMenu, "Left Enter", "PowerBoost")]
    [InlineData(Screen.StartMenu, "Left Left Left Right Space", "NitroBoost")]
    [InlineData(Screen.StartMenu, "GamepadLeft GamepadLeft GamepadLeft GamepadA", "SpeedBoost")]
    // START is last on screen: Tab wraps to the pause button at the top left.
    [InlineData(Screen.StartMenu, "Tab Enter", "PauseButton")]
    [InlineData(Screen.Pause, "Enter", "Resume")]
    [InlineData(Screen.Pause, "Down Enter", "Restart")]
    [InlineData(Screen.Pause, "GamepadDown GamepadDown GamepadA", "Home")]
    [InlineData(Screen.Pause, "Escape", "Resume")]
    [InlineData(Screen.Pause, "GamepadB", "Resume")]
    [InlineData(Screen.Results, "Enter", "Collect")]
    [InlineData(Screen.Results, "Left Space", "Double")]
    [InlineData(Screen.Results, "Escape", "Collect")]
    [InlineData(Screen.Defeat, "Enter", "Restart")]
    [InlineData(Screen.Defeat, "Left Enter", "Home")]
    [InlineData(Screen.Defeat, "Escape", "Home")]
    [InlineData(Screen.Defeat, "GamepadB", "Home")]
    public void KeysPressTheButtonAClickWould(Screen screen, string keys, string pressed)
    {
        using var m = Open(screen);
        var clicks = new List<string>();
        m.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        // Parse throws on a name that is not a Key, so a misspelt row fails instead of silently
        // skipping a press.
        foreach (var k in keys.Split(' ')) m.Host.Press(Enum.Parse<Key>(k));
        // The whole list is compared, so a second click fails the test just as a missing one does.
        Assert.Equal(new[] { pressed }, clicks);
    }

    // Three quick Downs in the pause menu used to move the focus once, so Enter then pressed RESTART.
    [Theory]
    [InlineData(Screen.Pause, "Down Down Enter", "Home")]
    [InlineData(Screen.Pause, "Down Down Down Enter", "Settings")]
    [InlineData(Screen.StartMenu, "Left Left Left Right Space", "NitroBoost")]
    public void KeysTappedFasterThanTheFramesAllCount(Screen screen, string keys, string pressed)
    {
        using var m = Open(screen);
        var clicks = new List<string>();
        m.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        foreach (var k in keys.Split(' '))
        {
            // Down and up go into the queue with no frame stepped between them, so the whole
            // sequence is waiting before the first frame reads any of it.
            m.Host.Input.Queue.KeyDown(Enum.Parse<Key>(k));
            m.Host.Input.Queue.KeyUp(Enum.Parse<Key>(k));
        }
        // Allows three frames for each key: "Down Down Down Enter" is four keys, so twelve frames.
        // A queue that needed longer would leave the last press unseen.
        m.Host.Step(3 * keys.Split(' ').Length);
        Assert.Equal(new[] { pressed }, clicks);
    }

    [Theory]
    [InlineData(Screen.StartMenu, "StartButton")]
    [InlineData(Screen.Pause, "Resume")]
    [InlineData(Screen.Results, "Collect")]
    [InlineData(Screen.Defeat, "Restart")]
    public void EachMenuOpensWithItsDefaultFocused(Screen screen, string focused)
    {
        using var m = Open(screen);
        Assert.Equal(focused, m.Engine.Ui.Selected?.GameObject.Name);
        Assert.True(m.Engine.Ui.FocusVisible);
    }

    // The results arrive during the race and pop in (stars, the count-up): Enter at any moment of that,
    // from the first frame they are on screen, presses COLLECT once.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(50)]
    public void EnterAtAnyMomentOfTheResultsShowPressesCollect(int framesAfter)
    {
        // Goes through the START button because Open reaches the results without starting the
        // race.
        using var m = new MatchHost().WithoutMeter().Go();
        m.Host.RunFor(1f);
        var clicks = new List<string>();
        m.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        m.M.playerFinish = true;
        m.M.LevelFinishCall();
        m.RunUntil(() => m.M.nextMenu.ActiveSelf, 5f, "results");
        m.Host.Step(framesAfter);
        m.Host.Press(Key.Enter);
        Assert.Equal(new[] { "Collect" }, clicks);
    }

    [Fact]
    public void TabStaysOnTheResultButtonsWhileTheMenuCoversTheRest()
    {
        using var m = Open(Screen.Results);
        var seen = new HashSet<string>();
        // Six Tabs are enough to go round three buttons twice. Comparing sets then fails both when
        // focus escapes to a covered button and when one of the three is never reached.
        for (int i = 0; i < 6; i++) { m.Host.Press(Key.Tab); seen.Add(m.Engine.Ui.Selected!.GameObject.Name); }
        Assert.Equal(new HashSet<string> { "Double", "Collect", "NextLevel" }, seen);
    }

    [Fact]
    public void InTheRaceTheKeysStayTheMatchsOwn()
    {
        using var m = new MatchHost().WithoutMeter().Go();
        var clicks = new List<string>();
        m.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        // No panel is open: Enter presses no focused button and Escape pauses as before.
        Assert.Null(m.Engine.Ui.Selected);
        m.Host.Press(Key.Enter);
        m.Host.Press(Key.Escape);
        Assert.Empty(clicks);
        Assert.True(m.M.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void WhileCollectWaitsForItsAdvertNothingElseTakesAPress()
    {
        using var m = Open(Screen.Results);
        var clicks = new List<string>();
        m.Engine.Ui.Clicked += s => clicks.Add(s.GameObject.Name);
        m.Host.Press(Key.Enter);
        Assert.Equal("Collect", m.Engine.Ui.Busy?.GameObject.Name);
        // Left then Enter would press Double on an idle results menu; here both must be swallowed
        // while Collect is busy.
        m.Host.Press(Key.Left);
        m.Host.Press(Key.Enter);
        // A pointer click is refused with an exception, not ignored, so the test expects the throw
        // and then checks that the list has not grown.
        Assert.Throws<InvalidOperationException>(() => m.Host.Click(m.M.adDoubleBtn.Transform.Path));
        Assert.Equal(new[] { "Collect" }, clicks);
    }
}
