/*
 * Plays the game's clips through raylib, which needs the audio device open before construction and
 * closed only after Dispose. Each clip is loaded once into a ClipData, while a source gets a Voice
 * at its first Play, held both in its BackendData and in the voices list. Play streams an
 * in-memory WAV when the source and the clip both loop, and otherwise plays an alias of the clip's
 * sound. Update then carries volume and pitch over and refills the stream, and Sweep frees the
 * voices of destroyed sources. The finished mix passes through one static limiter on the audio
 * thread.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using RSound = Raylib_cs.Sound;
using RMusic = Raylib_cs.Music;
using RWave = Raylib_cs.Wave;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// Plays the synthesised clips on raylib's audio device: one-shots and short clips as sounds (with aliases
/// so several can overlap), looping clips as seamless music streams with their own pitch.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    const int OneShotVoices = 4;

    sealed class ClipData
    {
        public required SoundClip Clip;
        public RSound Sound;
        /// <summary>
        /// Native memory holding a whole WAV file; null for a clip that does not loop, which is
        /// what Play tests. Owned here and freed in Dispose.
        /// </summary>
        public byte* Wav;
        public int WavLength;
        /// <summary>
        /// Aliases share the samples of Sound, so they must be unloaded before it.
        /// </summary>
        public readonly RSound[] Shots = new RSound[OneShotVoices];
        public int NextShot;
    }

    /// <summary>What an audio source is playing through.</summary>
    sealed class Voice
    {
        /// <summary>
        /// The clip that Alias was made from; playing another clip releases the alias first.
        /// </summary>
        public string Clip = "";
        public RSound Alias;
        public bool HasAlias;
        public RMusic Music;
        /// <summary>
        /// Can be true together with HasAlias, when a source loops a clip it played once before;
        /// the music then takes precedence.
        /// </summary>
        public bool HasMusic;
    }

    readonly Dictionary<string, ClipData> clips = new();
    readonly List<(AudioSource Source, Voice Voice)> voices = new();
    readonly HashSet<string> missingReported = new();
    readonly Logger log;
    bool paused;

    // The device's mix, limited on the audio thread; one device per process, so one limiter.
    static PeakLimiter? limiter;

    /// <summary>
    /// The buffer size must be set before a stream is created, and the limiter must exist before
    /// the callback is attached, or the first buffers would pass unlimited.
    /// </summary>
    public RaylibAudio(IEnumerable<SoundClip> synthesised, Logger log)
    {
        this.log = log;
        // Loops stream from memory and are topped up once a frame; a slow frame must not empty the
        // buffer, or the engine clicks. 4096 frames is about 90 ms a half.
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        foreach (var clip in synthesised) Load(clip);
        limiter = new PeakLimiter(DeviceRate);
        RL.AttachAudioMixedProcessor(&LimitMix);
    }

    const int StreamBufferFrames = 4096;

    /// <summary>raylib's device rate (its default).</summary>
    const int DeviceRate = 44100;

    /// <summary>
    /// Frames are left and right pairs, so 512 frames make a span of 1024 floats, changed in place.
    /// With no limiter the mix passes through unchanged.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LimitMix(void* buffer, uint frames)
    {
        // The device mixes in 32-bit float stereo.
        limiter?.Process(new Span<float>(buffer, (int)frames * 2));
    }

    void Load(SoundClip clip)
    {
        var data = new ClipData { Clip = clip };
        // The managed array is pinned only while raylib reads it.
        fixed (short* samples = clip.Samples)
        {
            var wave = new RWave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = samples };
            data.Sound = RL.LoadSoundFromWave(wave); // copies the samples
        }
        for (int i = 0; i < OneShotVoices; i++) data.Shots[i] = RL.LoadSoundAlias(data.Sound);
        if (clip.Loops)
        {
            // The stream reads the file as it plays, so the bytes live as long as the device.
            var wav = WavFile.From(clip);
            data.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
            data.WavLength = wav.Length;
        }
        clips[clip.Name] = data;
    }

    /// <summary>
    /// Returns null for an unknown name and warns once per name, so a sound asked for every frame
    /// does not flood the log.
    /// </summary>
    ClipData? Find(string name)
    {
        if (clips.TryGetValue(name, out var d)) return d;
        if (missingReported.Add(name)) log.Write(LogLevel.Warning, $"No sound clip named {name}.");
        return null;
    }

    public float ClipLength(string clip) => clips.TryGetValue(clip, out var d) ? d.Clip.Length : 0f;

    /// <summary>
    /// Adding the voice to the list as well lets SetPaused, Sweep and Dispose reach it without the
    /// source's help.
    /// </summary>
    Voice VoiceOf(AudioSource source)
    {
        if (source.BackendData is Voice v) return v;
        v = new Voice();
        source.BackendData = v;
        voices.Add((source, v));
        return v;
    }

    public void Play(AudioSource source, float effectiveVolume)
    {
        var data = Find(source.Clip);
        if (data == null) return;
        var v = VoiceOf(source);
        StopVoice(v);
        // Replaying the same clip keeps its alias; a different clip needs a new one, as an alias
        // is tied to one sound's samples.
        if (v.Clip != source.Clip) ReleaseVoice(v);
        v.Clip = source.Clip;
        // A source set to loop a clip that has no WAV falls to the other branch and plays once.
        if (source.Loop && data.Wav != null)
        {
            fixed (byte* ext = ".wav"u8)
                v.Music = RL.LoadMusicStreamFromMemory((sbyte*)ext, data.Wav, data.WavLength);
            v.Music.Looping = true;
            v.HasMusic = true;
            // Volume and pitch go on before the start, so no sound is heard at the wrong level.
            Apply(v, source, effectiveVolume);
            RL.PlayMusicStream(v.Music);
            // Started and then paused at once, so that SetPaused(false) has something to resume.
            if (paused) RL.PauseMusicStream(v.Music);
        }
        else
        {
            if (!v.HasAlias) { v.Alias = RL.LoadSoundAlias(data.Sound); v.HasAlias = true; }
            Apply(v, source, effectiveVolume);
            RL.PlaySound(v.Alias);
            if (paused) RL.PauseSound(v.Alias);
        }
    }

    public void Stop(AudioSource source)
    {
        if (source.BackendData is Voice v) StopVoice(v);
    }

    /// <summary>
    /// Unloads the stream, which Play makes anew each time, but only stops the alias so it can be
    /// reused.
    /// </summary>
    static void StopVoice(Voice v)
    {
        if (v.HasMusic) { RL.StopMusicStream(v.Music); RL.UnloadMusicStream(v.Music); v.HasMusic = false; }
        if (v.HasAlias) RL.StopSound(v.Alias);
    }

    static void ReleaseVoice(Voice v)
    {
        if (v.HasAlias) { RL.UnloadSoundAlias(v.Alias); v.HasAlias = false; }
    }

    /// <summary>
    /// Pitch loses its sign and stays within 0.05 to 4: -1 plays as 1, and 0 as 0.05.
    /// </summary>
    static void Apply(Voice v, AudioSource s, float volume)
    {
        float vol = s.Mute ? 0f : Math.Clamp(volume, 0f, 1f);
        float pitch = Math.Clamp(MathF.Abs(s.Pitch), 0.05f, 4f);
        if (v.HasMusic) { RL.SetMusicVolume(v.Music, vol); RL.SetMusicPitch(v.Music, pitch); }
        else if (v.HasAlias) { RL.SetSoundVolume(v.Alias, vol); RL.SetSoundPitch(v.Alias, pitch); }
    }

    public void Update(AudioSource source, float effectiveVolume)
    {
        if (source.BackendData is not Voice v) return;
        Apply(v, source, effectiveVolume);
        if (v.HasMusic) RL.UpdateMusicStream(v.Music);
    }

    /// <summary>
    /// The source is ignored, so its pitch and mute do not affect a one-shot.
    /// </summary>
    public void PlayOneShot(AudioSource source, string clip, float volume) => PlayOneShot(clip, volume);

    /// <summary>Fires a clip on the next free one-shot voice of that clip.</summary>
    public void PlayOneShot(string clip, float volume)
    {
        var data = Find(clip);
        // One-shots asked for during a pause are dropped, not queued.
        if (data == null || paused) return;
        // Voices are taken in turn, 0, 1, 2, 3, then 0 again, without asking whether one still
        // sounds; a fifth overlapping shot takes over the first.
        var s = data.Shots[data.NextShot];
        data.NextShot = (data.NextShot + 1) % OneShotVoices;
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(s, 1f);
        RL.PlaySound(s);
    }

    public void SetPaused(bool value)
    {
        paused = value;
        foreach (var (_, v) in voices)
        {
            if (v.HasMusic) { if (value) RL.PauseMusicStream(v.Music); else RL.ResumeMusicStream(v.Music); }
            else if (v.HasAlias) { if (value) RL.PauseSound(v.Alias); else RL.ResumeSound(v.Alias); }
        }
        foreach (var d in clips.Values)
            foreach (var s in d.Shots) { if (value) RL.PauseSound(s); else RL.ResumeSound(s); }
    }

    /// <summary>Frees the voices of destroyed sources (scene changes).</summary>
    public void Sweep()
    {
        // Runs backwards because RemoveAt shifts only the entries already visited.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var (src, v) = voices[i];
            if (!src.IsDestroyed) continue;
            StopVoice(v);
            ReleaseVoice(v);
            voices.RemoveAt(i);
        }
    }

    /// <summary>
    /// The order matters: the callback goes first so the audio thread stops using the limiter, then
    /// the voices, whose streams read the WAV bytes and whose aliases use the clips' samples, and
    /// only then the clips themselves.
    /// </summary>
    public void Dispose()
    {
        RL.DetachAudioMixedProcessor(&LimitMix);
        limiter = null;
        foreach (var (_, v) in voices) { StopVoice(v); ReleaseVoice(v); }
        voices.Clear();
        foreach (var d in clips.Values)
        {
            foreach (var s in d.Shots) RL.UnloadSoundAlias(s);
            RL.UnloadSound(d.Sound);
            if (d.Wav != null) NativeMemory.Free(d.Wav);
        }
        clips.Clear();
    }
}
