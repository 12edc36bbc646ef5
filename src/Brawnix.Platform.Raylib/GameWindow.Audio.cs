/*
 * Chooses the engine's audio backend at start-up and plays the click of pressed buttons. OpenAudio
 * tries the real device and hands the clips to a RaylibAudio; if sound is off or no usable device
 * opens, a silent backend takes its place and the audio field stays null, which OnClicked checks.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brawnix.Platform.Raylib;

/// <summary>The window's sound: the audio device, or silence without one, and the click of pressed buttons.</summary>
internal sealed unsafe partial class GameWindow
{
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }

    /// <summary>ALSA prints every failed probe to stderr; without a sound card that is a screenful. Quieten it.</summary>
    static void QuietenAlsa()
    {
        // Does nothing where ALSA is absent. It must run before InitAudioDevice, whose probing
        // prints the errors.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&IgnoreAlsaError);
    }

    void OpenAudio()
    {
        var clips = engine.Audio.Clips.BuildAll();
        if (options.Audio)
        {
            // Marks where the log stood, so only lines written by this device start are searched;
            // the lock is shared with raylib's log callback.
            int before;
            lock (raylibLines) before = raylibLines.Count;
            QuietenAlsa();
            RL.InitAudioDevice();
            bool nullBackend;
            // A null backend also reports itself ready though nothing is heard, so it is
            // recognised by its log line.
            lock (raylibLines) nullBackend = raylibLines.Skip(Math.Min(before, raylibLines.Count)).Any(l => l.Contains("Backend", StringComparison.Ordinal) && l.TrimEnd().EndsWith("Null", StringComparison.Ordinal));
            if (RL.IsAudioDeviceReady() && !nullBackend)
            {
                audio = new RaylibAudio(clips, engine.Log);
                engine.Audio.Backend = audio;
                // Dispose closes the device only when this is set; a device rejected below is
                // closed on the spot.
                audioOpen = true;
                return;
            }
            if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        }
        var silent = new SilentAudioBackend();
        // The silent backend loads no samples, so it is told each clip's length.
        foreach (var c in clips) silent.SetClipLength(c.Name, c.Length);
        engine.Audio.Backend = silent;
        engine.Log.Write(LogLevel.Info, options.Audio ? "No audio device: the game runs silent." : "Audio is off: the game runs silent.");
    }

    void OnClicked(Selectable s)
    {
        var a = engine.Audio;
        // Clicks play at half the effects gain: a gain of 0.8 gives 0.4.
        if (audio != null && !a.Paused && a.Volume > 0f && a.Clips.UiClick.Length > 0) audio.PlayOneShot(a.Clips.UiClick, 0.5f * a.BusGain(AudioBus.Effects));
    }
}
