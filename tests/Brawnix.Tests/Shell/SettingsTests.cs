/*
 * Checks the settings panel against what it drives: the audio volumes, the display, the stored
 * preferences and the mute switch. Most tests load the garage through Garage, open the panel,
 * change its controls and then read the engine or the store. Persistence is tested by running two
 * hosts one after the other on the same data folder. Other tests cover unreadable stored values,
 * the window sizes offered for a monitor, and the way back out of the panel in the match scene.
 */
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;

namespace Brawnix.Tests.Shell;

public class SettingsTests
{
    /// <summary>
    /// The saved callback writes its preferences before the scene loads, so the garage starts with
    /// them already in the store. The caller disposes the host.
    /// </summary>
    static TestHost Garage(Action<ISettingsStore>? saved = null, string? dataDir = null)
    {
        var host = new TestHost(e => GameApp.Configure(e), dataDir: dataDir);
        saved?.Invoke(host.Settings);
        host.Load(GameApp.GarageScene).Step(2);
        return host;
    }

    /// <summary>
    /// Opens the panel through the garage's own button, so a broken binding there fails the test
    /// too. Current is set once IsOpen holds.
    /// </summary>
    static SettingsPanel OpenByKeys(TestHost host)
    {
        host.Click("Canvas/SettingsButton");
        Assert.True(SettingsPanel.IsOpen);
        return SettingsPanel.Current!;
    }

