using Brawnix.Platform;

namespace Brawnix.Tests.Engine;

public class SettingsStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-settings-").FullName;
    readonly Logger log = new() { ToStdErr = false };

    public void Dispose() { log.Dispose(); Directory.Delete(dir, true); }

    [Fact]
    public void EntriesRoundTripThroughTheFile()
    {
        var s = new FileSettingsStore(dir, log);
        s.SetInt("Score", -42);
        s.SetFloat("Volume", 0.1f);
        s.SetFloat("Odd", float.NaN);
        s.SetString("TruckName", "Tanker \"Lorry\" ü");
        s.SetInt("Replaced", 1);
        s.SetString("Replaced", "now text");
        s.Save();

        var back = new FileSettingsStore(dir, log);
        Assert.Equal(-42, back.GetInt("Score"));
        Assert.Equal(0.1f, back.GetFloat("Volume"));
        Assert.True(float.IsNaN(back.GetFloat("Odd")));
        Assert.Equal("Tanker \"Lorry\" ü", back.GetString("TruckName"));
        Assert.Equal("now text", back.GetString("Replaced"));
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
        Assert.Equal(1, new FileSettingsStore(dir, log).GetInt("x"));
        s.SetInt("x", 2);
        s.Save();
        Assert.False(File.Exists(Path.Combine(dir, "settings.json.tmp")));
        Assert.Equal(2, new FileSettingsStore(dir, log).GetInt("x"));
    }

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
        Assert.Single(Directory.GetFiles(dir, "settings.json.damaged-*"));
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
        Assert.Contains(log.Recent, l => l.Contains("moved to settings.json.damaged-"));
    }

    [Fact]
    public void EntriesOfUnknownTypeAreSkipped()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"version\":1,\"entries\":{\"ok\":{\"type\":\"int\",\"value\":5},\"odd\":{\"type\":\"blob\",\"value\":1},\"big\":{\"type\":\"int\",\"value\":1e20}}}");
        var s = new FileSettingsStore(dir, log);
        Assert.Equal(5, s.GetInt("ok"));
        Assert.False(s.HasKey("odd"));
        Assert.False(s.HasKey("big"));
        Assert.Contains(log.Recent, l => l.Contains("'odd'"));
    }

    [Fact]
    public void TheFrameDriverSavesOnceAtTheEndOfAFrameThatChangedSomething()
    {
        using var host = new TestHost();
        var path = Path.Combine(host.DataDir, "settings.json");
        host.Step();
        Assert.False(File.Exists(path));
        host.Settings.SetInt("Score", 7);
        host.Step();
        Assert.Equal(7, new FileSettingsStore(host.DataDir, log).GetInt("Score"));
        var stamp = File.GetLastWriteTimeUtc(path);
        host.Step(3);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
    }
}
