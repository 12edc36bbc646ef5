using Brawnix.Platform;
using Brawnix.Prefs;
using Brawnix.Tests.Model;

namespace Brawnix.Tests.Prefs;

/// <summary>Keys on the save they are handed: its store, its cipher texts, its log and its clock, whatever engine is current.</summary>
public class HandedSaveTests
{
    [Fact]
    public void AnEncryptedKeyUsesTheTextsItsOwnStoreWasConfiguredWith()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-handed-").FullName;
        try
        {
            using var configured = new PrefScope();
            Assert.Null(PrefCrypt.Configure(configured.Engine, dir, name => name == CipherTexts.PasswordVariable ? "engine-two-password" : null));
            using var current = new PrefScope();   // the engine on the thread now: not the one written to
            var save = SaveFile.Of(configured.Engine);

            Keys.Score.Set(save, 1200);
            Keys.Unlocked(2).Set(save, true);

            Assert.Equal(PrefScope.Reference("1200", "engine-two-password", PrefScope.Salt, PrefScope.Vector), configured.Raw("Score"));
            Assert.Equal(PrefScope.Reference("True", "engine-two-password", PrefScope.Salt, PrefScope.Vector), configured.Raw("Brawnix-2"));
            Assert.Empty(current.Store.Keys);
            // The texts go with the store, so another save over the same store reads it too; a plain store has the built-in ones.
            var sameStore = new SaveFile(configured.Store, new Logger { ToStdErr = false });
            Assert.Equal((true, 1200, true), (Keys.Score.Has(sameStore), Keys.Score.Get(sameStore), Keys.Unlocked(2).Get(sameStore)));
            using var plain = new PlainSave();
            Keys.Score.Set(plain.Save, 1200);
            Assert.Equal(PrefScope.Reference("1200"), plain.Raw("Score"));
        }
        finally { Directory.Delete(dir, true); }
    }

    // what the handed store holds, the key read, then the warning its log gets
    public static TheoryData<string, Action<SaveFile>, string> Unreadable => new()
    {
        { "not a cipher text", s => Keys.Score.Get(s),
            "The saved value 'Score' could not be read (it does not decrypt to a whole number (FormatException)); the game plays with 0 and leaves the saved value untouched." },
        { "twelve", s => Keys.Fuel("Farm Pickup").Get(s),
            "The saved value 'Farm Pickup-Fuel' could not be read (it holds a text, not a whole number); the game plays with 0 and leaves the saved value untouched." },
        { "not a date", s => Keys.DateInitialized.GetUtc(s),
            "The saved value 'DateInitialized' could not be read (it is not a date); the game plays with none and leaves the saved value untouched." },
    };

    [Theory, MemberData(nameof(Unreadable))]
    public void AValueThatCannotBeReadIsToldToTheHandedLogAndGuardedInTheHandedStore(string text, Action<SaveFile> read, string warning)
    {
        using var current = new PrefScope();
        using var plain = new PlainSave();
        string key = warning.Split('\'')[1];
        plain.Store.SetString(key, text);

        read(plain.Save);

        Assert.Contains(warning, plain.Log.Recent);
        Assert.True(plain.Store.IsUnreadable(key));
        Assert.DoesNotContain(current.Log.Recent, l => l.Contains("could not be read", StringComparison.Ordinal));
        // Guarded: the game's own write is refused and the text stays for a run that can read it.
        Keys.Score.Set(plain.Save, 5);
        Keys.Fuel("Farm Pickup").Set(plain.Save, 5);
        Keys.DateInitialized.Set(plain.Save, new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(text, plain.Raw(key));
    }

    [Fact]
    public void ADateIsLocalToTheHandedClock()
    {
        var noon = new DateTime(2026, 6, 15, 12, 0, 0, DateTimeKind.Utc);
        using var current = new PrefScope();
        current.Engine.Clock = new ManualClock(noon, TimeSpan.FromHours(-7));
        using var plain = new PlainSave(clock: new ManualClock(noon, TimeSpan.FromHours(3)));

        Keys.DateInitialized.Set(plain.Save, new DateTime(2026, 6, 15, 15, 0, 0, DateTimeKind.Local));
        Assert.Equal("2026-06-15T12:00:00Z", plain.Raw("DateInitialized"));
        // An earlier build's local form is read as local time on the same clock.
        plain.Store.SetString("DateInitialized", "6/15/2026 3:00:00 PM");
        Assert.Equal(noon, Keys.DateInitialized.GetUtc(plain.Save));
        Assert.Equal(new DateTime(2026, 6, 15, 15, 0, 0), Keys.DateInitialized.Get(plain.Save));
    }
}
