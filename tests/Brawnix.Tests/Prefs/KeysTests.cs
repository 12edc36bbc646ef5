/*
 * Checks how preference keys are named, looked up and stored. Builders on Keys turn a truck, level
 * or name into a stored key name, Keys.Find goes back from a name to its catalogue entry, and
 * typed keys read and write through the current engine. A test that touches the store therefore
 * opens a PrefScope first and disposes it at the end, and may look at the raw entry in the scope's
 * store. Names, types and encryption have to agree on both sides, since the save tool finds
 * entries by name.
 */
using System.Reflection;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Prefs;

public class KeysTests
{
    [Fact]
    public void BuildersWriteNumbersInDecimalWithoutLeadingZeros()
    {
        using var s = new PrefScope("ar-SA");      // a locale with its own digits must not leak into keys
        Assert.Equal("EnemyIndex-12", Keys.EnemyIndex(12).Name);
        Assert.Equal("PlayedLevel-0", Keys.PlayedLevel(0).Name);
        Assert.Equal("L-3-T-7", Keys.LevelLaunched(3, 7).Name);
        // The level comes first and the truck second in both two-number builders, so 10 and 1 give
        // level 10, truck 1.
        Assert.Equal("L-10-T-1Meter", Keys.LevelMeter(10, 1).Name);
        Assert.Equal("BonusLevel-4", Keys.BonusLevel(4).Name);
        Assert.Equal("BonusHelpLevel-4", Keys.BonusHelpLevel(4).Name);
        Assert.Equal("TruckSpeed-15", Keys.TruckSpeed(15).Name);
        Assert.Equal("TruckPower-15", Keys.TruckPower(15).Name);
        Assert.Equal("Mission-Short-5", Keys.ShortMissionProgress(5).Name);
        Assert.Equal("Mission-Long-0", Keys.LongMissionProgress(0).Name);
        Assert.Equal("Brawnix-19", Keys.Unlocked(19).Name);
        Assert.Equal("Monster Tanker-Fuel", Keys.Fuel("Monster Tanker").Name);
        Assert.Equal("-Fuel", Keys.Fuel("").Name);                 // before any garage visit
        Assert.Equal("T-UpgradeCount", Keys.UpgradeCount("T").Name);
        Assert.Equal("T-SpeedNext", Keys.SpeedNext("T").Name);
        Assert.Equal("T-PowerCurrent", Keys.PowerCurrent("T").Name);
        Assert.Equal("T-SpeedMax", Keys.SpeedMax("T").Name);
        Assert.Equal("EnemyIndex", Keys.ReplayEnemyIndex.Name);
        // A negative number is refused when the key is built: "Brawnix--1" matches no pattern, so
        // Find could not recognise the entry.
        Assert.Throws<ArgumentOutOfRangeException>(() => Keys.Unlocked(-1));
    }

    [Fact]
    public void EveryDefinedKeyIsInTheCatalogueWithItsStoreAndType()
    {
        // Reflection sees the public static fields only, and the cast fails on one that isn't a
        // PrefKey. Builders are methods, so each needs a sample call in the list below; a
        // catalogue pattern without one makes the count differ.
        var defined = typeof(Keys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (PrefKey)f.GetValue(null)!)
            .Concat([
                Keys.EnemyIndex(1), Keys.PlayedLevel(1), Keys.LevelLaunched(2, 1), Keys.LevelMeter(2, 1), Keys.BonusLevel(1),
                Keys.BonusHelpLevel(1), Keys.TruckSpeed(1), Keys.TruckPower(1), Keys.Fuel("X"), Keys.UpgradeCount("X"),
                Keys.SpeedNext("X"), Keys.SpeedCurrent("X"), Keys.PowerNext("X"), Keys.PowerCurrent("X"), Keys.SpeedMax("X"),
                Keys.PowerMax("X"), Keys.ShortMissionProgress(1), Keys.LongMissionProgress(1), Keys.Unlocked(1),
            ]).ToList();
        // Compares distinct definitions, so a catalogue entry that no key reaches shows up. A
        // failed lookup yields null, which counts as one value here, so the loop still has to
        // check each key by itself.
        Assert.Equal(Keys.Catalogue.Count, defined.Select(k => Keys.Find(k.Name)).Distinct().Count());
        foreach (var key in defined)
        {
            var def = Keys.Find(key.Name);
            Assert.True(def != null, key.Name);
            Assert.Equal((key.Type, key.Encrypted), (def!.Type, def.Encrypted));
        }
    }

