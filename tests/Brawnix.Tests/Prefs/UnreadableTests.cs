/*
 * Checks what happens when a saved entry is present but cannot be read: it reads as its default,
 * it is not overwritten by play, and the log and a notice on screen say so. The tests plant bad
 * entries through the raw store, beneath the typed Keys, and then read or write through a match,
 * the keys or the save tool. The planted entry has to go in before the first typed read, because
 * that read is what finds it unreadable. Only the save tool's explicit set replaces such an entry
 * here.
 */
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Match;
using Brawnix.Cli;

namespace Brawnix.Tests.Prefs;

public class UnreadableTests
{
    /// <summary>
    /// Texts that differ from those the run uses by default, so a value encrypted with them is well
    /// formed but does not decrypt to a number here.
    /// </summary>
    static readonly CipherTexts Other = CipherTexts.Of("another-password", "another-salt-text", "0000111122223333");

    /// <summary>Ways a saved coin balance can be there but not readable by this run.</summary>
    public static TheoryData<string> Damages => ["other cipher", "not base64", "half a block", "a word", "too big", "wrong type"];

    static void Damage(ISettingsStore s, string how)
    {
        switch (how)
        {
            case "other cipher": s.SetString("Score", PrefCrypt.Encrypt("50000", Other)); break;
            case "not base64": s.SetString("Score", "garbage!"); break;
            // Valid base64, but 20 bytes are not a whole number of 8- or 16-byte blocks, so the
            // failure comes at the decryption step and not at the decoding.
            case "half a block": s.SetString("Score", Convert.ToBase64String(new byte[20])); break;
            case "a word": s.SetString("Score", PrefCrypt.Encrypt("fifty thousand")); break;
            // Decrypts to clean digits, yet 99999999999 is above int.MaxValue (2147483647), so it
            // fails only when parsed as an int.
            case "too big": s.SetString("Score", PrefCrypt.Encrypt("99999999999")); break;
            // The balance is kept as an encrypted string, so an int entry is refused for its kind
            // even though 50000 would be a plausible balance.
            case "wrong type": s.SetInt("Score", 50000); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AWinNeverWritesOverABalanceThatCouldNotBeRead(string how)
    {
        using var m = new BareMatchHost(saved: s => Damage(s, how));
        // Takes the whole entry, kind as well as value, so a rewrite under another type would also
        // fail the comparison below.
        var before = m.Settings.GetEntry("Score");
        m.PullTo(12f);
        m.Match.LevelFinishCall();
        m.Host.RunFor(5f);
        m.Match.CollectCoin();
        m.Host.Step(3);

        Assert.Equal(before, m.Settings.GetEntry("Score"));
        Assert.True(m.Settings.IsUnreadable("Score"));
        Assert.True(m.Match.goNext, "the results still move on");
        var lines = m.Host.Engine.Log.Recent;
        Assert.Contains(lines, l => l.StartsWith("The saved value 'Score' could not be read", StringComparison.Ordinal));
        // The warning names the key and the kind of failure, never what the entry decrypted to.
        foreach (var secret in new[] { "fifty thousand", "99999999999", "50000" })
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
        // Covers a damaged string that still decrypts under the run's own texts. Plain texts of
        // three characters or fewer are skipped, since they could turn up in a log line by chance.
        if (before!.Value.Kind == SettingKind.String && PrefCrypt.TryDecryptCleanly(before.Value.StringValue, out var plain) && plain.Trim().Length > 3)
            Assert.DoesNotContain(lines, l => l.Contains(plain.Trim(), StringComparison.Ordinal));
    }

    [Fact]
    public void EveryKindOfKeyIsGuardedAndWarnsOnce()
    {
        using var s = new PrefScope();
        s.Store.SetString("Mute", "yes");                        // plain int holding text
        s.Store.SetInt("Brawnix-3", 1);                          // encrypted bool holding an int
        s.Store.SetString("Tanker-SpeedNext", "fast");           // plain float holding text
        s.Store.SetInt("TruckName", 4);                          // plain text holding an int

        // Each typed read falls back to its default, while Has stays true because the entry does
        // exist.
        Assert.Equal(0, Keys.Mute.Get());
        Assert.False(Keys.Unlocked(3).Get());
        Assert.True(Keys.Unlocked(3).Has());
        Assert.Equal(0f, Keys.SpeedNext("Tanker").Get());
        Assert.Equal("", Keys.TruckName.Get());

        // Set, Add and Delete on the keys, and DeleteAll on the store itself, must all leave the
        // four entries as they were planted.
        Keys.Mute.Set(1);
        Keys.Mute.Add(1);
        Keys.Unlocked(3).Set(false);
        Keys.Unlocked(3).Delete();
        Keys.SpeedNext("Tanker").Set(0.5f);
        Keys.TruckName.Set("Tanker");
        s.Store.DeleteAll();

        Assert.Equal("yes", s.Store.GetString("Mute"));
        Assert.Equal(1, s.Store.GetInt("Brawnix-3"));
        Assert.Equal("fast", s.Store.GetString("Tanker-SpeedNext"));
        Assert.Equal(4, s.Store.GetInt("TruckName"));
        // Mute has been read once and written twice, by Set and by Add, so a single 'Not writing'
        // line shows that repeated refusals are not logged again.
        Assert.Single(s.Log.Recent, l => l.StartsWith("The saved value 'Mute'", StringComparison.Ordinal));
        Assert.Single(s.Log.Recent, l => l.StartsWith("Not writing 'Mute'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart to the guard: a missing entry also reads as 0 but is not marked, so the
    /// first Set goes through. Without this distinction a new save could never store a balance.
    /// </summary>
    [Fact]
    public void AbsentIsNotUnreadable()
    {
        using var s = new PrefScope();
        Assert.Equal(0, Keys.Score.Get());
        Assert.False(Keys.Score.Unreadable);
        Keys.Score.Set(10);
        Assert.Equal(10, Keys.Score.Get());
    }

    [Fact]
    public void TheSaveToolMayStillReplaceAnUnreadableEntryWhenAsked()
    {
        using var s = new PrefScope();
        s.Store.SetString("Score", "garbage!");
        // The failed read comes first, so the tool meets a key already found unreadable. Its set
        // must clear that state as well as write 300, or the last read would still give 0.
        Assert.Equal(0, Keys.Score.Get());
        Assert.Equal(0, SaveTool.Run(["set", "Score", "300"], s.Store, new StringWriter(), new StringWriter()));
        Assert.False(s.Store.IsUnreadable("Score"));
        Assert.Equal(300, Keys.Score.Get());
    }

    [Fact]
    public void TheSaveToolReportsAValueUnderOtherTextsAsUnreadableNotAsNoise()
    {
        using var s = new PrefScope();
        s.Store.SetString("Score", PrefCrypt.Encrypt("50000", Other));
        var list = new StringWriter();
        // Listing carries on past the bad entry and exits with 0, giving the reason in place of
        // the value. The get below has nothing else to return, so it exits with 1 and writes to
        // the error writer.
        Assert.Equal(0, SaveTool.Run(["list"], s.Store, list, new StringWriter()));
        Assert.Contains("Score\tencrypted int\t(unreadable: it does not decrypt to a whole number", list.ToString());
        var err = new StringWriter();
        Assert.Equal(1, SaveTool.Run(["get", "Score"], s.Store, new StringWriter(), err));
        Assert.Contains("could not be read", err.ToString());
    }

    [Fact]
    public void TheNoticeShowsWhereTheUntouchedFileIs()
    {
        using var host = new TestHost();
        var notice = SaveNotice.Attach(host.Engine);
        host.Step(2);
        Assert.Null(notice.Text);
        host.Settings.SetString("Score", "garbage!");
        // The notice stays empty after the raw write alone; this typed read raises the warning,
        // and the steps after it let the notice pick it up.
        Assert.Equal(0, Keys.Score.Get());
        host.Step(2);
        Assert.Contains("could not be read", notice.Text);
        // On screen: the first line of the notice's band holds it.
        Assert.Equal(notice.Text, host.Engine.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Line 0").Value);
        host.RunFor(notice.seconds + 1);
        Assert.Null(notice.Text);
    }
}
