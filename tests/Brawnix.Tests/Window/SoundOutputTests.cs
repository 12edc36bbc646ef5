using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Brawnix.Tests.Window;

/// <summary>
/// A test that hears the game: needs a display, a PulseAudio server with a null sink (.ci/run starts one)
/// and parec, ffmpeg and sox; skipped with the reason otherwise.
/// </summary>
public sealed class NullSinkFactAttribute : FactAttribute
{
    /// <summary>
    /// The first check that fails supplies the reason. The tools are looked for before the sink
    /// because NullSink itself runs pactl.
    /// </summary>
    public NullSinkFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "Needs a display: run under xvfb-run -a (CI does).";
        else if (new[] { "pactl", "parec", "ffmpeg", "sox" }.FirstOrDefault(t => SoundTools.Find(t) == null) is { } missing)
            Skip = $"Needs {missing} (apt-get install pulseaudio-utils ffmpeg sox; .ci/run does).";
        else if (SoundTools.NullSink() == null) Skip = "Needs a PulseAudio null sink (pactl load-module module-null-sink; .ci/run starts one).";
    }
}

static class SoundTools
{
    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>The first null sink of the running server, or null (no server, no sink).</summary>
    public static string? NullSink()
    {
        var (code, output) = Run("pactl", ["list", "short", "sinks"], TimeSpan.FromSeconds(5));
        if (code != 0) return null;
        // Fields are separated by tabs: in "1, ci, module-null-sink.c, ..." field 2 names the
        // driver and field 1, "ci", is returned. The length test passes over the empty line at the
        // end.
        return output.Split('\n').Select(l => l.Split('\t')).FirstOrDefault(f => f.Length > 2 && f[2].Contains("null-sink"))?[1];
    }

    /// <summary>
    /// Returns stdout followed by stderr. A timeout or a program that can't be started gives code
    /// -1 instead of an exception; env is added to the inherited environment.
    /// </summary>
    public static (int Code, string Output) Run(string tool, string[] args, TimeSpan timeout, Dictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        try
        {
            using var p = Process.Start(psi)!;
            // Both pipes are drained while the process runs; a child blocked on a full pipe would
            // never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout)) { p.Kill(entireProcessTree: true); return (-1, "timed out"); }
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message); }
    }

    /// <summary>
    /// Process.Kill sends SIGKILL on Unix, which a program can't handle, so SIGTERM has to go
    /// through libc.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")] static extern int SysKill(int pid, int signal);

    /// <summary>
    /// Asks with SIGTERM, waits up to five seconds, then kills. The last wait makes sure the
    /// process is gone before the caller opens its file.
    /// </summary>
    public static void Terminate(Process p)
    {
        if (!p.HasExited) SysKill(p.Id, 15);
        if (!p.WaitForExit(5000)) p.Kill();
        p.WaitForExit();
    }

    /// <summary>
    /// Parses the pattern's first group, and fails the test with the whole text if nothing matches.
    /// The tools print "-inf" for digital silence, which is mapped by hand to negative infinity.
    /// </summary>
    static double Number(string text, string pattern)
    {
        var m = Regex.Match(text, pattern, RegexOptions.Singleline);
        Assert.True(m.Success, $"no {pattern} in:\n{text}");
        return m.Groups[1].Value.Contains("inf") ? double.NegativeInfinity : double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    /// <summary>Integrated loudness (LUFS) and true peak (dBTP) by ffmpeg's EBU R128 meter.</summary>
    public static (double Lufs, double TruePeak) Loudness(string wav)
    {
        // The meter reports on stderr, which Run appends. Matching from the summary's headings
        // keeps the running per-frame values from being picked up.
        var (_, text) = Run("ffmpeg", ["-hide_banner", "-nostats", "-i", wav, "-af", "ebur128=peak=true", "-f", "null", "-"], TimeSpan.FromMinutes(1));
        return (Number(text, @"Integrated loudness:\s*I:\s*(-?[\d.]+|-inf) LUFS"), Number(text, @"True peak:\s*Peak:\s*(-?[\d.]+|-inf) dBFS"));
    }

    /// <summary>RMS level in dBFS of the mono mix through a sox sinc filter ("-1000" under 1 kHz, "10000" above 10 kHz).</summary>
    public static double BandRms(string wav, string band)
    {
        // "remix -" mixes all channels into one before the filter, and "-n" discards the audio so
        // that only the statistics remain.
        var (_, text) = Run("sox", [wav, "-n", "remix", "-", "sinc", band, "stats"], TimeSpan.FromMinutes(1));
        return Number(text, @"RMS lev dB\s+(-?[\d.]+|-inf)");
    }

    /// <summary>
    /// Without a remix, a stereo file gets several columns with the overall one first, so this is
    /// the higher peak of the two channels.
    /// </summary>
    public static double SamplePeak(string wav)
    {
        var (_, text) = Run("sox", [wav, "-n", "stats"], TimeSpan.FromMinutes(1));
        return Number(text, @"Pk lev dB\s+(-?[\d.]+|-inf)");
    }
}

