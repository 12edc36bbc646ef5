/*
 * Checks where the texts that PrefCrypt encrypts with come from. Load takes a directory and a
 * lookup function, so a test writes a JSON file into its temporary directory and fakes the
 * environment with a lambda, leaving the process variables alone. xUnit builds a new instance for
 * every test case, so cases share no directory, and Dispose removes it.
 */
using Brawnix.Prefs;

namespace Brawnix.Tests.Prefs;

public sealed class CipherTextsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brawnix-cipher-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// An unknown name yields the default tuple, whose Value is null, and that stands for an unset
    /// variable.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    void Config(string json) => File.WriteAllText(Path.Combine(dir, CipherTexts.ConfigFileName), json);

    [Fact]
    public void WithoutSettingsTheBuiltInTextsReadExistingSaves()
    {
        var texts = CipherTexts.Load(dir, Env(), out var error);
        Assert.Null(error);
        Assert.True(texts!.AreDefaults);
        Assert.Equal(PrefScope.Reference("1200"), PrefCrypt.Encrypt("1200", texts));
        Assert.True(CipherTexts.Load(null, Env(), out _)!.AreDefaults);
    }

    [Fact]
    public void TheEnvironmentWinsOverTheConfigFile()
    {
        Config("""{ "BRAWNIX_PREFS_PASSWORD": "from-file", "BRAWNIX_PREFS_SALT": "salt-from-file", "Other": 3 }""");
        // The password is only in the file, the salt in both places and the vector only here, so
        // each setting is resolved by itself; the unrelated number is ignored.
        var texts = CipherTexts.Load(dir, Env(("BRAWNIX_PREFS_SALT", "salt-from-env"), ("BRAWNIX_PREFS_IV", "abcdefghijklmnop")), out var error);
        Assert.Null(error);
        Assert.False(texts!.AreDefaults);
        Assert.Equal(PrefScope.Reference("1200", "from-file", "salt-from-env", "abcdefghijklmnop"), PrefCrypt.Encrypt("1200", texts));
    }

    [Theory]
    [InlineData("""{ "BRAWNIX_PREFS_IV": "tooshort-secret" }""", "BRAWNIX_PREFS_IV")]
    [InlineData("""{ "BRAWNIX_PREFS_SALT": "short" }""", "BRAWNIX_PREFS_SALT")]
    [InlineData("""{ "BRAWNIX_PREFS_PASSWORD": 12345 }""", "BRAWNIX_PREFS_PASSWORD")]
    [InlineData("""[ "BRAWNIX_PREFS_PASSWORD" ]""", "object")]
    [InlineData("""{ "BRAWNIX_PREFS_PASSWORD": "unterminated""", "could not be read")]
    public void UnusableSettingsAreRefusedWithoutQuotingThem(string json, string mentioned)
    {
        Config(json);
        Assert.Null(CipherTexts.Load(dir, Env(), out var error));
        Assert.Contains(mentioned, error);
        // The first row's vector is 15 characters long, and its word "secret" would show up here
        // if the message quoted it.
        Assert.DoesNotContain("secret", error);
        Assert.DoesNotContain("12345", error);
    }
}