    /// <summary>
    /// Numbers match only as the builders write them, hence no leading zero or second minus. Case
    /// counts, a trailing newline is not ignored, and an empty name before "-Fuel" is accepted
    /// because the builder can produce it.
    /// </summary>
    [Theory]
    [InlineData("Brawnix-3", "Brawnix-<truck>")]
    [InlineData("Brawnix-03", null)]
    [InlineData("Brawnix--1", null)]
    [InlineData("L-9-T-0Meter", "L-<level>-T-<truck>Meter")]
    [InlineData("L-9-T-0", "L-<level>-T-<truck>")]
    [InlineData("EnemyIndex", "EnemyIndex")]
    [InlineData("Score\n", null)]
    [InlineData("score", null)]
    [InlineData("-Fuel", "<name>-Fuel")]
    [InlineData("Big Rig-PowerNext", "<name>-PowerNext")]
    public void FindMatchesExactNamesAndPatterns(string name, string? pattern) =>
        Assert.Equal(pattern, Keys.Find(name)?.Pattern);

    [Fact]
    public void TypedKeysReadAndWriteTheirStore()
    {
        using var s = new PrefScope();
        Assert.Equal(0, Keys.Score.Get());
        Keys.Score.Set(100);
        // An encrypted int is kept as cipher text, so the raw entry is a String although the key
        // is typed as a number.
        Assert.Equal(SettingKind.String, s.Store.GetEntry("Score")!.Value.Kind);
        Assert.Equal(70, Keys.Score.Add(-30));
        // 100 - 30 = 70 is read back by bare name, which shows that the typed key and PrefCrypt
        // share one entry.
        Assert.Equal(70, PrefCrypt.GetInt("Score"));

        Assert.False(Keys.Unlocked(0).Has());
        Keys.Unlocked(0).Set(true);
        Assert.True(Keys.Unlocked(0).Get());

        Assert.False(Keys.Fuel("Tanker").Has());
        Keys.Fuel("Tanker").Set(8);
        Assert.Equal(8, s.Store.GetInt("Tanker-Fuel"));
        // Plain int arithmetic would wrap int.MaxValue - 1 + 5 to a negative number.
        Keys.Fuel("Tanker").Set(int.MaxValue - 1);
        Assert.Equal(int.MaxValue, Keys.Fuel("Tanker").Add(5));    // stops at the limit

        Keys.SpeedNext("Tanker").Set(0.4f);
        Assert.Equal(0.4f, s.Store.GetFloat("Tanker-SpeedNext"));
        Keys.TruckName.Set("Tanker");
        Assert.Equal("Tanker", Keys.TruckName.Get());
        Keys.TruckName.Delete();
        Assert.False(Keys.TruckName.Has());
    }

    [Fact]
    public void DateKeysAreWrittenInUtcWhateverTheLocaleAndTreatUnreadableTextAsAbsent()
    {
        using var s = new PrefScope("de-DE");
        // The clock supplies the local offset for date keys. It has none here, so 09:26:53 is
        // stored with the same hour and a Z.
        s.Engine.Clock = new ManualClock(new DateTime(2025, 3, 15, 0, 0, 0, DateTimeKind.Utc));
        Assert.Null(Keys.DateInitialized.Get());
        var when = new DateTime(2025, 3, 14, 9, 26, 53);
        Keys.DateInitialized.Set(when);
        Assert.Equal("2025-03-14T09:26:53Z", s.Store.GetString("DateInitialized"));
        Assert.Equal(when, Keys.DateInitialized.Get());
        // What an earlier build wrote under this locale still reads.
        s.Store.SetString("DateInitialized", "14.03.2025 09:26:53");
        Assert.Equal(when, Keys.DateInitialized.Get());

        // Reading the bad text gives null like a missing entry, but it also leaves a warning in
        // the log.
        s.Store.SetString("DateInitialized", "yesterday-ish");
        Assert.Null(Keys.DateInitialized.Get());
        Assert.Contains(s.Log.Recent, l => l.StartsWith("The saved value 'DateInitialized' could not be read", StringComparison.Ordinal));
        // Unreadable is not absent: the text stays for a run (or a locale) that can read it.
        Keys.DateInitialized.Set(when);
        Assert.Equal("yesterday-ish", s.Store.GetString("DateInitialized"));
    }
}
