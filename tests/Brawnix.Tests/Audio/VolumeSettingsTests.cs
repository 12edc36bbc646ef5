using Brawnix.Platform;
using Brawnix.Shell;
using Brawnix.Tests.Match;

namespace Brawnix.Tests.Audio;

public class VolumeSettingsTests
{
    static TestHost Host(Action<ISettingsStore> saved)
    {
        var h = new TestHost(e => GameApp.Configure(e));
        saved(h.Settings);
        return h;
    }

    [Fact]
    public void TheSavedVolumesApplyAtStart()
    {
        using var h = Host(s =>
        {
            s.SetFloat(VolumeSettings.MasterKey, 0.8f);
            s.SetFloat(VolumeSettings.MusicKey, 0.25f);
            s.SetFloat(VolumeSettings.EffectsKey, 0f);
        });
        VolumeSettings.Apply(h.Engine);
        var a = h.Engine.Audio;
        Assert.Equal((0.8f, 0.25f, 0f), (a.Volume, a.MusicVolume, a.EffectsVolume));
    }

    public static TheoryData<string, Action<ISettingsStore, string>, bool> Stored => new()
    {
        { "absent", (_, _) => { }, false },
        { "too loud", (s, k) => s.SetFloat(k, 1.5f), true },
        { "negative", (s, k) => s.SetFloat(k, -0.1f), true },
        { "a number as text", (s, k) => s.SetString(k, "0.5"), true },
        { "an int", (s, k) => s.SetInt(k, 1), true },
        { "a text", (s, k) => s.SetString(k, "loud"), true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void AnUnreadableVolumePlaysTheDefaultWithAWarningAndStaysAsItWas(string what, Action<ISettingsStore, string> store, bool warns)
    {
        using var h = Host(s => store(s, VolumeSettings.MusicKey));
        var before = h.Settings.GetEntry(VolumeSettings.MusicKey);
        int seen = h.Engine.Log.Recent.Count;
        VolumeSettings.Apply(h.Engine);
        Assert.Equal(VolumeSettings.Default, h.Engine.Audio.MusicVolume);
        Assert.True(warns == h.Engine.Log.Recent.Skip(seen).Any(l => l.StartsWith(VolumeSettings.MusicKey, StringComparison.Ordinal)), $"{what}: warned {!warns}");
        Assert.Equal(before, h.Settings.GetEntry(VolumeSettings.MusicKey)); // never written over
    }

    [Fact]
    public void UnmutingGoesBackToThePlayersMasterVolume()
    {
        using var m = new BareMatchHost(saved: s => s.SetFloat(VolumeSettings.MasterKey, 0.4f));
        m.Match.MuteVolume();
        Assert.Equal(0f, m.Host.Engine.Audio.Volume);
        m.Match.UnmuteVolume();
        Assert.Equal(0.4f, m.Host.Engine.Audio.Volume);
    }
}
