/*
 * Pins the encrypted form of single values and what the PrefCrypt getters do with missing, foreign
 * or broken entries. A value is turned into text, padded with zero bytes to whole 16-byte blocks,
 * encrypted and stored as Base64; reading runs the same steps backwards and parses last.
 * PrefScope.Reference supplies the expected cipher text, and s.Raw and s.Store show the entry
 * itself. The static calls act on the current engine, so a PrefScope comes first, and it also sets
 * the culture that number and date texts depend on.
 */
using System.Security.Cryptography;
using Brawnix.Platform;
using Brawnix.Prefs;

namespace Brawnix.Tests.Prefs;

public class PrefCryptTests
{
    /// <summary>
    /// The length follows from the padding: 16 bytes fill one block and give 24 Base64 characters,
    /// 17 bytes need 32 and give 44, and 33 bytes need 48 and give 64. Empty text has no block at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("0123456789abcdef", 24)]             // exactly one block: no padding block added
    [InlineData("0123456789abcdefg", 44)]
    [InlineData("0123456789abcdef0123456789abcdefX", 64)]
    [InlineData("Füel 15 ü€", 24)]                   // 15 UTF-8 bytes
    public void StoredValueIsBase64OfZeroPaddedBlocks(string text, int length)
    {
        using var s = new PrefScope();
        PrefCrypt.SetString("k", text);
        Assert.Equal(PrefScope.Reference(text), s.Raw("k"));
        Assert.Equal(length, s.Raw("k").Length);
        Assert.Equal(text, PrefCrypt.Decrypt(s.Raw("k")));
    }