/// <summary>
/// Tests that open the real game's window in a process of their own, on the display the window tests
/// use: beside them that window would take the pointer and the focus, so they run on their own.
/// </summary>
[CollectionDefinition("Own window", DisableParallelization = true)]
public sealed class OwnWindowCollection { }

[Collection("Own window")]
public sealed class SoundOutputTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each test instance; it holds the recording and the game's data, and
    /// Dispose deletes it with everything inside.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brawnix-sound-" + Guid.NewGuid().ToString("N")[..8]);
    readonly ITestOutputHelper output;

    public SoundOutputTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(dir);
    }

    public void Dispose() => Directory.Delete(dir, true);

    [NullSinkFact]
    public void AShortMatchThroughTheNullSinkIsLoudEnoughUnclippedAndFreeOfHiss()
    {
        string sink = SoundTools.NullSink()!;
        string wav = Path.Combine(dir, "match.wav");
        // A sink's ".monitor" source carries whatever is played into that sink.
        var recorder = Process.Start(new ProcessStartInfo("parec")
        {
            ArgumentList = { "-d", sink + ".monitor", "--format=s16le", "--rate=44100", "--channels=2", "--file-format=wav", wav },
            UseShellExecute = false,
        })!;
        try
        {
            // The real game: the bot starts the match and pulls through the first power meter.
            string game = Path.Combine(AppContext.BaseDirectory, "brawnix.dll");
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            // PULSE_SINK sends the game's sound to the sink being recorded, whatever the server's
            // default is.
            var (code, log) = SoundTools.Run(dotnet,
                [game, "--scene", "MasterScene", "--autoplay", "--frames", "1500", "--seed", "3", "--ads", "none", "--data-dir", Path.Combine(dir, "data")],
                TimeSpan.FromMinutes(3), new() { ["PULSE_SINK"] = sink });
            Assert.True(code == 0, log);
            // An exit code of 0 isn't enough here, so the log is searched too.
            Assert.DoesNotContain("runs silent", log);
        }
        finally
        {
            // A terminated parec finishes its WAV header; a killed one leaves it empty.
            SoundTools.Terminate(recorder);
        }

        var (lufs, truePeak) = SoundTools.Loudness(wav);
        double peak = SoundTools.SamplePeak(wav), low = SoundTools.BandRms(wav, "-1000"), high = SoundTools.BandRms(wav, "10000");
        output.WriteLine($"integrated {lufs} LUFS, true peak {truePeak} dBTP, sample peak {peak} dBFS, under 1 kHz {low} dBFS, over 10 kHz {high} dBFS");
        // A silent recording reads as negative infinity and fails here, though it would pass both
        // peak limits below.
        Assert.InRange(lufs, -18.0, -14.0);
        Assert.True(peak <= -1.0, $"sample peak {peak} dBFS");
        Assert.True(truePeak <= -0.5, $"true peak {truePeak} dBTP");
        // Levels are in dB, so the difference is a ratio: -20 below and -62 above gives 42 and
        // passes, while -55 above gives 35 and fails.
        Assert.True(low - high >= 40, $"above 10 kHz only {low - high:0.0} dB under the band below 1 kHz");
    }
}
