using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Garage;
using Brawnix.Shell;

namespace Brawnix.Tests.Garage;

/// <summary>The showroom by keys: the focus starts on what is on show, Up, Down and Tab reach the rest.</summary>
public class GarageFocusTests
{
    [Fact]
    public void TheFocusFollowsWhatIsOnShowUntilThePlayerMovesIt()
    {
        using var g = new GarageHost(() => Keys.Score.Set(2500));
        g.Host.Step();
        Assert.Equal("PlayButton", g.Host.FocusedName);
        Assert.True(g.Host.Engine.Ui.FocusVisible);
        // Browsing to a locked truck: the default is its unlock button now.
        g.Host.Press(Key.Right);
        Assert.Equal(GarageKeys.MainButton(g.Vm), g.Host.Engine.Ui.Selected);
        Assert.NotEqual("PlayButton", g.Host.FocusedName);
    }

    [Fact]
    public void TabReachesTheTopButtonsAndEnterPressesThem()
    {
        using var g = new GarageHost();
        g.Host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 20 && !seen.Contains("SettingsButton"); i++) { g.Host.Press(Key.Tab); seen.Add(g.Host.FocusedName!); }
        Assert.Contains("SettingsButton", seen);
        g.Host.Press(Key.Enter);
        Assert.True(SettingsPanel.IsOpen);
        g.Host.Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen);

        // From the settings, Quit asks first; Escape there closes only the dialog, and QUIT quits.
        SettingsPanel.Open(g.Host.Engine);
        g.Host.Step();
        g.Host.Click("SettingsPanel/Box/Quit").Step();
        Assert.True(QuitDialog.IsOpen);
        g.Host.Press(Key.Escape);
        Assert.False(QuitDialog.IsOpen);
        Assert.True(SettingsPanel.IsOpen);
        Assert.False(g.Host.Engine.QuitRequested);
        g.Host.Click("SettingsPanel/Box/Quit").Step();
        g.Host.Press(Key.Left, Key.Enter);
        Assert.True(g.Host.Engine.QuitRequested);
    }

    [Fact]
    public void TheQuitButtonAsksTheSameQuestionAsEscape()
    {
        using var g = new GarageHost();
        g.Host.Step();
        g.Host.Click("Canvas/QuitButton").Step();
        Assert.True(QuitDialog.IsOpen);
        Assert.Equal("Cancel", g.Host.FocusedName);
        g.Host.Press(Key.Enter);
        Assert.False(QuitDialog.IsOpen);
        Assert.False(g.Host.Engine.QuitRequested);
    }
}
