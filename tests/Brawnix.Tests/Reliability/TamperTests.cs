/*
 * Spoils a settings folder in one chosen way, plays a match on it, then compares the disk and the
 * log with what that damage allows. WriteProgress saves a sound folder, Damage spoils one thing
 * and returns what to expect, PlayAMatch runs the bot and forces a save, and
 * RunsWarnsAndKeepsWhatItCouldNotRead compares. They share one temporary folder, and their order
 * matters because the reference snapshots are taken between the steps. Three sealed classes feed
 * in the rows.
 */
using System.Text.Json;
using Brawnix.Match;
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Shell;

namespace Brawnix.Tests.Reliability;

/// <summary>
/// Every kind of damage to the data folder, each started in the match with the bot playing through
/// a result and its payout: the game runs, warns, keeps what it could not read, and writes nothing
/// over the damaged entry.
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

    /// <summary>A player with progress: 50,000 coins, truck 0 at level 0, the first match behind them.</summary>
    void WriteProgress()
    {
        using var host = new TestHost(dataDir: dir);
        Keys.FirstLaunch.Set(1);
        Keys.Score.Set(50000);
        Keys.Truck.Set(0);
        Keys.TruckName.Set("Tanker");
        Keys.EnemyIndex(0).Set(0);
        // A bystander entry: no row targets it, and the last check compares it before and after
        // the match.
        host.Settings.SetInt("Other-Game-Key", 7);
        host.Settings.Save();
    }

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
    ];

    /// <summary>
    /// Deals the rows out by index modulo 3, so each lands in exactly one part: of the 19 rows,
    /// part 0 gets seven and parts 1 and 2 get six each.
    /// </summary>
    public static TheoryData<string> Part(int part) => [.. All.Where((_, i) => i % 3 == part)];

    /// <summary>Returns the entry that must come through untouched and the damaged copy that must be kept (null: none).</summary>
    (string? Kept, string? Copy) Damage(string how)
    {
        switch (how)
        {
            case "score under other cipher texts (config.json added)":
                // Score stays as WriteProgress encrypted it; only the texts it will be read with
                // change, so the entry to keep is the original one.
                File.WriteAllText(Path.Combine(dir, "config.json"),
                    "{\"BRAWNIX_PREFS_PASSWORD\":\"another-password\",\"BRAWNIX_PREFS_SALT\":\"another-salt-text\",\"BRAWNIX_PREFS_IV\":\"0000111122223333\"}");
                return ("Score", null);
            case "score under other cipher texts (written elsewhere)": SetEntry("Score", Str(PrefCrypt.Encrypt("50000", Other))); return ("Score", null);
            case "score not base64": SetEntry("Score", Str("garbage!")); return ("Score", null);
            // 20 bytes decode from base64 without trouble but are not a whole number of 16-byte
            // blocks, so this gets past the decoding that stops the row above.
            case "score half a block": SetEntry("Score", Str(Convert.ToBase64String(new byte[20]))); return ("Score", null);
            // Encrypted under the texts in force, so decryption can succeed and the trouble starts
            // when the result is read as a number.
            case "score decrypts to a word": SetEntry("Score", Str(PrefCrypt.Encrypt("fifty thousand"))); return ("Score", null);
            case "score of the wrong type": SetEntry("Score", "{\"type\":\"int\",\"value\":50000}"); return ("Score", null);
            case "truck garbage": SetEntry("Truck", Str("%%%")); return ("Truck", null);
            case "truck name 1 MB": SetEntry("TruckName", Str(new string('T', 1 << 20))); return ("TruckName", null);
            // The two limits are readable integers, so no entry is expected to stay untouched; the
            // levelNum range check covers these rows instead.
            case "level index at the integer limit": SetEntry("EnemyIndex-0", $"{{\"type\":\"int\",\"value\":{int.MaxValue}}}"); return (null, null);
            case "level index at the negative limit": SetEntry("EnemyIndex-0", $"{{\"type\":\"int\",\"value\":{int.MinValue}}}"); return (null, null);
            // Valid JSON syntax, but far beyond the largest float (about 3.4e38) and double (about
            // 1.8e308).
            case "speed bar 1e400": SetEntry("Tanker-SpeedNext", "{\"type\":\"float\",\"value\":1e400}"); return ("Tanker-SpeedNext", null);
            case "speed bar NaN": SetEntry("Tanker-SpeedNext", "{\"type\":\"float\",\"value\":\"NaN\"}"); return ("Tanker-SpeedNext", null);
            case "entry of unknown type": SetEntry("Tanker-Fuel", "{\"type\":\"long\",\"value\":5}"); return ("Tanker-Fuel", null);
            case "settings not json": File.WriteAllText(SettingsPath, "{ \"version\": 1, \"entries\": { \"Score\""); return (null, "settings.json.damaged-*");
            // Expects neither a kept entry nor a copy: the mark must be accepted, with
            // Other-Game-Key still there afterwards.
            case "settings with a byte-order mark": File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(SettingsPath)]); return (null, null);
            case "settings empty": File.WriteAllText(SettingsPath, ""); return (null, "settings.json.damaged-*");
            case "temporary file is a planted link":
                File.WriteAllText(Path.Combine(dir, "victim"), "keep me");
                // The link sits at the settings path plus .tmp; a save that wrote through it would
                // replace the text in victim, which is checked at the end.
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
        var (kept, copyPattern) = Damage(how);
        // Taken after the damage and before the game starts, so the later comparisons are against
        // the damaged text and not the sound one.
        string damaged = File.Exists(SettingsPath) ? File.ReadAllText(SettingsPath) : "";
        string damagedEntry = kept != null ? Entry(damaged, kept) : "";

        var lines = PlayAMatch(out var m, out int matches);

        Assert.DoesNotContain(lines, l => l.Contains("\n   at ", StringComparison.Ordinal));   // no hook threw
        Assert.True(m.endOnce, "the match reached its end");
        Assert.True(matches >= 1, "the bot went past the results");
        Assert.InRange(m.levelNum, 0, 9);
        string after = File.ReadAllText(SettingsPath);
        using (JsonDocument.Parse(after)) { }                                   // the file still parses
        if (kept != null)
        {
            Assert.Equal(damagedEntry, Entry(after, kept));                      // no write to the damaged key
            Assert.Contains(lines, l => l.Contains($"'{kept}'", StringComparison.Ordinal));
        }
        if (copyPattern != null)
        {
            var copy = Assert.Single(Directory.GetFiles(dir, copyPattern));
            Assert.Contains(lines, l => l.Contains("damaged", StringComparison.Ordinal) || l.Contains("moved", StringComparison.Ordinal));
            // A settings copy must hold exactly the damaged text, even when that is empty; the
            // contents of a notifications copy are not compared.
            if (copyPattern.StartsWith("settings", StringComparison.Ordinal)) Assert.Equal(damaged, File.ReadAllText(copy));
        }
        else Assert.Empty(Directory.GetFiles(dir, "settings.json.damaged-*"));
        if (how.StartsWith("score", StringComparison.Ordinal) || how.StartsWith("config.json added", StringComparison.Ordinal))
            Assert.DoesNotContain(lines, l => l.Contains("50000", StringComparison.Ordinal) || l.Contains("fifty thousand", StringComparison.Ordinal));
        if (how == "temporary file is a planted link") Assert.Equal("keep me", File.ReadAllText(Path.Combine(dir, "victim")));
        // Keys nobody damaged come through.
        if (copyPattern == null || !copyPattern.StartsWith("settings", StringComparison.Ordinal))
            Assert.Equal(Entry(before, "Other-Game-Key"), Entry(after, "Other-Game-Key"));
    }

    List<string> PlayAMatch(out BrawnixSceneManager match, out int matches)
    {
        using var host = new TestHost(e => GameApp.Configure(e), seed: 3, dataDir: dir);
        // An exception in a hook does not end the run here; the caller looks for its stack trace
        // in the log instead.
        host.Engine.RethrowHookExceptions = false;
        PrefCrypt.Configure(host.Engine, dir, NoEnvironment);
        host.Engine.Services = Brawnix.Platform.Services.CreateLocal(dir, host.Engine.Log, host.Engine.Clock, new AdOptions { Fill = AdFill.None });
        var bot = new GameObject("Autoplay").AddComponent<Autoplay>();
        Component.DontDestroyOnLoad(bot.GameObject);
        host.Load(GameApp.MatchScene);
        // m follows the current manager and may become null or a new one when the scene changes,
        // so ended remembers the last one seen with its match over.
        BrawnixSceneManager? m = null, ended = null;
        // The frame limit makes a match that never ends fail the caller's checks instead of
        // hanging.
        for (int f = 0; f < 40000 && bot.MatchesFinished < 1; f++)
        {
            host.Step();
            m = host.Engine.FindObjectOfType<BrawnixSceneManager>();
            if (m is { endOnce: true }) ended = m;
        }
        host.Step(300);                                                           // the payout and the way out
        match = ended ?? m ?? throw new InvalidOperationException("no match");
        matches = bot.MatchesFinished;
        // Forces the write, so that the file the caller reads next reflects the whole run.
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
