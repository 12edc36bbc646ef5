namespace Brawnix.Platform;

/// <summary>Plays clips by name; the window host gives a real one, tests and headless a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Length of the named clip in seconds; 0 when unknown.</summary>
    float ClipLength(string clip);
    void Play(AudioSource source);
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
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioSource source, string clip, float volume) { }
    public void Update(AudioSource source, float effectiveVolume) { }
    public void SetPaused(bool paused) { }
}

/// <summary>The global audio state: pause and master volume (the listener's).</summary>
public sealed class AudioSystem : IEngineHook
{
    readonly List<AudioSource> sources = new();
    bool paused;

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();
    /// <summary>The clips the game registers; a host that makes sound loads them.</summary>
    public SoundRegistry Clips { get; } = new();
    public float Volume { get; set; } = 1f;
    /// <summary>The music's and the effects' own volumes under the master; a backend that mixes them applies them.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;

    public bool Paused
    {
        get => paused;
        set { if (paused == value) return; paused = value; Backend.SetPaused(value); }
    }

    public IReadOnlyList<AudioSource> Sources => sources;

    internal void Add(AudioSource s) => sources.Add(s);
    internal void Remove(AudioSource s) => sources.Remove(s);

    void IEngineHook.LateFrame(Engine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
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
            Backend.Update(s, s.Volume * Volume);
        }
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
        Sys.Backend.Play(this);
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
        Sys.Backend.PlayOneShot(this, clip, volumeScale * Volume * Sys.Volume);
    }
}
