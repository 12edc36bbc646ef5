/*
 * Stands in for an audio device in tests: calls only record into plain collections that a test
 * reads afterwards. Looping and one-shot starts share one list in call order, while the volume
 * table follows sources through Play and Update and loses them at Stop.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Audio;

/// <summary>A backend that keeps what it was asked to play and the volume each source was last given.</summary>
sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string Clip, float Volume, AudioBus Bus)> Started = new();
    public readonly Dictionary<AudioSource, float> Volumes = new();
    public bool Paused;

    public float ClipLength(string clip) => 0.5f;
    public void Play(AudioSource source, float effectiveVolume) { Started.Add((source.Clip, effectiveVolume, source.Bus)); Volumes[source] = effectiveVolume; }
    public void Stop(AudioSource source) => Volumes.Remove(source);
    /// <summary>
    /// Leaves Volumes alone: the volume here belongs to the shot, not to the source.
    /// </summary>
    public void PlayOneShot(AudioSource source, string clip, float volume) => Started.Add((clip, volume, source.Bus));
    public void Update(AudioSource source, float effectiveVolume) => Volumes[source] = effectiveVolume;
    public void SetPaused(bool paused) => Paused = paused;

    public IEnumerable<string> Clips => Started.Select(s => s.Clip);
}
