using System.Text.Json;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;
using Brawnix.Cli;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// Every kind of damage to the data folder, each started in the match with the bot playing through
/// a result and its payout: the game runs, warns, keeps what it could not read, and writes nothing
/// over the damaged entry. Damage to what the match plays with (truck, level, upgrades, unlocks) is
/// played to the end of its fuel; damage the pull never reads ends the match once the bot leads.
/// </summary>
public abstract class TamperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so each row damages a folder of its own
    /// and Dispose removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-tamper-").FullName;
    /// <summary>
    /// The same three values that the config.json row writes, so in both rows the score is
    /// encrypted under one set of texts and read under another.
    /// </summary>
    static readonly CipherTexts Other = CipherTexts.Of("another-password", "another-salt-text", "0000111122223333");
    /// <summary>
    /// Answers null for whatever name is asked, so variables set on the machine running the tests
    /// do not reach PrefCrypt.Configure through this lookup.
    /// </summary>
    static readonly Func<string, string?> NoEnvironment = _ => null;

    public void Dispose() => Directory.Delete(dir, true);

    string SettingsPath => Path.Combine(dir, FileSettingsStore.FileName);

    /// <summary>
    /// A player with progress: 50,000 coins, truck 0 at level 0, the first match behind them; saved
    /// over two sessions, so the file of the first is the backup.
    /// </summary>
    void WriteProgress()
    {
        using (var host = new TestHost(dataDir: dir))
        {
            Keys.FirstLaunch.Set(1);
            Keys.Score.Set(50000);
            Keys.Truck.Set(0);
            Keys.TruckName.Set("Tanker");
            Keys.EnemyIndex(0).Set(0);
            host.Settings.SetInt("Other-Game-Key", 7);
            host.Settings.Save();
        }
        using (var host = new TestHost(dataDir: dir))
        {
            host.Settings.SetInt("Desktop/Sessions", 2);
            host.Settings.Save();
        }
    }

    static bool PlainFile(string path) => new FileInfo(path) is { Exists: true, LinkTarget: null, Length: > 0 and < 1 << 25 };

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>The entry as compact JSON, so indentation does not count as a change.</summary>
    static string Entry(string settingsJson, string key)
    {
        // GetProperty throws when the entry is missing, so a deleted entry fails the test just as
        // a changed one does.
        using var doc = JsonDocument.Parse(settingsJson);
        return JsonSerializer.Serialize(doc.RootElement.GetProperty("entries").GetProperty(key));
    }

    /// <summary>
    /// Rebuilds the file with one entry replaced or added; the others are copied as raw text and
    /// the new one goes last. rawEntry is not parsed here, which lets a row plant 1e400 or a wrong
    /// type. key is written without JSON escaping, so it must need none.
    /// </summary>
    void SetEntry(string key, string rawEntry)
    {
        var text = File.ReadAllText(SettingsPath);
        using var doc = JsonDocument.Parse(text);
        var entries = doc.RootElement.GetProperty("entries").EnumerateObject()
            .Where(p => p.Name != key).Select(p => $"\"{JsonEncodedText.Encode(p.Name)}\":{p.Value.GetRawText()}").Append($"\"{key}\":{rawEntry}");
        File.WriteAllText(SettingsPath, "{\"version\":1,\"entries\":{" + string.Join(",", entries) + "}}");
    }

    static string Str(string s) => $"{{\"type\":\"string\",\"value\":{JsonSerializer.Serialize(s)}}}";

    /// <summary>Every row of the table; the three classes below each take a third, so they run side by side.</summary>
    public static readonly string[] All =
    [
        "score under other cipher texts (config.json added)",
        "score under other cipher texts (written elsewhere)",
        "score not base64",
        "score half a block",
        "score decrypts to a word",
        "score of the wrong type",
        "truck garbage",
        "truck name 1 MB",
        "level index at the integer limit",
        "level index at the negative limit",
        "speed bar 1e400",
        "speed bar NaN",
        "entry of unknown type",
        "settings not json",
        "settings with a byte-order mark",
        "settings empty",
        "temporary file is a planted link",
        "notifications damaged",
        "config.json damaged",
        "settings cut in half (the backup restores it)",
        "settings and its backup both damaged",
        "settings is a link to /dev/zero",
        "settings is a pipe",
        "settings is a folder",
        "settings larger than 16 MB",
        "typed level stored as a plain number",
        "typed level stored as a float",
        "level index of truck 0 as a text",
        "level index of truck 0 as a float",
        "unlock flag of truck 0 garbage",
        "temporary name taken by a folder",
        "stale temporary file",
    ];

    /// <summary>
    /// Deals the rows out by index modulo 3, so each lands in exactly one part: of the 19 rows,
    /// part 0 gets seven and parts 1 and 2 get six each.
    /// </summary>
    public static TheoryData<string> Part(int part) => [.. All.Where((_, i) => i % 3 == part)];

    /// <summary>
    /// What must come through: the entry kept untouched, the damaged copy kept (null: none), what the
    /// player is told at start (null: nothing in particular) and the balance that must survive.
    /// </summary>
    sealed record Expect(string? Kept, string? Copy, string? Sees = null, int? Balance = null, bool WholeMatch = false)
    {
        public static implicit operator Expect((string? Kept, string? Copy) t) => new(t.Kept, t.Copy);
    }

    const string Unreadable = "Part of your save could not be read";

    Expect Damage(string how)
    {
        string cut = File.ReadAllText(SettingsPath)[..(File.ReadAllText(SettingsPath).Length / 2)];
        switch (how)
        {
            case "settings cut in half (the backup restores it)":
                File.WriteAllText(SettingsPath, cut);
                return new(null, "settings.json.damaged-*", "restored from", 50000);
            case "settings and its backup both damaged":
                File.WriteAllText(SettingsPath, cut);
                File.WriteAllText(SettingsPath + ".bak", "{ \"entries\": [");
                return new(null, "settings.json.damaged-*", "started a new game");
            case "settings is a link to /dev/zero":
                File.Delete(SettingsPath);
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                return new(null, "settings.json.damaged-*", "restored from");
            case "settings is a pipe":
                File.Delete(SettingsPath);
                Assert.Equal(0, mkfifo(SettingsPath, Convert.ToUInt32("600", 8)));
                return new(null, "settings.json.damaged-*", "restored from");
            case "settings is a folder":
                File.Delete(SettingsPath);
                Directory.CreateDirectory(Path.Combine(SettingsPath, "inside"));
                return new(null, "settings.json.damaged-*", "restored from");
            case "settings larger than 16 MB":
                File.WriteAllText(SettingsPath, "{\"version\":1,\"entries\":{}}" + new string(' ', 17 << 20));
                return new(null, "settings.json.damaged-*", "restored from", 50000);
            case "typed level stored as a plain number": SetEntry("Level", "{\"type\":\"int\",\"value\":3}"); return new("Level", null, Unreadable, WholeMatch: true);
            case "typed level stored as a float": SetEntry("Level", "{\"type\":\"float\",\"value\":3.5}"); return new("Level", null, Unreadable, WholeMatch: true);
            case "level index of truck 0 as a text": SetEntry("EnemyIndex-0", Str("2")); return new("EnemyIndex-0", null, Unreadable, WholeMatch: true);
            case "level index of truck 0 as a float": SetEntry("EnemyIndex-0", "{\"type\":\"float\",\"value\":2.5}"); return new("EnemyIndex-0", null, Unreadable, WholeMatch: true);
            case "unlock flag of truck 0 garbage": SetEntry("Brawnix-0", Str("%%%")); return new("Brawnix-0", null, Unreadable, WholeMatch: true);
            case "temporary name taken by a folder":
                Directory.CreateDirectory(Path.Combine(SettingsPath + ".tmp", "inside"));
                return new(null, null, Balance: 50000);
            case "stale temporary file":
                File.WriteAllText(SettingsPath + ".tmp", "{ \"version\": 1, \"entr");
                return new(null, null, Balance: 50000);
            case "score under other cipher texts (config.json added)":
                File.WriteAllText(Path.Combine(dir, "config.json"),
                    "{\"BRAWNIX_PREFS_PASSWORD\":\"another-password\",\"BRAWNIX_PREFS_SALT\":\"another-salt-text\",\"BRAWNIX_PREFS_IV\":\"0000111122223333\"}");
                return ("Score", null);
            case "score under other cipher texts (written elsewhere)": SetEntry("Score", Str(PrefCrypt.Encrypt("50000", Other))); return ("Score", null);
            case "score not base64": SetEntry("Score", Str("garbage!")); return ("Score", null);
            case "score half a block": SetEntry("Score", Str(Convert.ToBase64String(new byte[20]))); return ("Score", null);
            case "score decrypts to a word": SetEntry("Score", Str(PrefCrypt.Encrypt("fifty thousand"))); return ("Score", null);
            case "score of the wrong type": SetEntry("Score", "{\"type\":\"int\",\"value\":50000}"); return ("Score", null);
            case "truck garbage": SetEntry("Truck", Str("%%%")); return new("Truck", null, WholeMatch: true);
            case "truck name 1 MB": SetEntry("TruckName", Str(new string('T', 1 << 20))); return new("TruckName", null, WholeMatch: true);
            case "level index at the integer limit": SetEntry("EnemyIndex-0", $"{{\"type\":\"int\",\"value\":{int.MaxValue}}}"); return new(null, null, WholeMatch: true);
            case "level index at the negative limit": SetEntry("EnemyIndex-0", $"{{\"type\":\"int\",\"value\":{int.MinValue}}}"); return new(null, null, WholeMatch: true);
            case "speed bar 1e400": SetEntry("Tanker-SpeedNext", "{\"type\":\"float\",\"value\":1e400}"); return new("Tanker-SpeedNext", null, WholeMatch: true);
            case "speed bar NaN": SetEntry("Tanker-SpeedNext", "{\"type\":\"float\",\"value\":\"NaN\"}"); return new("Tanker-SpeedNext", null, WholeMatch: true);
            case "entry of unknown type": SetEntry("Tanker-Fuel", "{\"type\":\"long\",\"value\":5}"); return new("Tanker-Fuel", null, WholeMatch: true);
            case "settings not json": File.WriteAllText(SettingsPath, "{ \"version\": 1, \"entries\": { \"Score\""); return (null, "settings.json.damaged-*");
            case "settings with a byte-order mark": File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SettingsPath)]); return (null, null);
            case "settings empty": File.WriteAllText(SettingsPath, ""); return (null, "settings.json.damaged-*");
            case "temporary file is a planted link":
                File.WriteAllText(Path.Combine(dir, "victim"), "keep me");
                File.CreateSymbolicLink(SettingsPath + ".tmp", Path.Combine(dir, "victim"));
                return (null, null);
            case "notifications damaged": File.WriteAllText(Path.Combine(dir, "notifications.json"), "[not json"); return (null, "notifications.json.damaged-*");
            case "config.json damaged": File.WriteAllText(Path.Combine(dir, "config.json"), "{ nope"); return (null, null);
        }
        throw new ArgumentException(how);
    }

    /// <summary>Damages the folder as HOW says, lets the bot play a match through its payout, and checks what came through.</summary>
    protected void RunsWarnsAndKeepsWhatItCouldNotRead(string how)
    {
        WriteProgress();
        string before = File.ReadAllText(SettingsPath);
        var expect = Damage(how);
        var (kept, copyPattern) = (expect.Kept, expect.Copy);
        // Read only what is a file of sane size: a pipe would hang the test and /dev/zero never ends.
        string damaged = PlainFile(SettingsPath) ? File.ReadAllText(SettingsPath) : "";
        string damagedEntry = kept != null ? Entry(damaged, kept) : "";

        var lines = PlayAMatch(expect.WholeMatch, out var m, out int matches, out string? seen);

        Assert.DoesNotContain(lines, l => l.Contains("\n   at ", StringComparison.Ordinal));   // no hook threw
        Assert.True(m.endOnce, "the match reached its end");
        Assert.True(expect.WholeMatch || m.playerWon, "a short match ends in a win, as the whole one of this seed does");
        Assert.True(matches >= 1, "the bot went past the results");
        Assert.InRange(m.levelNum, 0, 9);
        string after = File.ReadAllText(SettingsPath);
        using (JsonDocument.Parse(after)) { }                                   // the file still parses
        if (kept != null)
        {
            Assert.Equal(damagedEntry, Entry(after, kept));                      // no write to the damaged key
            Assert.Contains(lines, l => l.Contains($"'{kept}'", StringComparison.Ordinal));
        }
        if (expect.Sees != null) Assert.Contains(expect.Sees, seen ?? "(nothing on screen)");
        if (expect.Balance is int balance)
        {
            using var check = new TestHost(dataDir: dir);
            Assert.True(Keys.Score.Get() >= balance, $"balance {Keys.Score.Get()}, saved {balance}");
        }
        if (copyPattern != null)
        {
            var copy = Assert.Single(Directory.GetFileSystemEntries(dir, copyPattern));
            Assert.Contains(lines, l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("moved", StringComparison.Ordinal));
            if (copyPattern.StartsWith("settings", StringComparison.Ordinal) && damaged.Length > 0) Assert.Equal(damaged, File.ReadAllText(copy));
            if (how == "settings is a link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(copy).LinkTarget);
            if (how == "settings is a folder") Assert.True(Directory.Exists(Path.Combine(copy, "inside")));
        }
        else Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
        if (how.StartsWith("score", StringComparison.Ordinal) || how.StartsWith("config.json added", StringComparison.Ordinal))
            Assert.DoesNotContain(lines, l => l.Contains("50000", StringComparison.Ordinal) || l.Contains("fifty thousand", StringComparison.Ordinal));
        if (how == "temporary file is a planted link") Assert.Equal("keep me", File.ReadAllText(Path.Combine(dir, "victim")));
        if (how == "temporary name taken by a folder") Assert.True(Directory.Exists(Path.Combine(SettingsPath + ".tmp", "inside")));
        if (how == "stale temporary file") Assert.False(File.Exists(SettingsPath + ".tmp"));
        // Every save of the session kept the file it replaced: the backup is whole.
        if (File.Exists(SettingsPath + ".bak")) using (JsonDocument.Parse(File.ReadAllText(SettingsPath + ".bak"))) { }
        // Keys nobody damaged come through, from the file or from its backup.
        if (copyPattern == null || !copyPattern.StartsWith("settings", StringComparison.Ordinal) || expect.Sees == "restored from")
            Assert.Equal(Entry(before, "Other-Game-Key"), Entry(after, "Other-Game-Key"));
    }

    /// <summary>Frames of pulling before a short match may end: two seconds of engines, chain and fuel.</summary>
    const int ShortPull = 120;

    /// <summary>
    /// The bot plays a match through its payout and the way out. Not WHOLE: once the pull has run a
    /// while with the bot ahead, the match ends as its fuel would end it: a win, as the whole match
    /// of this seed is, paid as a win.
    /// </summary>
    List<string> PlayAMatch(bool whole, out BrawnixSceneManager match, out int matches, out string? seen)
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed: 3, dataDir: dir);
        var notice = SaveNotice.Attach(host.Engine);
        host.Engine.RethrowHookExceptions = false;
        PrefCrypt.Configure(host.Engine, dir, NoEnvironment);
        host.Engine.Services = Brawnix.Platform.Services.CreateLocal(dir, host.Engine.Log, host.Engine.Clock, new AdOptions { Fill = AdFill.None });
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);
        host.Step(3);
        seen = notice.Text;
        BrawnixSceneManager? m = null, ended = null;
        int pulled = 0;
        for (int f = 0; f < 40000 && bot.MatchesFinished < 1; f++)
        {
            host.Step();
            m = host.Engine.FindObjectOfType<BrawnixSceneManager>();
            if (m is { initOnce: true, endOnce: false } && ++pulled >= ShortPull && !whole && m.PlayerAhead) m.LevelFinishCall();
            if (m is { endOnce: true }) ended = m;
        }
        host.Step(300);                                                           // the payout and the way out
        match = ended ?? m ?? throw new InvalidOperationException("no match");
        matches = bot.MatchesFinished;
        host.Engine.SaveSettingsIfDirty(force: true);
        return [.. host.Engine.Log.Recent];
    }
}

/// <summary>
/// Takes the seven rows at indexes 0, 3, 6 and so on up to 18.
/// </summary>
public sealed class TamperTestsA : TamperTests
{
    public static TheoryData<string> Rows => Part(0);
    [Theory, MemberData(nameof(Rows))]
    public void TheGameRunsWarnsAndKeepsWhatItCouldNotRead(string how) => RunsWarnsAndKeepsWhatItCouldNotRead(how);
}

public sealed class TamperTestsB : TamperTests
{
    public static TheoryData<string> Rows => Part(1);
    [Theory, MemberData(nameof(Rows))]
    public void TheGameRunsWarnsAndKeepsWhatItCouldNotRead(string how) => RunsWarnsAndKeepsWhatItCouldNotRead(how);
}

public sealed class TamperTestsC : TamperTests
{
    public static TheoryData<string> Rows => Part(2);
    [Theory, MemberData(nameof(Rows))]
    public void TheGameRunsWarnsAndKeepsWhatItCouldNotRead(string how) => RunsWarnsAndKeepsWhatItCouldNotRead(how);
}
