/*
 * Builds a mono 16-bit PCM WAV in memory, a 44-byte header followed by the samples.
 */
namespace Brawnix.Platform.Raylib;

public static class WavFile
{
    /// <summary>A RIFF WAVE file of the clip, for streaming with a loop.</summary>
    public static byte[] From(SoundClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write(s);
        // The stream wrote straight into this fixed-size array.
        return bytes;
    }
}
