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
/// A kill waits for what the program is doing, not for the clock: a random moment of its start-up,
/// a random moment after the match scene is up (its first saves), or the moment a temporary file
/// appears (mid-write); a tool that finishes first is not waited for.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    const int Workers = 4;

    [Fact]
    public void SaveSurvivesKillsAtRandomMoments()
    {
        int wanted = int.TryParse(Environment.GetEnvironmentVariable("BRAWNIX_CRASH_KILLS"), out int k) && k > 0 ? k : 200;
        int perWorker = (wanted + Workers - 1) / Workers;
        var results = new (int Kills, int Runs, int Committed, int MidWrite)[Workers];
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, w => results[w] = Worker(w, perWorker));
        int kills = results.Sum(r => r.Kills);
        output.WriteLine($"{kills} kills survived in {results.Sum(r => r.Runs)} runs ({results.Sum(r => r.MidWrite)} of them mid-write); {results.Sum(r => r.Committed)} committed values all kept");
        Assert.True(kills >= wanted, $"only {kills} of {wanted} kills landed while the program ran");
        Assert.True(results.Sum(r => r.MidWrite) > 0, "no kill landed mid-write: the runs no longer find the program's saves");
    }

    static (int Kills, int Runs, int Committed, int MidWrite) Worker(int w, int killsWanted)
    {
        var dir = Directory.CreateTempSubdirectory($"brawnix-crash-{w}-").FullName;
        var rng = new Random(1000 + w);
        var committed = new Dictionary<string, int>();
        int kills = 0, runs = 0, marker = 0, midWrite = 0;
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
                var started = DateTime.UtcNow;
                using var run = new Run(args, dir);
                var p = run.Process;
                switch (rng.Next(3))
                {
                    // The save tool lives ~0.15 s and is often let finish (its value is then committed);
                    // the game lives as long as it is let. The tool says nothing before it ends.
                    case 0 or 1 when tool: p.WaitForExit(rng.Next(400)); break;
                    case 0: p.WaitForExit(rng.Next(300)); break;
                    // The match scene is up: its first saves follow within a few hundred milliseconds.
                    case 1: run.WaitForMatchUp(); p.WaitForExit(rng.Next(400)); break;
                    // The tool writes the file and its backup once; the game's first saves are four files.
                    default: run.WaitForTempFiles(rng.Next(1, tool ? 2 : 5)); break;
                }
                bool killed = false;
                try { if (!p.HasExited) { p.Kill(); killed = true; } } catch (InvalidOperationException) { }
                p.WaitForExit();
                // A temporary file written during this run and left behind: the kill landed mid-write.
                if (killed && Directory.GetFileSystemEntries(dir, "*.tmp*").Any(f => File.GetLastWriteTimeUtc(f) >= started)) midWrite++;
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
        return (kills, runs, committed.Count, midWrite);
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
        var p = Process.Start(StartInfo(args))!;
        // Drain both pipes so a chatty child never blocks on a full one.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static ProcessStartInfo StartInfo(string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brawnix.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// One run of the program with what it signals on the way: the match scene's log line, and each
    /// temporary file that appears in its data folder (a save begun).
    /// </summary>
    sealed class Run : IDisposable
    {
        // Far longer than any healthy start on a loaded machine; a run that never signals is killed then.
        static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
        readonly FileSystemWatcher watcher;
        readonly ManualResetEventSlim matchUp = new();
        readonly SemaphoreSlim tempFiles = new(0);

        public Process Process { get; }

        public Run(string[] args, string dir)
        {
            // Watching starts before the program does, so its first save is seen.
            watcher = new FileSystemWatcher(dir) { NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName };
            watcher.Created += (_, e) => { if (e.Name!.Contains(".tmp", StringComparison.Ordinal)) tempFiles.Release(); };
            watcher.EnableRaisingEvents = true;
            Process = Process.Start(StartInfo(args))!;
            Process.OutputDataReceived += (_, e) => Heard(e.Data);
            Process.ErrorDataReceived += (_, e) => Heard(e.Data);
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        void Heard(string? line)
        {
            if (line != null && line.Contains("\"MasterScene\" loaded.", StringComparison.Ordinal)) matchUp.Set();
        }

        public void WaitForMatchUp() => Waited(matchUp.Wait);

        public void WaitForTempFiles(int count)
        {
            for (int i = 0; i < count && Waited(tempFiles.Wait); i++) { }
        }

        /// <summary>Waits for a signal; false when the program ended or gave up before giving it.</summary>
        bool Waited(Func<int, bool> wait)
        {
            var deadline = DateTime.UtcNow + Patience;
            while (!wait(50))
                if (Process.HasExited || DateTime.UtcNow > deadline) return false;
            return true;
        }

        public void Dispose()
        {
            watcher.Dispose();
            Process.Dispose();
        }
    }
}