    [Fact]
    public void IntsAndBoolsStoreTheirTextForms()
    {
        using var s = new PrefScope();
        PrefCrypt.SetInt("Score", -5);
        Assert.Equal(PrefScope.Reference("-5"), s.Raw("Score"));
        Assert.Equal(-5, PrefCrypt.GetInt("Score"));

        PrefCrypt.SetBool("Brawnix-1", true);
        // Booleans are saved with a capital letter, the .NET text form, so the exact case is part
        // of the format.
        Assert.Equal(PrefScope.Reference("True"), s.Raw("Brawnix-1"));
        PrefCrypt.SetBool("Brawnix-1", false);
        Assert.Equal(PrefScope.Reference("False"), s.Raw("Brawnix-1"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("  tRuE ", true)]
    [InlineData("false", false)]
    public void BoolsReadInAnyCase(string stored, bool expected)
    {
        using var s = new PrefScope();
        // SetBool writes only "True" or "False", so the other spellings are encrypted by the
        // reference and stored directly.
        s.Store.SetString("b", PrefScope.Reference(stored));
        Assert.Equal(expected, PrefCrypt.GetBool("b"));
    }

    /// <summary>
    /// Zero padding leaves no record of its length, so reading strips every trailing U+0000,
    /// including those that belonged to the text. The second row fills its block exactly and gets
    /// no padding, yet still loses its last character.
    /// </summary>
    [Theory]
    [InlineData("ab\0\0", "ab")]
    [InlineData("0123456789abcde\0", "0123456789abcde")]   // one whole block ending in U+0000
    [InlineData("a\0b", "a\0b")]                           // only trailing ones go
    [InlineData("\0\0", null)]                             // nothing left: reads as missing
    public void TrailingNullCharactersAreDropped(string written, string? read)
    {
        using var s = new PrefScope();
        PrefCrypt.SetString("k", written);
        Assert.Equal(read, PrefCrypt.GetString("k"));
    }

    [Fact]
    public void EmptyTextIsStoredEmptyAndReadsAsMissing()
    {
        using var s = new PrefScope();
        PrefCrypt.SetString("Name", "");
        // The store and PrefCrypt disagree on purpose here: the entry exists, but its empty text
        // counts as no value.
        Assert.True(s.Store.HasKey("Name"));
        Assert.Equal("", s.Raw("Name"));
        Assert.False(PrefCrypt.HasKey("Name"));
        Assert.Null(PrefCrypt.GetString("Name"));
        Assert.True(s.Log.Saw("Name is null"));
    }

    [Theory]
    [InlineData("int", false)]
    [InlineData("long", true)]
    [InlineData("float", true)]
    [InlineData("double", true)]
    [InlineData("bool", false)]
    [InlineData("string", true)]
    [InlineData("date", true)]
    public void MissingKeysGiveTheirResultAndLogOnlyWhereMarked(string type, bool logged)
    {
        using var s = new PrefScope();
        object? result = type switch
        {
            "int" => PrefCrypt.GetInt("Nope"),
            "long" => PrefCrypt.GetLong("Nope"),
            "float" => PrefCrypt.GetFloat("Nope"),
            "double" => PrefCrypt.GetDouble("Nope"),
            "bool" => PrefCrypt.GetBool("Nope"),
            "string" => PrefCrypt.GetString("Nope"),
            _ => PrefCrypt.GetDate("Nope"),
        };
        // Each arm is boxed with its own type, hence 0L, 0f and 0d in place of a plain 0. The
        // missing date is the first day of year 1, the smallest DateTime.
        object? expected = type switch
        {
            "int" => 0, "long" => 0L, "float" => 0f, "double" => 0d, "bool" => false, "string" => null,
            _ => new DateTime(1, 1, 1, 0, 0, 0),
        };
        Assert.Equal(expected, result);
        Assert.Equal(logged, s.Log.Saw("Nope is null"));
        // Counting the entries also catches a second message or one with different wording.
        Assert.Equal(logged ? 1 : 0, s.Log.Recent.Count);
    }

    [Fact]
    public void APlainEntryUnderTheSameNameIsNotAnEncryptedValue()
    {
        using var s = new PrefScope();
        // An int entry holds no cipher text, so PrefCrypt reports the key as missing instead of
        // trying to decrypt it, and the 500 is not returned.
        s.Store.SetInt("Score", 500);
        Assert.False(PrefCrypt.HasKey("Score"));
        Assert.Equal(0, PrefCrypt.GetInt("Score"));

        PrefCrypt.SetInt("Score", 7);                      // replaces the int entry
        Assert.Equal(SettingKind.String, s.Store.GetEntry("Score")!.Value.Kind);
    }

    /// <summary>
    /// Rounding happens on writing, so 1.23456789 reads back as 1.234568. Small and large values
    /// switch to exponent form, where 1E+08 has no decimal separator and looks the same in both
    /// locales.
    /// </summary>
    [Theory]
    [InlineData(1.23456789f, "en-US", "1.234568", 1.234568f)]
    [InlineData(1.23456789f, "de-DE", "1,234568", 1.234568f)]
    [InlineData(0.1f, "en-US", "0.1", 0.1f)]
    [InlineData(1e-5f, "en-US", "1E-05", 1e-5f)]
    [InlineData(1e8f, "de-DE", "1E+08", 1e8f)]
    [InlineData(-0.0001f, "de-DE", "-0,0001", -0.0001f)]
    public void FloatsUseSevenSignificantDigitsInTheLocale(float value, string culture, string text, float back)
    {
        using var s = new PrefScope(culture);
        PrefCrypt.SetFloat("f", value);
        Assert.Equal(PrefScope.Reference(text), s.Raw("f"));
        Assert.Equal(back, PrefCrypt.GetFloat("f"));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1e15, "1E+15")]
    [InlineData(123456789012345678d, "1.23456789012346E+17")]
    [InlineData(1e-5, "1E-05")]
    public void DoublesUseFifteenSignificantDigits(double value, string text)
    {
        using var s = new PrefScope();
        PrefCrypt.SetDouble("d", value);
        Assert.Equal(PrefScope.Reference(text), s.Raw("d"));
        // The expected number is parsed from the rounded text, because 123456789012345678 does not
        // come back exactly with fifteen digits.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), PrefCrypt.GetDouble("d"));
    }

    [Fact]
    public void AFloatWrittenUnderOneLocaleReadsUnderAnother()
    {
        string comma, point;
        // Each scope is closed before the next opens, so only the cipher text is carried from one
        // locale to the other.
        using (var de = new PrefScope("de-DE")) { PrefCrypt.SetFloat("f", 2.5f); comma = de.Raw("f"); }
        using (var us = new PrefScope("en-US")) { PrefCrypt.SetFloat("f", 2.5f); point = us.Raw("f"); }

        using var s = new PrefScope("en-US");
        s.Store.SetString("f", comma);
        Assert.Equal(2.5f, PrefCrypt.GetFloat("f"));           // never "25": no group separators are accepted
        using var d = new PrefScope("de-DE");
        d.Store.SetString("f", point);
        // The point is the German group separator, so accepting groups would turn 2.5 into 25 in
        // this direction too.
        Assert.Equal(2.5f, PrefCrypt.GetFloat("f"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void DatesRoundTripInTheLocaleToTheSecond(string culture)
    {
        using var s = new PrefScope(culture);
        var when = new DateTime(2025, 3, 14, 9, 26, 53, 750);
        PrefCrypt.SetDate("d", when);
        Assert.Equal(PrefScope.Reference(when.ToString("G", System.Globalization.CultureInfo.CurrentCulture)), s.Raw("d"));
        // The "G" format ends at the seconds, so the 750 milliseconds are lost and have to be
        // taken off the expected value.
        Assert.Equal(when.AddMilliseconds(-750), PrefCrypt.GetDate("d"));
    }

    [Fact]
    public void LongsRoundTrip()
    {
        using var s = new PrefScope();
        // The lowest long has no positive counterpart, so parsing the digits first and negating
        // afterwards would overflow.
        PrefCrypt.SetLong("l", long.MinValue);
        Assert.Equal(PrefScope.Reference("-9223372036854775808"), s.Raw("l"));
        Assert.Equal(long.MinValue, PrefCrypt.GetLong("l"));
    }

    [Fact]
    public void FailuresReachTheCaller()
    {
        using var s = new PrefScope();
        s.Store.SetString("plain", "hello there");             // not Base64
        // Even HasKey decodes the entry, since it must know whether any text is left, and so it
        // can throw on a damaged one.
        Assert.Throws<FormatException>(() => PrefCrypt.HasKey("plain"));
        Assert.Throws<FormatException>(() => PrefCrypt.GetBool("plain"));

        // Valid Base64, but 20 bytes are not a multiple of the 16-byte block, so the failure comes
        // from the decryption step.
        s.Store.SetString("short", Convert.ToBase64String(new byte[20]));
        Assert.Throws<CryptographicException>(() => PrefCrypt.GetInt("short"));

        PrefCrypt.SetString("word", "abc");
        // From here on decryption succeeds and parsing fails: letters give a FormatException,
        // while 99999999999, above the int limit of 2147483647, gives an OverflowException.
        Assert.Throws<FormatException>(() => PrefCrypt.GetInt("word"));
        PrefCrypt.SetString("big", "99999999999");
        Assert.Throws<OverflowException>(() => PrefCrypt.GetInt("big"));
    }

    [Fact]
    public void AValueUnderOtherTextsIsPresentButDoesNotParse()
    {
        using var s = new PrefScope();
        var other = CipherTexts.Of("another-password", "another-salt-text", "0000111122223333");
        s.Store.SetString("Score", PrefCrypt.Encrypt("1200", other));
        // Zero padding carries no check, so decrypting with the wrong texts yields garbage, not an
        // error. HasKey sees some text and says yes; only parsing it as a number reveals the
        // mismatch.
        Assert.True(PrefCrypt.HasKey("Score"));
        Assert.Throws<FormatException>(() => PrefCrypt.GetInt("Score"));
    }

    [Fact]
    public void TheKeyCacheIsKeptPerSetOfTexts()
    {
        var other = CipherTexts.Of("another-password", "another-salt-text", "0000111122223333");
        // Going from the defaults to other texts and back shows that a key derived for one set is
        // not reused for another. Equal results for a1 and a2 also show that the same text and
        // settings give the same cipher text.
        string a1 = PrefCrypt.Encrypt("1200", CipherTexts.Defaults);
        string b = PrefCrypt.Encrypt("1200", other);
        string a2 = PrefCrypt.Encrypt("1200", CipherTexts.Defaults);
        Assert.Equal(PrefScope.Reference("1200"), a1);
        Assert.Equal(PrefScope.Reference("1200", "another-password", "another-salt-text", "0000111122223333"), b);
        Assert.Equal(a1, a2);
        Assert.Equal("1200", PrefCrypt.Decrypt(b, other));
    }

    [Fact]
    public void DeletingRemovesEntriesOfAnyKind()
    {
        using var s = new PrefScope();
        PrefCrypt.DeleteKey("never");                           // nothing happens
        // Deleting an absent key must not mark the store as changed.
        Assert.False(s.Store.IsDirty);

        PrefCrypt.SetInt("Score", 3);
        s.Store.SetInt("Mute", 1);
        s.Store.SetInt("Tanker-Fuel", 8);
        // DeleteKey goes by name alone and removes a plain entry too; DeleteAll then clears the
        // encrypted Score together with the plain fuel entry.
        PrefCrypt.DeleteKey("Mute");
        Assert.False(s.Store.HasKey("Mute"));
        PrefCrypt.DeleteAll();
        Assert.Empty(s.Store.Keys);
    }

    [Fact]
    public void EachEngineKeepsTheTextsItWasConfiguredWith()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-texts-").FullName;
        try
        {
            using var plain = new PrefScope();
            using var configured = new PrefScope();
            Func<string, string?> env = name => name == CipherTexts.PasswordVariable ? "engine-two-password" : null;
            // Null means success; otherwise the result is the error message. The directory is
            // empty, so the password comes from the lookup alone.
            Assert.Null(PrefCrypt.Configure(configured.Engine, dir, env));
            // A bad setting is refused and leaves the engine's texts as they were.
            Assert.NotNull(PrefCrypt.Configure(configured.Engine, dir, name => name == CipherTexts.VectorVariable ? "short" : null));

            // Encrypt without explicit texts takes those of the current engine, so switching
            // Current between the calls decides the result. The configured engine goes first to
            // show that its password does not linger for the plain one.
            Brawnix.Platform.Engine.Current = configured.Engine;
            string two = PrefCrypt.Encrypt("1200");
            Brawnix.Platform.Engine.Current = plain.Engine;
            string one = PrefCrypt.Encrypt("1200");

            Assert.Equal(PrefScope.Reference("1200"), one);
            // The lookup answers only for the password, so salt and vector stay at their defaults.
            // The refused call offered no password; had it taken effect, this one would have been
            // lost.
            Assert.Equal(PrefScope.Reference("1200", "engine-two-password", PrefScope.Salt, PrefScope.Vector), two);
        }
        finally { Directory.Delete(dir, true); }
    }
}
