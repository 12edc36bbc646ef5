/*
 * Runs the save tool's commands in process against a store filled with known progress, and checks
 * the exit code, both outputs and the store afterwards. WithProgress opens the scope and fills it,
 * Run passes the arguments to SaveTool, and Snapshot compares the store before and after. Exit
 * code 0 means done, 1 that the named entry is absent or cannot be read, and 2 that the input was
 * refused, in which case the store must be unchanged.
 */
using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Cli;

namespace Brawnix.Tests.Prefs;

public class SaveToolTests
{
    /// <summary>
    /// One call of the tool, made in the constructor; its code and both texts are kept for the
    /// assertions.
    /// </summary>
    sealed class Run
    {
        public Run(PrefScope s, params string[] args)
        {
            var o = new StringWriter();
            var e = new StringWriter();
            // The tool works on the scope's own store, so Keys and the raw store see its writes at
            // once.
            Code = SaveTool.Run(args, s.Store, o, e);
            Out = o.ToString();
            Err = e.ToString();
        }

        public int Code { get; }
        public string Out { get; }
        public string Err { get; }
    }

    /// <summary>
    /// The caller owns the returned scope and must dispose it. Keys.Set names no save, so the scope
    /// has to exist before the first write.
    /// </summary>
    static PrefScope WithProgress()
    {
        var s = new PrefScope();
        Keys.Score.Set(1200);
        Keys.Unlocked(0).Set(true);
        Keys.Mute.Set(1);
        Keys.TruckName.Set("Tanker");
        Keys.SpeedNext("Tanker").Set(0.25f);
        // Secret is not in the catalogue, so the tool can tell that it is encrypted but not its
        // type.
        PrefCrypt.SetString("Secret", "hidden");
        // Saving clears the dirty flag; without this, the check that bad input leaves the store
        // clean would fail from the start.
        s.Store.Save();
        return s;
    }

