/*
 * Checks what DataFolder, NotifyCommand and the settings store do outside a development folder.
 * The data folder cases pass the environment in as a lookup and compare strings only, so they
 * touch no disk. The link and save cases each work in a temp directory of their own and delete it
 * in a finally block. For the saves, a settings.json is written by hand, rewritten by a whole
 * command-line session or by a FileSettingsStore alone, and then read back as JSON.
 */
using System.Text.Json;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Tests.Shell;

/// <summary>What an installed game must get right: its data folder, its own path for the timers, a save shared with other versions.</summary>
[Collection("Console")]
public class InstalledGameTests
{
    /// <summary>
    /// XDG_DATA_HOME counts only on Linux and only when it is absolute: "relative/xdg" falls back
    /// to .local/share under HOME. The MacOS row ignores it, and the Windows row takes APPDATA
    /// although HOME is set too. The folder name is lower case on Linux and capitalised on the
    /// other two.
    /// </summary>
    [Theory]
    [InlineData(DataFolder.Desktop.Linux, "/home/ann", null, null, "/home/ann/.local/share/brawnix")]
    [InlineData(DataFolder.Desktop.Linux, "/home/ann", "/data/xdg", null, "/data/xdg/brawnix")]
    [InlineData(DataFolder.Desktop.Linux, "/home/ann", "relative/xdg", null, "/home/ann/.local/share/brawnix")]
    [InlineData(DataFolder.Desktop.MacOS, "/Users/ann", "/data/xdg", null, "/Users/ann/Library/Application Support/Brawnix")]
    [InlineData(DataFolder.Desktop.Windows, "/home/ann", "/data/xdg", "/roaming", "/roaming/Brawnix")]
    public void EachDesktopHasItsOwnDataFolder(DataFolder.Desktop desktop, string home, string? xdg, string? appData, string expected)
    {
        // A null value here reads the same as a variable that is not set.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, DataFolder.DefaultPath(n => env.GetValueOrDefault(n), desktop));
    }

    [Fact]
    public void TheTimersRunTheExecutableByItsRealPathNotALinkToIt()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-links-").FullName;
        try
        {
            var real = Path.Combine(dir, "lib", "brawnix");
            Directory.CreateDirectory(Path.GetDirectoryName(real)!);
            File.WriteAllText(real, "");
            var bin = Path.Combine(dir, "bin-brawnix");
            // The target is relative, so it resolves against the folder holding the link, not the
            // working directory.
            File.CreateSymbolicLink(bin, "lib/brawnix");                       // as /usr/bin/brawnix -> ../lib/brawnix/brawnix
            var again = Path.Combine(dir, "again");
            // A link to a link: following one hop would stop at bin-brawnix, so RealPath has to go
            // on to the end of the chain.
            File.CreateSymbolicLink(again, bin);
            Assert.Equal(real, NotifyCommand.RealPath(bin));
            Assert.Equal(real, NotifyCommand.RealPath(again));
            Assert.Equal(real, NotifyCommand.RealPath(real));
            // A bare command name and a path with nothing behind it come back unchanged instead of
            // throwing.
            Assert.Equal("brawnix", NotifyCommand.RealPath("brawnix"));
            Assert.Equal(Path.Combine(dir, "gone"), NotifyCommand.RealPath(Path.Combine(dir, "gone")));
            Assert.True(Path.IsPathRooted(NotifyCommand.OwnCommand()[0]));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Holds the shapes a store could lose on rewriting: an unfamiliar type with an array value,
    /// extra fields beside type and value ("finish", "since"), and top-level members next to
    /// "entries".
    /// </summary>
    const string NewerSave = """
        {
          "version": 3,
          "entries": {
            "Desktop/FutureOption": { "type": "int", "value": 7 },
            "Garage/Paint": { "type": "colour", "value": [ 255, 128, 0 ], "finish": "matte" },
            "Desktop/Haptics": { "type": "float", "value": 0.5, "since": "0.3.0" },
            "Score": { "type": "int", "value": 1234 }
          },
          "backups": [ { "at": "2027-01-01T00:00:00Z", "file": "settings.json.bak-1" } ],
          "profile": "ann"
        }
        """;

    [Fact]
    public void AnOlderBuildKeepsWhatANewerOneWroteThatItDoesNotKnow()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-shared-save-").FullName;
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, NewerSave);
            // A whole session of this build on the newer save: it writes its own keys as it plays.
            Assert.Equal(0, CommandLine.Run(["--headless", "--frames", "120", "--seed", "3", "--no-notifications", "--data-dir", dir], TextWriter.Null, TextWriter.Null));

            using var after = JsonDocument.Parse(File.ReadAllText(path));
            using var before = JsonDocument.Parse(NewerSave);
            var root = after.RootElement;
            // The version must stay at 3, not drop to a number this build would write.
            Assert.Equal(3, root.GetProperty("version").GetInt32());
            foreach (var top in new[] { "backups", "profile" })
                Assert.True(JsonElement.DeepEquals(before.RootElement.GetProperty(top), root.GetProperty(top)), top);
            // DeepEquals compares structure and values, so new indentation or member order passes.
            // The session must also leave these four entries unchanged, which includes a Score of
            // 1234.
            var entries = root.GetProperty("entries");
            foreach (var key in new[] { "Desktop/FutureOption", "Garage/Paint", "Desktop/Haptics", "Score" })
                Assert.True(JsonElement.DeepEquals(before.RootElement.GetProperty("entries").GetProperty(key), entries.GetProperty(key)), key);
            Assert.True(entries.EnumerateObject().Count() > 3, "the session saved nothing of its own");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnEntryWithMoreThanTypeAndValueIsKeptUntilThisBuildChangesIt()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-richer-").FullName;
        using var log = new Brawnix.Platform.Logger { ToStdErr = false };
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, """{ "version": 2, "entries": { "A": { "type": "int", "value": 1, "note": "x" }, "B": { "type": "int", "value": 1, "note": "y" } } }""");
            var store = new Brawnix.Platform.FileSettingsStore(dir, log);
            Assert.Equal(1, store.GetInt("A"));
            // A is only read while B goes from 1 to 2, so a single save shows both the kept entry
            // and the rewritten one.
            store.SetInt("B", 2);
            store.Save();
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var entries = doc.RootElement.GetProperty("entries");
            Assert.Equal("x", entries.GetProperty("A").GetProperty("note").GetString());
            // What the note said was about the old value: a changed entry is written plainly.
            Assert.Equal(2, entries.GetProperty("B").GetProperty("value").GetInt32());
            Assert.False(entries.GetProperty("B").TryGetProperty("note", out _));
        }
        finally { Directory.Delete(dir, true); }
    }
}
