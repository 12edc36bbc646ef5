/*
 * Puts a folder, a full device or broken JSON where the game expects its log or settings, then
 * checks exit codes, stderr and what is left on disk. Each test gets its own temporary folder and
 * a captured Console.Error, both undone in Dispose. Some tests run the whole program or its save
 * commands in process; others drive a Logger or a TestHost directly.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

/// <summary>File-system trouble in the data folder is a message, never a crash. (Tests run as root, so
/// a folder in a file's place and /dev/full stand in for denied access and a full disk.)</summary>
[Collection("Console")]
public class FileErrorTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-files-").FullName;
    readonly StringWriter err = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real stderr and not
    /// the capture.
    /// </summary>
    readonly TextWriter oldErr = Console.Error;

    public FileErrorTests() => Console.SetError(err);

    /// <summary>
    /// Stderr goes back first: if the delete throws, later tests still do not write into this
    /// test's buffer.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(oldErr);
        Directory.Delete(dir, true);
    }

    int Play(params string[] args) => Program.Main([.. args, "--data-dir", dir]);

    [Fact]
    public void ALogThatIsAFolderFallsBackToStderrAndTheGamePlays()
    {
        Directory.CreateDirectory(Path.Combine(dir, "brawnix.log"));
        Assert.Equal(0, Play("--headless", "--frames", "30", "--seed", "1"));
        Assert.Contains("logging to stderr instead", err.ToString());
    }

    [Fact]
    public void ASaveThatIsAFolderIsMovedAsideAndTheGamePlays()
    {
        Directory.CreateDirectory(Path.Combine(dir, "settings.json", "inside"));
        Assert.Equal(0, Play("--headless", "--frames", "30"));
        // .NET stack trace lines begin this way, so none may have reached stderr.
        Assert.DoesNotContain("   at ", err.ToString());
        var aside = Assert.Single(Directory.GetDirectories(dir, "settings.json.damaged-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));          // moved whole, nothing in it lost
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
        Assert.Equal(0, Brawnix.CommandLine.Run(["save", "list", "--data-dir", dir], new StringWriter(), err));
    }

    [Fact]
    public void AFullDiskUnderTheLogIsNotACrash()
    {
        if (!File.Exists("/dev/full")) return;
        // With stderr output off, the line found in the capture below can only have come from the
        // fallback after the file failed.
        using var log = new Logger { ToStdErr = false };
        // Opening this device succeeds and writing to it fails, so the trouble comes after the log
        // is already in use.
        log.OpenFile("/dev/full");
        log.Write(LogLevel.Error, "Could not save settings: disk full");
        log.Write(LogLevel.Info, "next line");
        Assert.True(log.FileFailed);
        Assert.Contains("next line", err.ToString());
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceAndRetriedWithPausesUntilItWorks()
    {
        using var host = new TestHost(dataDir: dir);
        var blocker = Path.Combine(dir, "settings.json");
        Directory.CreateDirectory(blocker);                       // the rename over it fails
        int saves = 0;
        for (int f = 0; f < 5000; f++)
        {
            host.Settings.SetInt("frame", f);                      // dirty every frame
            host.Step();
            if (host.Engine.SaveFailures > 0) saves++;
        }
        Assert.Single(host.Engine.Log.Recent, l => l.StartsWith("Could not save settings", StringComparison.Ordinal));
        // The settings are dirty in all 5000 frames, so a retry per frame would count failures in
        // the thousands.
        Assert.True(host.Engine.SaveFailures < 20, $"{host.Engine.SaveFailures} attempts in 5000 frames");

        Directory.Delete(blocker);
        // Long enough to outlast the pause before the next attempt.
        host.RunFor(31f);
        Assert.Equal(0, host.Engine.SaveFailures);
        Assert.Contains(host.Engine.Log.Recent, l => l.StartsWith("Settings saved again", StringComparison.Ordinal));
        // A new store reads the file itself, so the last value set, 4999, must have reached the
        // disk.
        Assert.Equal(host.Settings.GetInt("frame"), new FileSettingsStore(dir, new Logger { ToStdErr = false }).GetInt("frame"));
    }

    [Fact]
    public void ReadingTheSaveChangesNothingOnDisk()
    {
        var missing = Path.Combine(dir, "nowhere");
        Assert.Equal(0, Brawnix.CommandLine.Run(["save", "list", "--data-dir", missing], new StringWriter(), err));
        Assert.Equal(1, Brawnix.CommandLine.Run(["save", "get", "Score", "--data-dir", missing], new StringWriter(), err));
        Assert.False(Directory.Exists(missing));

        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ damaged");
        // Sorted, since enumeration order is not guaranteed; the write times also reveal an entry
        // rewritten under the same name.
        string Listing() => string.Join("|", Directory.GetFileSystemEntries(dir).Order().Select(p => p + File.GetLastWriteTimeUtc(p).Ticks));
        string before = Listing();
        Brawnix.CommandLine.Run(["save", "list", "--data-dir", dir], new StringWriter(), err);
        Brawnix.CommandLine.Run(["save", "get", "Score", "--data-dir", dir], new StringWriter(), err);
        Assert.Equal(before, Listing());
    }
}
