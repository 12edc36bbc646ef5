/*
 * Exercises the developer panel by clicking its objects by path, as a player would, and then
 * looking at the active scene, the settings and the engine state. Open loads the garage and
 * attaches the panel, and Type enters a level and presses the button that selects it. xUnit builds
 * a new instance of the class for each case, so every case gets its own host and settings, and
 * Dispose releases them. The last test leaves out Attach to show what the game holds without the
 * panel.
 */
using Brawnix.Content;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

public sealed class DeveloperPanelTests : IDisposable
{
    readonly TestHost host = new(e => GameApp.Configure(e));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The panel is attached once the garage is up, and a further frame is run before a test uses
    /// it.
    /// </summary>
    DeveloperPanel Open()
    {
        host.Settings.SetInt("FirstLaunch", 1);
        host.Load(GameApp.GarageScene).Step();
        var dev = DeveloperPanel.Attach(host.Engine);
        host.Step();
        return dev;
    }

    /// <summary>
    /// The text is set on the field directly instead of key by key, so what is tested is the
    /// parsing on SelectLevel, not text entry.
    /// </summary>
    void Type(string text)
    {
        host.Click("DeveloperPanel/Panel/LevelField");
        host.Engine.FindByPath("DeveloperPanel/Panel/LevelField")!.GetComponent<InputField>()!.Value = text;
        host.Click("DeveloperPanel/Panel/SelectLevel");
    }

    string Active => host.Engine.Scenes.Active!.Name;

    [Theory]
    [InlineData("7", 7)]
    [InlineData(" -3 ", -3)]
    public void AWholeNumberIsStoredEncryptedAndOpensTheMatch(string typed, int level)
    {
        Open();
        Type(typed);
        // The click asks for the match; the scene is active after the next frame.
        host.Step();
        Assert.Equal(GameApp.MatchScene, Active);
        Assert.Equal(level, Brawnix.Prefs.Keys.Level.Get());
        // The raw setting must not be the plain number, though Keys.Level reads the number back.
        // Trim keeps surrounding spaces from hiding a plain value.
        Assert.NotEqual(level.ToString(), host.Settings.GetString("Level").Trim());
        // The panel came along into the match.
        Assert.NotNull(host.Engine.FindByPath("DeveloperPanel/Panel/SelectLevel"));
    }

    /// <summary>
    /// The last row is a whole number but too big for an int, whose maximum is 2147483647, so it
    /// counts as not a number.
    /// </summary>
    [Theory]
    [InlineData("x7")]
    [InlineData("")]
    [InlineData("7.5")]
    [InlineData("99999999999")]
    public void AnythingElseStoresNothingLoadsNothingAndSaysSo(string typed)
    {
        Open();
        Type(typed);
        host.Step(3);
        Assert.Equal(GameApp.GarageScene, Active);
        Assert.False(host.Settings.HasKey("Level"));
        Assert.Equal(ManualLevelEntry.NotANumber, host.Object("DeveloperPanel/Panel/Message").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void MatchButtonsWaitForAMatchAndThenActOnIt()
    {
        Open();
        Assert.All(host.Find<DeveloperPanel>().matchButtons, b => Assert.False(b.Interactable));
        host.Click("DeveloperPanel/Panel/TapToPlay").Step();
        Assert.Equal(GameApp.MatchScene, Active);
        // The buttons are checked one frame after the match becomes active, not on the switching
        // frame.
        host.Step();
        Assert.All(host.Find<DeveloperPanel>().matchButtons, b => Assert.True(b.Interactable));
        host.Click("DeveloperPanel/Panel/DeveloperPause");
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.True(host.Engine.Audio.Paused);
    }

    [Fact]
    public void TheTabFoldsThePanelAwayAndBack()
    {
        var dev = Open();
        // DevTab sits beside Panel and not inside it, so it can still be clicked while the panel
        // is folded.
        host.Click("DeveloperPanel/DevTab");
        Assert.False(dev.panel!.ActiveSelf);
        host.Click("DeveloperPanel/DevTab");
        Assert.True(dev.panel.ActiveSelf);
    }

    [Fact]
    public void WithoutTheSwitchNoDeveloperButtonIsReachable()
    {
        host.Load(GameApp.MatchScene).Step();
        var m = host.Find<BrawnixSceneManager>();
        m.pauseMenu.SetActive(true);
        host.Step();
        // Inactive buttons are included, so a developer button that is merely hidden would fail
        // the test as well.
        var names = host.Engine.FindObjectsOfType<Button>(includeInactive: true).Select(b => b.GameObject.Name).ToHashSet();
        foreach (var dev in new[] { "ResetLevels", "Rate", "ResetToFirstTruck", "RequestFunction", "DeveloperPause", "SelectLevel", "TapToPlay", "DevTab" })
            Assert.DoesNotContain(dev, names);
    }
}
