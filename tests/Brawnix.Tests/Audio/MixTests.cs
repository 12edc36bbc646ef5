using Brawnix.Platform;

namespace Brawnix.Tests.Audio;

/// <summary>The engine's mix: master, music and effects buses, and the music ducking under event sounds.</summary>
public sealed class MixTests : IDisposable
{
    readonly TestHost host;
    readonly RecordingAudio backend = new();
    AudioSource music = null!, engineHum = null!, events = null!;

    public MixTests()
    {
        host = new TestHost(e => e.Scenes.Add("Mix", _ =>
        {
            var go = new GameObject("Sounds");
            music = go.AddComponent<AudioSource>();
            music.Clip = "tune";
            music.Loop = true;
            music.Bus = AudioBus.Music;
            engineHum = go.AddComponent<AudioSource>();
            engineHum.Clip = "engine";
            engineHum.Loop = true;
            engineHum.Volume = 0.8f;
            events = go.AddComponent<AudioSource>();
            events.Clip = "bang";
        }));
        host.Engine.Audio.Backend = backend;
        host.Load("Mix").Step();
    }

    public void Dispose() => host.Dispose();

    AudioSystem Audio => host.Engine.Audio;

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0.8f)]
    [InlineData(0.5f, 1f, 1f, 0.5f, 0.4f)]
    [InlineData(1f, 0.25f, 1f, 0.25f, 0.8f)]   // music alone
    [InlineData(1f, 1f, 0.5f, 1f, 0.4f)]       // effects alone
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 0.2f)] // the buses sit under the master
    [InlineData(0f, 1f, 1f, 0f, 0f)]           // the mute
    [InlineData(2f, -1f, float.NaN, 0f, 0f)]   // out of range: clamped, NaN is silence
    public void EachSourceFollowsItsBusAndTheMaster(float master, float musicVolume, float effects, float heardMusic, float heardEngine)
    {
        Audio.Volume = master;
        Audio.MusicVolume = musicVolume;
        Audio.EffectsVolume = effects;
        music.Play();
        engineHum.Play();
        Assert.Equal(heardMusic, backend.Volumes[music], 4);   // at once, not a frame late
        Assert.Equal(heardEngine, backend.Volumes[engineHum], 4);
        host.Step();
        Assert.Equal(heardMusic, backend.Volumes[music], 4);
        Assert.Equal(heardEngine, backend.Volumes[engineHum], 4);
        Assert.InRange(Audio.Volume, 0f, 1f);
    }

    [Fact]
    public void OneShotsPlayThroughTheEffectsBus()
    {
        Audio.Volume = 0.5f;
        Audio.EffectsVolume = 0.5f;
        events.Volume = 0.8f;
        events.PlayOneShot("coin", 0.5f);
        Assert.Equal(("coin", 0.1f, AudioBus.Effects), backend.Started[^1]);
    }

    [Fact]
    public void MusicDucksUnderAnEventAndSwellsBackAfterIt()
    {
        music.Play();
        engineHum.Play();
        host.RunFor(1f);
        Assert.Equal(1f, backend.Volumes[music], 3);

        events.PlayOneShot("bang");   // half a second long
        host.RunFor(0.3f);
        Assert.InRange(Audio.Ducking, AudioSystem.MusicDuck, AudioSystem.MusicDuck + 0.05f);
        Assert.InRange(backend.Volumes[music], AudioSystem.MusicDuck - 0.01f, AudioSystem.MusicDuck + 0.05f);
        // The engine dips too, but less, so the event reads without the bed dropping out.
        Assert.InRange(backend.Volumes[engineHum], 0.8f * AudioSystem.LoopDuck - 0.01f, 0.8f * (AudioSystem.LoopDuck + 0.05f));

        host.RunFor(0.5f);
        float swelling = backend.Volumes[music];
        Assert.InRange(swelling, AudioSystem.MusicDuck + 0.05f, 0.95f); // on its way back, not jumped
        host.RunFor(2.5f);
        Assert.Equal(1f, backend.Volumes[music], 2);
        Assert.Equal(0.8f, backend.Volumes[engineHum], 2);
    }

    [Theory]
    [InlineData(true, false)]  // a looping effect is a bed, not an event
    [InlineData(false, true)]  // silenced effects duck nothing
    public void OnlyAudibleEventsDuckTheMusic(bool loop, bool effectsOff)
    {
        music.Play();
        if (effectsOff) Audio.EffectsVolume = 0f;
        events.Loop = loop;
        events.Play();
        host.RunFor(0.3f);
        Assert.Equal(1f, Audio.Ducking, 3);
    }

    [Fact]
    public void ANewBackendPicksUpTheLoopsAlreadyPlaying()
    {
        // The window opens its device after the first scene has started its music.
        music.Play();
        events.Play();
        var device = new RecordingAudio();
        Audio.Volume = 0.5f;
        Audio.Backend = device;
        Assert.Equal(new[] { ("tune", 0.5f, AudioBus.Music) }, device.Started);
    }
}
