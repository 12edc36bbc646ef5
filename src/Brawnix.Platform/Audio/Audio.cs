namespace Brawnix.Platform;

/// <summary>Plays clips by name; the window host gives a real one, tests and headless a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Length of the named clip in seconds; 0 when unknown.</summary>
    float ClipLength(string clip);
    /// <summary>Starts the source's clip at EFFECTIVEVOLUME (its own volume through its bus and the master).</summary>
    void Play(AudioSource source, float effectiveVolume);
    void Stop(AudioSource source);
    void PlayOneShot(AudioSource source, string clip, float volume);
    /// <summary>Called every frame for each playing source so volume and pitch follow.</summary>
    void Update(AudioSource source, float effectiveVolume);
    void SetPaused(bool paused);
}

/// <summary>Makes no sound; clips "play" for their nominal length.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<string, float> lengths = new();
    public void SetClipLength(string clip, float seconds) => lengths[clip] = seconds;
    public float ClipLength(string clip) => lengths.TryGetValue(clip, out var s) ? s : 1f;
    public void Play(AudioSource source, float effectiveVolume) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, string clip, float volume) { }
    public void Update(AudioSource source, float effectiveVolume) { }
    public void SetPaused(bool paused) { }
}

/// <summary>Which volume slider a source answers to.</summary>
public enum AudioBus { Effects, Music }

/// <summary>
/// The global audio state: pause, the master volume (the listener's) and the music and effects buses.
/// Music ducks under event sounds so they read clearly; looping effects (engines) dip a little less.
/// </summary>
public sealed class AudioSystem : IEngineHook
{
    /// <summary>Music gain while an event sound plays (about -9 dB).</summary>
    public const float MusicDuck = 0.35f;
    /// <summary>Looping effects' gain while an event sound plays (about -3.5 dB).</summary>
    public const float LoopDuck = 0.67f;
    const float DuckAttack = 0.06f, DuckRelease = 0.45f, LongestDuck = 1.5f;

    readonly List<AudioSource> sources = new();
    bool paused;
    float volume = 1f, musicVolume = 1f, effectsVolume = 1f;
    float duckHold;

    IAudioBackend backend = new SilentAudioBackend();

    /// <summary>
    /// Where sound goes. A window opens its device after the first scene may have started its music, so a
    /// new backend picks up the loops already playing; short clips already under way are left to end.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value;
            if (paused) backend.SetPaused(true);
            foreach (var s in sources)
                if (s.IsPlaying && s.Loop) backend.Play(s, EffectiveVolume(s));
        }
    }

    /// <summary>The clips the game registers; a host that makes sound loads them.</summary>
    public SoundRegistry Clips { get; } = new();

    /// <summary>The master volume, 0 to 1 (0 is the mute).</summary>
    public float Volume { get => volume; set => volume = Unit(value); }
    public float MusicVolume { get => musicVolume; set => musicVolume = Unit(value); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Unit(value); }

    /// <summary>How far the music is ducked now: 1 not at all, <see cref="MusicDuck"/> fully.</summary>
    public float Ducking { get; private set; } = 1f;

    static float Unit(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public bool Paused
    {
        get => paused;
        set { if (paused == value) return; paused = value; Backend.SetPaused(value); }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);

    /// <summary>The gain of the source's bus times the master.</summary>
    public float BusGain(AudioBus bus) => volume * (bus == AudioBus.Music ? musicVolume : effectsVolume);

    /// <summary>What a source should sound at now: its own volume, its bus, the master and the ducking.</summary>
    public float EffectiveVolume(AudioSource s)
    {
        float duck = 1f;
        if (s.Bus == AudioBus.Music) duck = Ducking;
        else if (s.Loop) duck = 1f - (1f - LoopDuck) * (1f - Ducking) / (1f - MusicDuck);
        return s.Volume * BusGain(s.Bus) * duck;
    }

    /// <summary>An event sound of SECONDS starts at VOLUME: duck the music under it, unless it cannot be heard.</summary>
    internal void EventSound(float seconds, float volume)
    {
        if (volume <= 0.01f) return;
        duckHold = MathF.Max(duckHold, MathF.Min(seconds, LongestDuck));
    }

    void IEngineHook.LateFrame(Engine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        if (!paused) UpdateDucking(dt);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsPlaying) continue;
            if (!s.GameObject.ActiveInHierarchy || !s.Enabled) { s.Stop(); continue; }
            if (!paused && !s.Loop)
            {
                s.playedFor += dt * Math.Abs(s.Pitch);
                if (s.playedFor >= s.length) { s.Stop(); continue; }
            }
            Backend.Update(s, EffectiveVolume(s));
        }
    }

    void UpdateDucking(float dt)
    {
        float target = duckHold > 0f ? MusicDuck : 1f;
        duckHold = MathF.Max(0f, duckHold - dt);
        // Quick to duck, slow to come back, so the music swells in after the event rather than jumping.
        float k = 1f - MathF.Exp(-dt / (target < Ducking ? DuckAttack : DuckRelease));
        Ducking += (target - Ducking) * k;
    }
}

/// <summary>A sound emitter on an object: a clip by name, looping or not.</summary>
public sealed class AudioSource : Behaviour
{
    internal float playedFor;
    internal float length;

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    /// <summary>The volume slider this source answers to.</summary>
    public AudioBus Bus { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Backend state (a sound handle).</summary>
    public object? BackendData { get; set; }

    AudioSystem Sys => GameObject.Engine.Audio;

    protected internal override void OnAttached() => Sys.Add(this);
    protected internal override void OnDetached() { if (IsPlaying) Stop(); Sys.Remove(this); }

    public override void Awake() { if (PlayOnAwake && Clip.Length > 0) Play(); }

    public void Play()
    {
        if (Clip.Length == 0) return;
        if (IsPlaying) Sys.Backend.Stop(this);
        IsPlaying = true;
        playedFor = 0f;
        length = Sys.Backend.ClipLength(Clip);
        if (Bus == AudioBus.Effects && !Loop && !Mute) Sys.EventSound(length, Sys.EffectiveVolume(this));
        Sys.Backend.Play(this, Sys.EffectiveVolume(this));
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Sys.Backend.Stop(this);
    }

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (clip.Length == 0 || Sys.Paused) return;
        float volume = volumeScale * Volume * Sys.BusGain(Bus);
        if (Bus == AudioBus.Effects) Sys.EventSound(Sys.Backend.ClipLength(clip), volume);
        Sys.Backend.PlayOneShot(this, clip, volume);
    }
}
