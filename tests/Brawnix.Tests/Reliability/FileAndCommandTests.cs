/*
 * Runs the command line against a temporary folder made for each test and checks three things: the
 * exit code, the words on stderr and what the folder holds afterwards. Most rows call the program
 * in-process, preparing the folder through earlier commands or by writing files directly, then
 * comparing a listing taken before the command with one taken after. The disk test mounts a tiny
 * file system and fills it, and the lock test starts real child processes, because it needs two
 * programs alive at once. Cleanup order matters throughout: mounts and children must be gone
 * before the folder is deleted.
 */
using System.Diagnostics;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Dev;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// File errors and command lines from outside the program: a full disk, tools that must change
/// nothing, options that look alike, routes a hand-edited save may ask for, two programs on one save.
/// Each row says what the user sees and checks that nothing on disk changed that should not.
/// </summary>
[Collection("Console")]
public class FileAndCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each row, so no row sees files left by another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-cmd-").FullName;
    readonly StringWriter err = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real stderr and not
    /// the writer installed there.
    /// </summary>
    readonly TextWriter oldErr = Console.Error;

    public FileAndCommandTests() => Console.SetError(err);

    /// <summary>
    /// The console is restored first, so a delete that throws cannot leave later tests writing into
    /// this test's buffer.
    /// </summary>
    public void Dispose()
    {
        Console.SetError(oldErr);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// One string of sorted names with their last write times. A file rewritten with the same bytes
    /// still differs by its ticks, and since no content is opened, a pipe in the folder cannot
    /// block it. Sorting is needed because the file system promises no order.
    /// </summary>
    static string Listing(string folder) => !Directory.Exists(folder) ? "(none)"
        : string.Join("|", Directory.GetFileSystemEntries(folder).Order().Select(p => Path.GetFileName(p) + ":" + File.GetLastWriteTimeUtc(p).Ticks));

    /// <summary>
    /// Standard output goes to a writer nobody reads; rows that check it call CommandLine.Run
    /// directly.
    /// </summary>
    int Run(TextWriter stderr, params string[] args) => Brawnix.CommandLine.Run(args, new StringWriter(), stderr);

    public static TheoryData<string> Rows =>
    [
        "a rejected save set creates no folder",
        "a rejected save set leaves a folder as it was",
        "-headless is an unknown option",
        "notify reads a damaged record and reports it in words",
        "a stored scene index may not route to a development scene",
        "a stored scene name may not route to a development scene",
        "autoplay with the developer panel finishes its matches",
        "save list and get of a pipe answer at once and move nothing",
        "save list of a cut file shows the backup the game would restore",
        "save get of an entry of the wrong type prints the game's value, marked",
    ];

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory, MemberData(nameof(Rows))]
    public void TheCommandLineChangesNothingItShouldNot(string how)
    {
        // Only the path is formed here. Nothing in the test creates the folder, so finding it
        // later means the command did.
        var missing = Path.Combine(dir, "new");
        var stderr = new StringWriter();
        switch (how)
        {
            case "a rejected save set creates no folder":
                Assert.Equal(2, Run(stderr, "save", "set", "Score", "-5", "--data-dir", missing));
                Assert.Contains("cannot be negative", stderr.ToString());
                Assert.False(Directory.Exists(missing));
                break;
            case "a rejected save set leaves a folder as it was":
            {
                Assert.Equal(0, Run(stderr, "save", "set", "Score", "5", "--data-dir", dir));
                // The successful set leaves its log and lock behind. With both removed before the
                // listing, a rejected command that so much as recreates one of them changes the
                // result.
                File.Delete(Path.Combine(dir, "brawnix.log"));
                File.Delete(Path.Combine(dir, "brawnix.lock"));
                string before = Listing(dir);
                Assert.Equal(2, Run(stderr, "save", "set", "EnemyIndex-0", "eleven", "--data-dir", dir));
                Assert.Equal(2, Run(stderr, "save", "set", "Brawnix-99", "true", "--data-dir", dir));
                Assert.Equal(before, Listing(dir));
                break;
            }
            case "-headless is an unknown option":
                Assert.Equal(2, Brawnix.CommandLine.Run(["-headless", "--frames", "3", "--data-dir", missing], new StringWriter(), stderr));
                Assert.Contains("unknown command or option '-headless'", stderr.ToString());
                Assert.False(Directory.Exists(missing));
                break;
            case "notify reads a damaged record and reports it in words":
            {
                var record = Path.Combine(dir, LocalNotifications.FileName);
                // Well-formed JSON with a number as the title, so the record fails on its content
                // and not on its syntax.
                File.WriteAllText(record, "{ \"pending\": [ { \"title\": 5 } ] }");
                string before = Listing(dir);
                Assert.Equal(1, Run(stderr, "notify", "1", "--data-dir", dir));
                string said = stderr.ToString();
                Assert.Contains("is damaged", said);
                // Type names from either namespace would mean raw exception text reached the user;
                // the line count below likewise rules out a stack trace.
                Assert.DoesNotContain("System.", said);
                Assert.DoesNotContain("Brawnix.", said);
                Assert.Single(said.TrimEnd().Split('\n'));
                Assert.Equal(before, Listing(dir));
                break;
            }
            case "a stored scene index may not route to a development scene":
            case "a stored scene name may not route to a development scene":
            {
                using var host = new TestHost(e => GameApp.Configure(e), dataDir: dir);
                Keys.FirstLaunch.Set(2);
                // Both rows share this body and differ only in the key they store: the last
                // position in SceneNames, or the scene's name.
                if (how.Contains("index", StringComparison.Ordinal)) Keys.StoreSceneIndex.Set(GameApp.SceneNames.Count - 1);
                else Keys.StoreSceneName.Set(Brawnix.Dev.UiTestSceneBuilder.SceneName);
                host.Load(GameApp.LoadingScene);
                host.RunFor(6f);
                Assert.Equal(GameApp.GarageScene, host.Engine.Scenes.Active?.Name);
                // Both keys are checked in both rows: the refused route must be forgotten, or it
                // would be tried again at the next load.
                Assert.False(Keys.StoreSceneIndex.Has());
                Assert.False(Keys.StoreSceneName.Has());
                Assert.Contains(host.Engine.Log.Recent, l => l.Contains("no scene", StringComparison.Ordinal));
                break;
            }
            case "save list and get of a pipe answer at once and move nothing":
            {
                if (OperatingSystem.IsWindows()) return;
                // "600" read in base 8 is 384, which lets the owner read and write. Opening a pipe
                // that has no writer normally blocks, hence the time limit around the commands
                // below.
                Assert.Equal(0, mkfifo(Path.Combine(dir, FileSettingsStore.FileName), Convert.ToUInt32("600", 8)));
                string before = Listing(dir);
                Assert.Equal(0, WithinSeconds(30, () => Run(stderr, "save", "list", "--data-dir", dir)));
                Assert.Contains("is damaged (it is empty, or a pipe or a device", stderr.ToString());
                // The same pipe gives different exit codes: list reports the damage and still
                // succeeds with 0, while get fails with 1.
                Assert.Equal(1, WithinSeconds(30, () => Run(new StringWriter(), "save", "get", "Score", "--data-dir", dir)));
                Assert.Equal(before, Listing(dir));
                break;
            }
            case "save list of a cut file shows the backup the game would restore":
            {
                Assert.Equal(0, Run(stderr, "save", "set", "Mute", "1", "--data-dir", dir));
                // The second save turns the first file into the backup, which therefore holds Mute
                // but not Review. That is why the listing below must show Mute alone.
                Assert.Equal(0, Run(stderr, "save", "set", "Review", "1", "--data-dir", dir));
                var path = Path.Combine(dir, FileSettingsStore.FileName);
                File.WriteAllText(path, File.ReadAllText(path)[..20]);
                string before = Listing(dir);
                var listed = new StringWriter();
                Assert.Equal(0, Brawnix.CommandLine.Run(["save", "list", "--data-dir", dir], listed, stderr));
                Assert.Equal("Mute\tint\t1", listed.ToString().Trim());
                Assert.Contains("showing its backup settings.json.bak", stderr.ToString());
                Assert.Equal(before, Listing(dir));
                break;
            }
            case "save get of an entry of the wrong type prints the game's value, marked":
            {
                Assert.Equal(0, Run(stderr, "save", "set", "EnemyIndex-0", "3", "--data-dir", dir));
                var path = Path.Combine(dir, FileSettingsStore.FileName);
                // The match depends on the exact line breaks and indentation of the saved file. If
                // that layout changes, Replace alters nothing, the entry stays a valid int and the
                // assertions below fail.
                File.WriteAllText(path, File.ReadAllText(path).Replace("\"type\": \"int\",\n      \"value\": 3", "\"type\": \"string\",\n      \"value\": \"3\"", StringComparison.Ordinal));
                var shown = new StringWriter();
                Assert.Equal(1, Brawnix.CommandLine.Run(["save", "get", "EnemyIndex-0", "--data-dir", dir], shown, stderr));
                Assert.Equal("0\t(refused: it holds a text, not a whole number; the saved value is kept as it is)", shown.ToString().Trim());
                Assert.Contains("the game plays with 0", stderr.ToString());
                break;
            }
            case "autoplay with the developer panel finishes its matches":
                Assert.Equal(0, Brawnix.CommandLine.Run(["--headless", "--autoplay", "--matches", "2", "--dev", "--seed", "4", "--data-dir", dir], new StringWriter(), stderr));
                break;
        }
    }

    /// <summary>RUN's result; fails the test when RUN does not end within SECONDS (a hang on a pipe, say).</summary>
    static int WithinSeconds(int seconds, Func<int> run)
    {
        int result = -1;
        // A background thread does not keep the test process alive if the command hangs. Join
        // returning true also guarantees that the result written there is visible here.
        var thread = new Thread(() => result = run()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(seconds)), $"no answer within {seconds} s");
        return result;
    }

    /// <summary>A small file system of its own, filled up; null when this machine may not mount one.</summary>
    static string? FullDisk(string under)
    {
        var mount = Path.Combine(under, "disk");
        Directory.CreateDirectory(mount);
        // Mounting usually needs elevated rights, so a failed mount yields null and the caller
        // returns early instead of failing.
        using (var p = Process.Start(new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=256k", "tmpfs", mount]) { RedirectStandardError = true, UseShellExecute = false }))
        {
            if (p == null) return null;
            p.WaitForExit();
            if (p.ExitCode != 0) return null;
        }
        // Made before the filler takes the remaining space. Callers get this inner folder and
        // reach the mount point, and the filler in it, as its parent.
        var data = Path.Combine(mount, "data");
        Directory.CreateDirectory(data);
        // Room for the lock and the folder's names, none for a save.
        try { using var fill = File.OpenWrite(Path.Combine(mount, "filler")); while (true) fill.Write(new byte[4096]); }
        catch (IOException) { }
        return data;
    }

    /// <summary>
    /// The lazy option detaches the mount even while something still has it open, so the recursive
    /// delete in Dispose does not run into a live mount.
    /// </summary>
    static void Unmount(string data) => Process.Start("umount", ["-l", Path.GetDirectoryName(data)!])!.WaitForExit();

    [Fact]
    public void AFullDiskIsShownWhileItLastsAndAHeadlessRunThatEndsUnsavedExitsOne()
    {
        if (OperatingSystem.IsWindows() || FullDisk(dir) is not string data) return;
        try
        {
            using (var host = new TestHost(dataDir: data))
            {
                var notice = SaveNotice.Attach(host.Engine);
                Keys.Score.Set(1234);
                host.Step(3);
                Assert.StartsWith("Progress is not being saved: the disk is full.", notice.NotSaving);
                Assert.Contains(host.Engine.FindObjectsOfType<Text>(), t => t.IsActiveAndEnabled && t.Value == notice.NotSaving);
                // Space comes back: the next try saves and the notice goes.
                File.Delete(Path.Combine(Path.GetDirectoryName(data)!, "filler"));
                host.RunFor(31f);
                Assert.Equal(0, host.Engine.SaveFailures);
                Assert.Null(notice.NotSaving);
            }
            // A fresh host on the same folder has to read the score from disk, which proves the
            // late save really landed.
            using (new TestHost(dataDir: data)) Assert.Equal(1234, Keys.Score.Get());

            var again = FullDisk(Path.Combine(dir, "second"));
            // Returning here still passes through the outer finally, so the first disk is
            // unmounted.
            if (again == null) return;
            try
            {
                // Main is given no writer, so its message is caught by the redirected
                // Console.Error. Single then also requires that the line is printed exactly once.
                Assert.Equal(1, Program.Main(["--headless", "--frames", "30", "--seed", "1", "--data-dir", again]));
                var line = err.ToString().Split('\n').Single(l => l.StartsWith("brawnix: progress", StringComparison.Ordinal));
                Assert.Equal("brawnix: progress of this run was not saved: the disk is full.", line.TrimEnd());
            }
            finally { Unmount(again); }
        }
        finally { Unmount(data); }
    }

    [Fact]
    public void TheSingleInstanceLockHoldsWithDotnetFileLockingSwitchedOff()
    {
        if (OperatingSystem.IsWindows()) return;
        // The frame count is there to outlast the test; the process ends by the Kill in the
        // finally block.
        using var game = Start("--headless", "--frames", "100000000", "--data-dir", dir);
        try
        {
            // The game holds the folder once its log says it started.
            var log = Path.Combine(dir, "brawnix.log");
            // Up to 600 waits of 50 ms, about 30 seconds. Running out does not fail by itself; the
            // assertions on the second program decide.
            for (int i = 0; i < 600 && !(File.Exists(log) && File.ReadAllText(log).Contains("starting", StringComparison.Ordinal)); i++) Thread.Sleep(50);
            using var second = Start("--headless", "--frames", "3", "--data-dir", dir);
            Assert.True(second.WaitForExit(60000));
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("Another Brawnix is using the data folder", second.StandardError.ReadToEnd());
            // Even a command that only reads is refused while the game holds the folder.
            using var tool = Start("save", "list", "--data-dir", dir);
            Assert.True(tool.WaitForExit(60000));
            Assert.Equal(1, tool.ExitCode);
        }
        finally
        {
            game.Kill();
            // Kill does not wait, so this makes sure the process is gone before Dispose deletes
            // its data folder.
            game.WaitForExit();
        }
    }

    static Process Start(params string[] args)
    {
        // The dotnet command line sets this variable to its own path; without it, dotnet is looked
        // up on PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // This stops .NET from locking files on Unix through FileShare, so the refusal seen by the
        // test has to come from a lock of the program's own.
        psi.Environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brawnix.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
