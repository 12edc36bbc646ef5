/*
 * Checks how FileSettingsStore keeps typed entries in settings.json, what it does with damaged
 * files and unreadable entries, and when the frame driver saves. xUnit makes a new instance of the
 * class for each test, so every test has its own directory and logger, removed in Dispose. A store
 * reads its file on construction, so tests save and then open another store on the same directory
 * to see what reached the disk. MemorySettingsStore supplies the length limit and is also tested
 * by itself.
 */
using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

public class SettingsStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-settings-").FullName;
    /// <summary>
    /// Expected complaints stay off the error stream, but tests can still read them in Recent.
    /// </summary>
    readonly Logger log = new() { ToStdErr = false };

    /// <summary>
    /// The logger is closed before its test's directory is deleted with all its contents.
    /// </summary>
    public void Dispose() { log.Dispose(); Directory.Delete(dir, true); }

    [Fact]
    public void EntriesRoundTripThroughTheFile()
    {
        var s = new FileSettingsStore(dir, log);
        s.SetInt("Score", -42);
        s.SetFloat("Volume", 0.1f);
        s.SetFloat("Odd", float.NaN);                 // refused: not a number the game can use
        s.SetString("TruckName", "Tanker \"Lorry\" ü");
        s.SetInt("Replaced", 1);
        // A key holds one entry, so the text pushes out the number and its type.
        s.SetString("Replaced", "now text");
        s.Save();

        var back = new FileSettingsStore(dir, log);
        Assert.Equal(-42, back.GetInt("Score"));
        // Compared without tolerance: the float has to survive being written as text.
        Assert.Equal(0.1f, back.GetFloat("Volume"));
        Assert.False(back.HasKey("Odd"));
        Assert.Equal("Tanker \"Lorry\" ü", back.GetString("TruckName"));
        Assert.Equal("now text", back.GetString("Replaced"));
        // The key exists but holds text, so the int getter gives 0, the same as for an absent key.
        Assert.Equal(0, back.GetInt("Replaced"));
        Assert.Equal(0, back.GetInt("Absent"));
        Assert.Equal("", back.GetString("Absent"));
        Assert.False(back.HasKey("Absent"));

        back.DeleteKey("Score");
        back.Save();
        Assert.False(new FileSettingsStore(dir, log).HasKey("Score"));
        back.DeleteAll();
        back.Save();
        Assert.Empty(new FileSettingsStore(dir, log).Keys);
    }

    [Fact]
    public void TheFileHasTheDocumentedShape()
    {
        var s = new FileSettingsStore(dir, log);
        s.SetInt("a", 3);
        s.SetFloat("b", 1.5f);
        s.Save();
        var json = File.ReadAllText(Path.Combine(dir, "settings.json"));
        // Parsed without the store, so a change of format fails here even if the store could still
        // read its own files.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var a = doc.RootElement.GetProperty("entries").GetProperty("a");
        Assert.Equal("int", a.GetProperty("type").GetString());
        Assert.Equal(3, a.GetProperty("value").GetInt32());
        Assert.Equal("float", doc.RootElement.GetProperty("entries").GetProperty("b").GetProperty("type").GetString());
    }

    [Fact]
    public void SaveIsAtomicAndLeavesNoTemporaryFile()
    {
        var s = new FileSettingsStore(dir, log);
        s.SetInt("x", 1);
        s.Save();
        // A crash after the temporary file was written, before the rename, must leave the old save readable.
        File.WriteAllText(Path.Combine(dir, "settings.json.tmp"), "{ half writ");
        // The new store reads settings.json and pays no heed to the half-written leftover.
        Assert.Equal(1, new FileSettingsStore(dir, log).GetInt("x"));
        s.SetInt("x", 2);
        s.Save();
        // The save got past the leftover and took it away.
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.tmp")));
        Assert.Equal(2, new FileSettingsStore(dir, log).GetInt("x"));
    }

    /// <summary>
    /// Broken syntax, a root that is not an object, an object without entries, and control
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1}")]
    [InlineData("\u0000\u0001binary")]
    public void ADamagedFileIsMovedAsideAndTheGameStartsFresh(string content)
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var s = new FileSettingsStore(dir, log);
        Assert.Empty(s.Keys);
        // Moved, not deleted, so the contents can still be recovered.
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        Assert.Contains(log.Recent, l => l.Contains("moved to settings.json.damaged-"));
    }

    [Fact]
    public void EntriesThatCannotBeReadAreKeptAsTheyWereAndNeverWrittenOver()
    {
        // One character over the limit, so the entry is valid JSON yet refused.
        string longText = new('x', MemorySettingsStore.MaxStringLength + 1);
        // One good entry and five bad ones: an unknown type, an int and a float out of range, text
        // where a number belongs, and a string that is too long.
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"version\":1,\"entries\":{\"ok\":{\"type\":\"int\",\"value\":5},\"odd\":{\"type\":\"blob\",\"value\":1},\"big\":{\"type\":\"int\",\"value\":1e20}," +
            "\"huge\":{\"type\":\"float\",\"value\":1e400},\"nan\":{\"type\":\"float\",\"value\":\"NaN\"},\"long\":{\"type\":\"string\",\"value\":\"" + longText + "\"}}}");
        var s = new FileSettingsStore(dir, log);
        Assert.Equal(5, s.GetInt("ok"));
        string[] bad = ["odd", "big", "huge", "nan", "long"];
        foreach (var k in bad)
        {
            Assert.True(s.IsUnreadable(k), k);
            // An unreadable entry counts as present although its value reads as 0.
            Assert.True(s.HasKey(k), k);
            Assert.Equal(0, s.GetInt(k));
        }
        Assert.Contains(log.Recent, l => l.Contains("'odd'"));

        // Setting, deleting and clearing all leave unreadable entries alone, as the saved file
        // shows below.
        s.SetInt("big", 7);
        s.DeleteKey("odd");
        s.DeleteAll();
        s.SetInt("new", 1);
        s.Save();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "settings.json")));
        var e = doc.RootElement.GetProperty("entries");
        // Raw text is compared, as these numbers must come back exactly as written and 1e20 fits
        // no int.
        Assert.Equal("1e20", e.GetProperty("big").GetProperty("value").GetRawText());
        Assert.Equal("1e400", e.GetProperty("huge").GetProperty("value").GetRawText());
        Assert.Equal("blob", e.GetProperty("odd").GetProperty("type").GetString());
        Assert.Equal(longText, e.GetProperty("long").GetProperty("value").GetString());
        // This entry was readable, so DeleteAll did remove it.
        Assert.False(e.TryGetProperty("ok", out _));
    }

    [Fact]
    public void TheStoreRefusesValuesTheGameCannotUse()
    {
        var s = new MemorySettingsStore();
        s.SetFloat("f", float.PositiveInfinity);
        s.SetFloat("n", float.NaN);
        s.SetString("t", new string('y', MemorySettingsStore.MaxStringLength + 1));
        Assert.Empty(s.Keys);
        // A refused value does not mark the store as changed.
        Assert.False(s.IsDirty);
        // The limit itself is allowed; one character more was refused above.
        s.SetString("t", new string('y', MemorySettingsStore.MaxStringLength));
        Assert.True(s.HasKey("t"));
    }

    [Fact]
    public void AByteOrderMarkIsSkipped()
    {
        File.WriteAllBytes(Path.Combine(dir, "settings.json"),
            [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"version\":1,\"entries\":{\"a\":{\"type\":\"int\",\"value\":3}}}")]);
        Assert.Equal(3, new FileSettingsStore(dir, log).GetInt("a"));
        // If the mark were taken as content, the file would count as damaged and be moved aside.
        Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void DamagedCopiesNeverOverwriteEachOther()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{ broken " + i);
            // Construction alone moves the file, so the store is discarded. Three in quick
            // succession must still get different names.
            _ = new FileSettingsStore(dir, log);
        }
        // Sorted by content, because the order in which files are listed is not fixed.
        var copies = Directory.GetFiles(dir, "settings.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ broken 0", "{ broken 1", "{ broken 2"], copies);
    }

    [Fact]
    public void AReadOnlyStoreLeavesADamagedFileWhereItIs()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{ broken");
        // It starts empty as usual, but the disk stays as it was.
        var s = new FileSettingsStore(dir, log, readOnly: true);
        Assert.Empty(s.Keys);
        Assert.Equal("{ broken", File.ReadAllText(Path.Combine(dir, "settings.json")));
        Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
    }

    [Fact]
    public void TheTemporaryFileIsNeverWrittenThroughALink()
    {
        var victim = Path.Combine(dir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link sits where the temporary file goes, so plain writing to that path would
        // overwrite the victim.
        File.CreateSymbolicLink(Path.Combine(dir, "settings.json.tmp"), victim);
        var s = new FileSettingsStore(dir, log);
        s.SetInt("x", 1);
        s.Save();
        Assert.Equal("keep me", File.ReadAllText(victim));
        // The save must still succeed, not merely spare the victim.
        Assert.Equal(1, new FileSettingsStore(dir, log).GetInt("x"));
    }

    [Fact]
    public void TheFrameDriverSavesOnceAtTheEndOfAFrameThatChangedSomething()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "settings.json");
        host.Step();
        // A frame without changes creates no file.
        Assert.False(File.Exists(path));
        host.Settings.SetInt("Score", 7);
        host.Step();
        Assert.Equal(7, new FileSettingsStore(host.DataDir, log).GetInt("Score"));
        var stamp = File.GetLastWriteTimeUtc(path);
        host.Step(3);
        // The same write time after three more frames shows that unchanged settings are not
        // written again.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }
}
