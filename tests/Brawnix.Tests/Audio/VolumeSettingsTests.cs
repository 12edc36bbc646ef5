/*
 * Checks how volumes stored on disk become the engine's mix at start-up. Start writes a settings
 * file with one store and then has GameApp build an engine on the same folder, so values pass
 * through the file rather than memory. The last test uses a match host instead, to check that
 * unmuting restores the stored master volume.
 */
using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Audio;

/// <summary>The saved volumes reach the mix when the game starts.</summary>
public sealed class VolumeSettingsTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brawnix-volumes-" + Guid.NewGuid().ToString("N")[..8]);
    readonly Logger log = new() { ToStdErr = false };

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Saves before the engine is created, because the engine sees only what is in the folder. The
    /// callback decides what is stored, including nothing.
    /// </summary>
    Platform.Engine Start(Action<ISettingsStore> saved)
    {
        Directory.CreateDirectory(dir);
        var store = new FileSettingsStore(dir, log);
        saved(store);
        store.Save();
        return GameApp.CreateEngine(new GameOptions(), dir, log);
    }

    [Fact]
    public void TheSavedVolumesApplyAtStart()
    {
        var e = Start(s =>
        {
            s.SetFloat(DesktopSettings.MasterVolumeKey, 0.8f);
            s.SetFloat(DesktopSettings.MusicVolumeKey, 0.25f);
            s.SetFloat(DesktopSettings.EffectsVolumeKey, 0f);
        });
        Assert.Equal((0.8f, 0.25f, 0f), (e.Audio.Volume, e.Audio.MusicVolume, e.Audio.EffectsVolume));
    }

    /// <summary>
    /// Each row is a label, a way to store a bad value under a given key, and whether a warning is
    /// expected. Only the absent key is silent.
    /// </summary>
    public static TheoryData<string, Action<ISettingsStore, string>, bool> Stored => new()
    {
        { "absent", (_, _) => { }, false },
        { "too loud", (s, k) => s.SetFloat(k, 1.5f), true },
        { "negative", (s, k) => s.SetFloat(k, -0.1f), true },
        { "a number as text", (s, k) => s.SetString(k, "0.5"), true },
        { "an int", (s, k) => s.SetInt(k, 1), true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void AnUnreadableVolumePlaysTheDefaultWithAWarningAndStaysAsItWas(string what, Action<ISettingsStore, string> store, bool warns)
    {
        // Both keys get the same bad value, so each must fall back to the default separately.
        var e = Start(s => { store(s, DesktopSettings.MusicVolumeKey); store(s, DesktopSettings.MasterVolumeKey); });
        var before = e.Settings.GetEntry(DesktopSettings.MusicVolumeKey);
        Assert.Equal((DesktopSettings.DefaultVolume, DesktopSettings.DefaultVolume), (e.Audio.Volume, e.Audio.MusicVolume));
        Assert.True(warns == log.Recent.Any(l => l.Contains(DesktopSettings.MusicVolumeKey)), $"{what}: warned {!warns}");
        Assert.Equal(before, e.Settings.GetEntry(DesktopSettings.MusicVolumeKey)); // never written over
    }

    [Fact]
    public void UnmutingInTheMatchGoesBackToThePlayersMasterVolume()
    {
        // 0.4 differs from full volume, so an unmute that simply went to 1 would fail.
        using var m = new BareMatchHost(saved: s => s.SetFloat(DesktopSettings.MasterVolumeKey, 0.4f));
        m.Match.MuteVolume();
        Assert.Equal(0f, m.Host.Engine.Audio.Volume);
        m.Match.UnmuteVolume();
        Assert.Equal(0.4f, m.Host.Engine.Audio.Volume);
    }
}
