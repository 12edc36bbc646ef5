using System.Diagnostics;
using System.Text.Json;
using Brawnix.Platform;
using Xunit.Abstractions;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// The real program, headless with the bot or as the save tool, killed with SIGKILL at random
/// moments. After every kill the save still parses, nothing was moved aside, every value a finished
/// `save set` committed is still there, the backup parses, and the next start works (no stale lock).
/// BRAWNIX_CRASH_KILLS asks for more kills than the default 200.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    const int Workers = 4;

    [Fact]
    public void SaveSurvivesKillsAtRandomMoments()
    {
        int wanted = int.TryParse(Environment.GetEnvironmentVariable("BRAWNIX_CRASH_KILLS"), out int k) && k > 0 ? k : 200;
        int perWorker = (wanted + Workers - 1) / Workers;
        var results = new (int Kills, int Runs, int Committed)[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = Worker(w, perWorker));
        int kills = results.Sum(r => r.Kills);
        output.WriteLine($"{kills} kills survived in {results.Sum(r => r.Runs)} runs; {results.Sum(r => r.Committed)} committed values all kept");
        Assert.True(kills >= wanted, $"only {kills} of {wanted} kills landed while the program ran");
    }

    static (int Kills, int Runs, int Committed) Worker(int w, int killsWanted)
    {
        var dir = Directory.CreateTempSubdirectory($"brawnix-crash-{w}-").FullName;
        var rng = new Random(1000 + w);
        var committed = new Dictionary<string, int>();
        int kills = 0, runs = 0, marker = 0;
        try
        {
            while (kills < killsWanted)
            {
                runs++;
                bool tool = rng.Next(2) == 0;
                string key = $"Crash-{w}-{marker}";
                string[] args = tool
                    ? ["save", "set", key, marker.ToString(System.Globalization.CultureInfo.InvariantCulture), "--type", "int", "--data-dir", dir]
                    : ["--headless", "--autoplay", "--scene", rng.Next(3) == 0 ? "Loading" : "MasterScene", "--frames", "100000", "--seed", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir];
                using var p = Start(args);
                // The save tool lives ~0.15 s and is often let finish (its value is then committed);
                // the game lives as long as it is let.
                Thread.Sleep(rng.Next(tool ? 400 : 900));
                bool killed = false;
                try { if (!p.HasExited) { p.Kill(); killed = true; } } catch (InvalidOperationException) { }
                p.WaitForExit();
                if (killed) kills++;
                else if (tool && p.ExitCode == 0) committed[key] = marker;
                else if (p.ExitCode != 0) Assert.Fail($"run {runs} exited {p.ExitCode}");
                marker++;
                Check(dir, committed, $"after run {runs} ({(tool ? "save tool" : "game")}, {(killed ? "killed" : "finished")})");
                if (runs % 25 == 0) NextStartWorks(dir);
            }
            NextStartWorks(dir);
        }
        finally { Directory.Delete(dir, true); }
        return (kills, runs, committed.Count);
    }

    static void Check(string dir, Dictionary<string, int> committed, string when)
    {
        Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
        var path = Path.Combine(dir, FileSettingsStore.FileName);
        if (!File.Exists(path)) { Assert.Empty(committed); return; }
        // The previous generation is whole too: a kill mid-rotation leaves either backup, never half of one.
        var backup = path + ".bak";
        if (File.Exists(backup)) using (JsonDocument.Parse(File.ReadAllBytes(backup))) { }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var entries = doc.RootElement.GetProperty("entries");
        foreach (var (key, value) in committed)
        {
            Assert.True(entries.TryGetProperty(key, out var e), $"{key} lost {when}");
            Assert.Equal(value, e.GetProperty("value").GetInt32());
        }
    }

    static void NextStartWorks(string dir)
    {
        using var game = Start("--headless", "--frames", "3", "--data-dir", dir);
        Assert.True(game.WaitForExit(120000));
        Assert.Equal(0, game.ExitCode);
        using var tool = Start("save", "list", "--data-dir", dir);
        Assert.True(tool.WaitForExit(120000));
        Assert.Equal(0, tool.ExitCode);
    }

    static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brawnix.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Drain both pipes so a chatty child never blocks on a full one.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