    /// <summary>
    /// Sorted by ordinal, so two snapshots differ only when an entry does, not when the store lists
    /// its keys in another order. Encrypted entries are compared as stored, without decrypting.
    /// </summary>
    static string Snapshot(ISettingsStore store) =>
        string.Join("|", store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + store.GetEntry(k)));

    /// <summary>
    /// Numbers must fit their type and use a point whatever the locale: 99999999999 is beyond int,
    /// 1e40 is beyond float, and "1,5" is no number. A type or --encrypted that contradicts the
    /// catalogue is refused too, since the game would not read what was written.
    /// </summary>
    [Theory]
    [InlineData("set", "", "1", "--type", "int")]
    [InlineData("set", "a\nb", "1", "--type", "int")]
    [InlineData("set", "k", "1", "--type", "long")]
    [InlineData("set", "k", "abc", "--type", "int")]
    [InlineData("set", "k", "1.5", "--type", "int")]
    [InlineData("set", "k", "99999999999", "--type", "int")]
    [InlineData("set", "k", "1,5", "--type", "float")]
    [InlineData("set", "k", "NaN", "--type", "float")]
    [InlineData("set", "k", "1e40", "--type", "float")]
    [InlineData("set", "k", "maybe", "--type", "bool")]
    [InlineData("set", "k", "1")]                                   // unknown key needs a type
    [InlineData("set", "Score", "1", "--type", "bool")]             // the game reads an encrypted int
    [InlineData("set", "Mute", "1", "--encrypted")]                 // the game reads it plain
    [InlineData("set", "DateInitialized", "soon")]
    [InlineData("set", "k")]
    [InlineData("set", "k", "1", "--type", "int", "--forcefully")]
    [InlineData("set", "k", "1", "--type")]
    [InlineData("get", "")]
    [InlineData("delete", "a\tb")]
    [InlineData("list", "extra")]
    [InlineData("frob")]
    [InlineData()]
    public void BadInputGivesOneLineAndWritesNothing(params string[] args)
    {
        using var s = WithProgress();
        string before = Snapshot(s.Store);
        var r = new Run(s, args);
        Assert.Equal(2, r.Code);
        Assert.Equal("", r.Out);
        Assert.StartsWith("brawnix save: ", r.Err);
        // Exactly one line of error, even when the key itself contains a newline.
        Assert.Single(r.Err.TrimEnd('\n').Split('\n'));
        Assert.Equal(before, Snapshot(s.Store));
        Assert.False(s.Store.IsDirty);
    }

    /// <summary>
    /// Each case is well formed but outside the game's limits, either in the value or in the key's
    /// own truck or level number. The 99999999999 in a key is too big for an int and must still end
    /// as a truck outside the roster, not as a crash.
    /// </summary>
    [Theory]
    [InlineData("the coin balance cannot be negative", "set", "Score", "-1")]
    [InlineData("the truck must be in the roster", "set", "Truck", "16")]
    [InlineData("the truck must be in the roster", "set", "Truck", "-1")]
    [InlineData("the level must be from 0 to 9", "set", "EnemyIndex-3", "11")]
    [InlineData("the level must be from 0 to 9", "set", "PlayedLevel-0", "-2")]
    [InlineData("names a truck outside the roster", "set", "EnemyIndex-16", "2")]
    [InlineData("names a level outside 0 to 9", "set", "L-10-T-0", "1")]
    [InlineData("names a truck outside the roster", "set", "L-3-T-99999999999Meter", "1")]
    [InlineData("fuel runs from 0 to 8", "set", "Tanker-Fuel", "9")]
    [InlineData("a count cannot be negative", "set", "TruckSpeed-2", "-3")]
    [InlineData("truck 0 has 6 speed steps", "set", "TruckSpeed-0", "7")]
    [InlineData("daily rewards run from 0 to 5", "set", "RewardIndex", "6")]
    public void ValuesTheGameWouldRefuseNeedForce(string reason, params string[] args)
    {
        using var s = WithProgress();
        string before = Snapshot(s.Store);
        var r = new Run(s, args);
        Assert.Equal(2, r.Code);
        Assert.Contains(reason, r.Err);
        Assert.Contains("--force", r.Err);
        Assert.Equal(before, Snapshot(s.Store));

        // The same arguments pass once --force is added, so the range alone stood in the way; the
        // changed snapshot proves that the value was written.
        Assert.Equal(0, new Run(s, [.. args, "--force"]).Code);
        Assert.NotEqual(before, Snapshot(s.Store));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATextTheStoreWouldRefuseIsRefusedOutright(bool encrypted)
    {
        using var s = WithProgress();
        string before = Snapshot(s.Store);
        // Under the limit in the clear, over it once encrypted.
        string value = new('x', encrypted ? MemorySettingsStore.MaxStringLength * 4 / 5 : MemorySettingsStore.MaxStringLength + 1);
        // Base64 turns three bytes into four characters, so 4/5 of the limit grows to about 16/15
        // of it and no longer fits.
        var r = new Run(s, encrypted ? ["set", "Note", value, "--type", "string", "--encrypted"] : ["set", "Note", value, "--type", "string"]);
        Assert.Equal(2, r.Code);
        Assert.Contains("too long", r.Err);
        Assert.Equal(before, Snapshot(s.Store));
    }

    [Fact]
    public void SetWritesWhereTheGameReads()
    {
        using var s = WithProgress();
        Assert.Equal(0, new Run(s, "set", "Score", "-40", "--force").Code);           // encrypted, from the catalogue
        Assert.Equal(-40, Keys.Score.Get());
        // A type may be given for a known key when it agrees with the catalogue, and true or false
        // is read in any case.
        Assert.Equal(0, new Run(s, "set", "Brawnix-2", "TRUE", "--type", "bool").Code);
        Assert.True(Keys.Unlocked(2).Get());
        Assert.Equal(0, new Run(s, "set", "Flag", "true", "--type", "bool").Code);    // plain bool is 0/1
        Assert.Equal(SettingEntry.OfInt(1), s.Store.GetEntry("Flag"));
        // An encrypted bool is stored as the cipher text of "False", unlike the plain one above,
        // which becomes a number.
        Assert.Equal(0, new Run(s, "set", "Hidden", "false", "--type", "bool", "--encrypted").Code);
        Assert.Equal(PrefScope.Reference("False"), s.Raw("Hidden"));
        // The leading minus must be taken as part of the value, not as an option; -1.5e-2 is
        // -0.015.
        Assert.Equal(0, new Run(s, "set", "Tanker-PowerNext", "-1.5e-2").Code);
        Assert.Equal(-0.015f, s.Store.GetFloat("Tanker-PowerNext"));
        // After "--" nothing is read as an option, which is the way to store a text that starts
        // with dashes.
        Assert.Equal(0, new Run(s, "set", "Note", "--type", "string", "--", "--looks like an option").Code);
        Assert.Equal("--looks like an option", s.Store.GetString("Note"));
        // The time has no zone and comes back from the key's local read as the same 09:30.
        Assert.Equal(0, new Run(s, "set", "DateInitialized", "2025-03-14 09:30:00").Code);
        Assert.Equal(new DateTime(2025, 3, 14, 9, 30, 0), Keys.DateInitialized.Get());
        Assert.False(s.Store.IsDirty);                                                 // saved
    }

    [Fact]
    public void GetPrintsPlainAndDecryptedValues()
    {
        using var s = WithProgress();
        Assert.Equal("1200\n", new Run(s, "get", "Score").Out.Replace("\r", ""));
        Assert.Equal("hidden\n", new Run(s, "get", "Secret").Out.Replace("\r", ""));
        Assert.Equal("0.25\n", new Run(s, "get", "Tanker-SpeedNext").Out.Replace("\r", ""));
        var absent = new Run(s, "get", "Nothing");
        Assert.Equal(1, absent.Code);
        Assert.Contains("no entry 'Nothing'", absent.Err);
        // The text contains characters outside base64, so it cannot be decrypted. That gives 1, as
        // for a missing entry, because the command itself was valid.
        s.Store.SetString("Truck", "not base64!");
        Assert.Equal(1, new Run(s, "get", "Truck").Code);
    }

    [Fact]
    public void ListShowsEveryEntryAndMarksTheEncryptedOnes()
    {
        // Level and Odd are added to show that one unreadable entry neither stops the list nor
        // changes its exit code, and that a newline in a value is escaped to keep one line per
        // entry.
        using var s = WithProgress();
        s.Store.SetString("Level", "garbage");
        s.Store.SetString("Odd", "two\nlines");
        var r = new Run(s, "list");
        Assert.Equal(0, r.Code);
        var lines = r.Out.Replace("\r", "").TrimEnd('\n').Split('\n');
        // Entries come in ordinal order. The reason after "(unreadable: " is cut off before
        // comparing: the marker is 13 characters long, so the slice ends just behind it and the
        // test does not depend on the wording.
        Assert.Equal(
            [
                "Brawnix-0\tencrypted bool\tTrue",
                "Level\tencrypted int\t(unreadable: ",
                "Mute\tint\t1",
                "Odd\tstring\ttwo\\nlines",
                "Score\tencrypted int\t1200",
                "Secret\tencrypted\thidden",
                "Tanker-SpeedNext\tfloat\t0.25",
                "TruckName\tstring\tTanker",
            ],
            lines.Select(l => l.Contains("(unreadable: ", StringComparison.Ordinal) ? l[..(l.IndexOf('(') + 13)] : l));
    }

    [Fact]
    public void DeleteRemovesOneEntry()
    {
        using var s = WithProgress();
        Assert.Equal(0, new Run(s, "delete", "Score").Code);
        Assert.False(s.Store.HasKey("Score"));
        Assert.True(s.Store.HasKey("Mute"));
        // Deleting an absent entry is reported with 1, so a script can tell it from a real
        // deletion.
        var again = new Run(s, "delete", "Score");
        Assert.Equal(1, again.Code);
        Assert.Contains("nothing was deleted", again.Err);
    }
}
