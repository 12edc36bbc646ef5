using System.CommandLine;
using System.Globalization;
using Brawnix.Content;
using Brawnix.Platform;
using Brawnix.Platform.Raylib;

namespace Brawnix.Cli;

/// <summary>`brawnix sounds --export DIR`: writes every synthesised clip as a WAV file, to listen to them one by one.</summary>
public static class SoundsCommand
{
    public sealed class Tree : Command
    {
        public readonly Option<string?> Export = CommandLine.Text("--export", "the folder the WAV files go to (made when missing)", "--export needs a folder", "DIR");

        public Tree() : base("sounds", "write every synthesised sound of the game as a WAV file")
        {
            Export.Required = true;
            Hidden = true;
            Add(Export);
            SetAction(r => Execute(r.GetValue(Export)!, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        }
    }

    /// <summary>Writes each clip to DIR/NAME.wav and a line about it; 1 with a one-line reason when the folder cannot be written.</summary>
    public static int Execute(string dir, TextWriter stdout, TextWriter stderr)
    {
        var registry = new SoundRegistry();
        SoundSynth.Register(registry);
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var clip in registry.BuildAll())
            {
                var path = Path.Combine(dir, clip.Name + ".wav");
                File.WriteAllBytes(path, WavFile.From(clip));
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}  {clip.Length:0.00} s  peak {PeakDb(clip):0.0} dBFS{(clip.Loops ? "  loops" : "")}"));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"brawnix sounds: cannot write to {dir}: {e.Message}");
            return 1;
        }
    }

    static double PeakDb(SoundClip clip)
    {
        int peak = 1;
        foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
        return 20 * Math.Log10(peak / 32767.0);
    }
}
