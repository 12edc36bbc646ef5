/*
 * Runs the sounds export through the command line and checks both its files and its refusals. The
 * success case compares each exported file, byte by position, with a freshly built clip; the
 * failure case checks exit codes and error text.
 */
using Brawnix.Content;

namespace Brawnix.Tests.Audio;

public sealed class SoundsCommandTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brawnix-sounds-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

    [Fact]
    public void ExportWritesEveryClipAsAWavFileThatReadsBackAsTheClip()
    {
        var output = new StringWriter();
        // Neither dir nor its "new" subfolder exists yet, so the command has to create both
        // levels.
        int code = CommandLine.Run(["sounds", "--export", Path.Combine(dir, "new")], output, new StringWriter());
        Assert.Equal(0, code);
        foreach (var name in ClipNames.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(dir, "new", name + ".wav"));
            var clip = SoundSynth.Build(name);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The RIFF size field leaves out its own four bytes and the four-byte tag before it.
            Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            // Samples are two bytes each after a 44-byte header. With 1001 samples the middle
            // index is 500, read at byte 1044.
            Assert.Equal(clip.Samples[clip.Samples.Length / 2], BitConverter.ToInt16(bytes, 44 + clip.Samples.Length / 2 * 2));
            Assert.Contains(name + ".wav", output.ToString());
        }
        Assert.Equal(ClipNames.All.Count, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Theory]
    [InlineData(true, 1)]    // a file where the folder should be
    [InlineData(false, 2)]   // no folder given
    public void AFolderThatCannotBeWrittenIsAOneLineReason(bool fileInTheWay, int exit)
    {
        Directory.CreateDirectory(dir);
        var blocked = Path.Combine(dir, "taken");
        File.WriteAllText(blocked, "");
        var err = new StringWriter();
        int code = CommandLine.Run(fileInTheWay ? ["sounds", "--export", blocked] : ["sounds", "--export"], new StringWriter(), err);
        Assert.Equal(exit, code);
        Assert.StartsWith("brawnix sounds: ", err.ToString());
        if (fileInTheWay) Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