    [Fact]
    public void EveryChangeAppliesAtOnceAndComesBackAtTheNextStart()
    {
        // A fresh folder for each run keeps stored values from one run out of the next.
        var dir = Path.Combine(Path.GetTempPath(), "brawnix-settings-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            // This host is disposed before the second one starts on the same folder, so the second
            // can know the values only from what was stored.
            using (var host = Garage(dataDir: dir))
            {
                var p = OpenByKeys(host);
                // The key presses below count on this starting focus: Down then walks from master
                // to music to effects.
                Assert.Equal("MasterVolume", host.FocusedName);
                // Master down two steps, music down five, effects off, then the toggles and one size up.
                host.Press(Key.Left, Key.Left, Key.Down);
                // Each Left takes 0.1 off a volume that starts at 1, so five presses leave 0.5 and
                // the ten on effects reach 0.
                for (int i = 0; i < 5; i++) host.Press(Key.Left);
                host.Press(Key.Down);
                for (int i = 0; i < 10; i++) host.Press(Key.Left);
                Assert.Equal(0.8f, host.Engine.Audio.Volume, 3);
                Assert.Equal(0.5f, host.Engine.Audio.MusicVolume, 3);
                Assert.Equal(0f, host.Engine.Audio.EffectsVolume, 3);

                p.fullscreen!.IsOn = true;
                p.vsync!.IsOn = false;
                p.hints!.IsOn = false;
                p.showFps!.IsOn = true;
                host.Click(p.windowSize!.Transform.Path);
                Assert.True(host.Engine.Display.Fullscreen);
                Assert.False(host.Engine.Display.VSync);
                Assert.Equal((1600, 900), (host.Engine.Display.Width, host.Engine.Display.Height));
                host.Step();
            }

            using (var again = new TestHost(e => GameApp.Configure(e), dataDir: dir))
            {
                var e = again.Engine;
                Assert.Equal(0.8f, DesktopSettings.Volume(e, DesktopSettings.MasterVolumeKey), 3);
                Assert.Equal(0.5f, DesktopSettings.Volume(e, DesktopSettings.MusicVolumeKey), 3);
                Assert.Equal(0f, DesktopSettings.Volume(e, DesktopSettings.EffectsVolumeKey), 3);
                // The stored display choices reach this engine's Display through this call, so it
                // must come before the assertion below.
                DesktopSettings.ApplyDisplay(e);
                Assert.Equal((true, false, 1600, 900), (e.Display.Fullscreen, e.Display.VSync, e.Display.Width, e.Display.Height));
                Assert.False(DesktopSettings.Hints(e));
                // The frame-time readout reads the same key in its own way.
                Assert.True(Brawnix.Shell.FPSDisplay.SettingOn(e.Settings));
                Assert.Equal("1600x900", e.Settings.GetString(DesktopSettings.WindowSizeKey));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// One bad entry per row: a number out of range (1.5, -0.2), a wrong type (an integer for a
    /// volume or a size), text that does not parse, a size that is too small (100x100), or a switch
    /// holding something other than on or off (7, 0.5).
    /// </summary>
    public static TheoryData<string, SettingEntry> BadValues => new()
    {
        { DesktopSettings.MasterVolumeKey, SettingEntry.OfFloat(1.5f) },
        { DesktopSettings.MasterVolumeKey, SettingEntry.OfFloat(-0.2f) },
        { DesktopSettings.MusicVolumeKey, SettingEntry.OfString("loud") },
        { DesktopSettings.EffectsVolumeKey, SettingEntry.OfInt(1) },
        { DesktopSettings.FullscreenKey, SettingEntry.OfInt(7) },
        { DesktopSettings.VSyncKey, SettingEntry.OfString("maybe") },
        { DesktopSettings.WindowSizeKey, SettingEntry.OfString("huge") },
        { DesktopSettings.WindowSizeKey, SettingEntry.OfString("100x100") },
        { DesktopSettings.WindowSizeKey, SettingEntry.OfInt(1280) },
        { DesktopSettings.HintsKey, SettingEntry.OfFloat(0.5f) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValuePlaysTheDefaultWithAWarningAndIsNeverWrittenOver(string key, SettingEntry bad)
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Settings.Overwrite(key, bad);
        var e = host.Engine;
        // Counted before the first read below, so only warnings raised by those reads are
        // examined.
        int before = e.Log.Recent.Count;

        // All the settings are read whichever one is bad. The integer 1 stored for effects would
        // look right by its value alone, so the warning and IsUnreadable are what show it was
        // refused.
        Assert.Equal(1f, DesktopSettings.Volume(e, DesktopSettings.MasterVolumeKey));
        Assert.Equal(1f, DesktopSettings.Volume(e, DesktopSettings.MusicVolumeKey));
        Assert.Equal(1f, DesktopSettings.Volume(e, DesktopSettings.EffectsVolumeKey));
        Assert.Equal(DesktopSettings.DefaultWindowSize, DesktopSettings.WindowSize(e));
        Assert.False(DesktopSettings.Fullscreen(e));
        Assert.True(DesktopSettings.VSync(e));
        Assert.True(DesktopSettings.Hints(e));
        // Exactly one warning may name the key, even where a setting is read more than once.
        Assert.Single(e.Log.Recent.Skip(before), w => w.Contains($"'{key}'"));
        Assert.True(host.Settings.IsUnreadable(key));

        // The panel changes it for the session; the file keeps what it had.
        host.Load(GameApp.GarageScene).Step(2);
        var p = SettingsPanel.Open(host.Engine);
        // Every control is changed, so whichever key is bad in this row, its own control has tried
        // to store a new value.
        p.master!.Value = 0.3f;
        p.music!.Value = 0.3f;
        p.effects!.Value = 0.3f;
        p.fullscreen!.IsOn = true;
        p.vsync!.IsOn = false;
        p.hints!.IsOn = false;
        p.NextWindowSize();
        host.Step();
        Assert.Equal(bad, host.Settings.GetEntry(key));
    }

    // The list used to offer 2560x1440 on a 1366x768 laptop, which opened the window, and the panel in
    // it, past the screen's edges.
    [Theory]
    [InlineData(1366, 768, "960x540 1280x720 1366x768")]
    [InlineData(1920, 1080, "960x540 1280x720 1600x900 1920x1080")]
    [InlineData(1280, 1024, "960x540 1280x720 1280x1024")]
    [InlineData(3840, 2160, "960x540 1280x720 1600x900 1920x1080 2560x1440 3840x2160")]
    [InlineData(800, 600, "800x600")]
    [InlineData(0, 0, "960x540 1280x720 1600x900 1920x1080 2560x1440")]
    public void TheWindowSizesOfferedFitTheMonitorAndIncludeItsFullSize(int mw, int mh, string offered)
    {
        // Presets that fit are kept and the monitor's own size is added: 1280x1024 drops 1600x900
        // for width and ends with itself. On 800x600 no preset fits, leaving only the full size,
        // while 0x0, an unknown monitor, gets all five presets.
        Assert.Equal(offered, string.Join(" ", DesktopSettings.WindowSizesFor(mw, mh).Select(DesktopSettings.SizeText)));

        using var host = Garage();
        host.Engine.Display.ReportMonitor(mw, mh);
        var p = SettingsPanel.Open(host.Engine);
        var seen = new List<string>();
        // The longest list has six sizes, so seven presses visit each one and wrap round.
        // Comparing sets ignores the repeats and the starting point.
        for (int i = 0; i < 7; i++)
        {
            p.NextWindowSize();
            seen.Add(DesktopSettings.SizeText((host.Engine.Display.Width, host.Engine.Display.Height)));
        }
        // Round the list and back to the start, never a size the monitor cannot hold.
        Assert.Equal(offered.Split(' ').ToHashSet(), seen.ToHashSet());
    }

    [Fact]
    public void SettingsOpenFromThePauseMenuAndThePreRaceMenuAndEscapeGoesBack()
    {
        using var host = new TestHost(e => GameApp.Configure(e));
        host.Settings.SetInt("EnemyIndex-0", 0);
        host.Load(GameApp.MatchScene).Step(2);
        host.Find<Brawnix.Match.FirstPowerMeter>().Enabled = false;

        host.Click("HUD/StartMenu/Gadget/SettingsButton");
        Assert.True(SettingsPanel.IsOpen);
        host.Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen);
        Assert.Equal("StartButton", host.FocusedName);

        // With the panel closed, Escape now reaches the match and brings up the pause menu; the
        // run gives it time to appear.
        host.Press(Key.Escape);
        host.RunFor(0.6f);
        var m = host.Find<Brawnix.Match.BrawnixSceneManager>();
        Assert.True(m.pauseMenu.ActiveSelf);
        // Three Downs lead from the menu's first entry to its settings entry. The Escape that
        // follows must close the panel alone and leave the pause menu up.
        host.Press(Key.Down, Key.Down, Key.Down, Key.Enter);
        Assert.True(SettingsPanel.IsOpen);
        host.Press(Key.Escape);
        Assert.False(SettingsPanel.IsOpen);
        Assert.True(m.pauseMenu.ActiveSelf);
        Assert.Equal("Resume", host.FocusedName);
    }

    [Fact]
    public void MuteInThePanelIsTheScreensOwnSwitchAndUnmutingRestoresTheMasterVolume()
    {
        using var host = Garage(s => s.SetFloat(DesktopSettings.MasterVolumeKey, 0.6f));
        // Passes the stored 0.6 to the audio, the level that unmuting has to bring back.
        SettingsPanel.ApplyVolumes(host.Engine);
        var p = OpenByKeys(host);
        host.Click(p.mute!.Transform.Path);
        // Mute is stored under its own key and silences the output without touching the stored
        // master volume, which is why 0.6 survives.
        Assert.Equal(1, Keys.Mute.Get());
        Assert.Equal(0f, host.Engine.Audio.Volume);
        var vm = host.Find<Brawnix.Garage.VehicleManager>();
        // Of the garage's two swapped buttons, index 1 shows while muted and index 0 while the
        // sound is on.
        Assert.True(vm.soundBtns[1].ActiveSelf);
        host.Click(p.mute.Transform.Path);
        Assert.Equal(0, Keys.Mute.Get());
        Assert.Equal(0.6f, host.Engine.Audio.Volume, 3);
        Assert.True(vm.soundBtns[0].ActiveSelf);
    }
}
