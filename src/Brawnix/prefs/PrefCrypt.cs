using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Brawnix.Platform;

namespace Brawnix.Prefs;

/// <summary>
/// Encrypted settings: each value is stored as the Base64 text of an AES-256-CBC encryption of its
/// text form, under the caller's key name in the settings store. Nothing is caught here: bad Base64,
/// a bad length and unparsable text reach the caller.
/// </summary>
public static partial class PrefCrypt
{
    const int Iterations = 1000;
    const int KeyBytes = 32;
    const int Block = 16;

    // Each engine's store has the texts its data folder and environment gave it; one never configured uses the built-in ones.
    static readonly ConditionalWeakTable<ISettingsStore, CipherTexts> engineTexts = new();

    // A thread playing a run of its own (the simulator's parallel runs) keeps the texts it began with.
    [ThreadStatic] static CipherTexts? threadTexts;

    // Deriving costs 1000 HMAC rounds; the result depends only on the texts, so once per run is enough.
    static readonly ConcurrentDictionary<(string Password, string Salt), byte[]> derivedKeys = new();

    [ThreadStatic] static Aes? aes;
    [ThreadStatic] static byte[]? aesKey;

    /// <summary>The bench compares against deriving on every call; never set by the game.</summary>
    [ThreadStatic] internal static bool DeriveEveryCall;

    // The short forms below read the current engine's save; the keys hand in theirs.
    static ISettingsStore Store => SaveFile.Current.Store;

    /// <summary>
    /// Gives the engine the cipher texts from config.json in <paramref name="dataDir"/> and the
    /// environment (which wins). On a problem the engine keeps the texts it had; the reason is logged
    /// and returned.
    /// </summary>
    public static string? Configure(Engine engine, string? dataDir, Func<string, string?> environment)
    {
        var loaded = CipherTexts.Load(dataDir, environment, out var error);
        if (loaded == null)
        {
            engine.Log.Write(LogLevel.Warning, $"Save cipher settings ignored: {error}");
            return error;
        }
        engineTexts.AddOrUpdate(engine.Settings, loaded);
        return null;
    }

    /// <summary>The texts in use on this thread: its own run's, else those of the store the keys read.</summary>
    public static CipherTexts Texts => SaveFile.HasCurrent ? TextsFor(Store) : threadTexts ?? CipherTexts.Defaults;

    /// <summary>The texts in use on this thread for STORE: its own run's, else those STORE was configured with.</summary>
    public static CipherTexts TextsFor(ISettingsStore store) =>
        threadTexts ?? (engineTexts.TryGetValue(store, out var t) ? t : CipherTexts.Defaults);

    /// <summary>Runs <paramref name="run"/> with these texts on this thread, whatever <see cref="Configure"/> sets meanwhile.</summary>
    public static T WithTexts<T>(CipherTexts with, Func<T> run)
    {
        var before = threadTexts;
        threadTexts = with;
        try { return run(); }
        finally { threadTexts = before; }
    }

    // Cipher -----------------------------------------------------------------------------------

    public static string Encrypt(string text) => Encrypt(text, Texts);

    public static string Decrypt(string text) => Decrypt(text, Texts);

    internal static string Encrypt(string text, CipherTexts with)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return "";
        int length = Encoding.UTF8.GetByteCount(text);
        // Zero padding to the next whole block; none when it is already whole.
        var plain = new byte[(length + Block - 1) / Block * Block];
        Encoding.UTF8.GetBytes(text, plain);
        return Convert.ToBase64String(AesFor(with).EncryptCbc(plain, with.VectorBytes, PaddingMode.None));
    }

    internal static string Decrypt(string text, CipherTexts with)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] cipher = Convert.FromBase64String(text);
        if (cipher.Length == 0) return "";
        if (cipher.Length % Block != 0)
            throw new CryptographicException($"The stored value is {cipher.Length} bytes, not a whole number of {Block}-byte blocks.");
        byte[] plain = AesFor(with).DecryptCbc(cipher, with.VectorBytes, PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    /// <summary>True when the text is Base64 of whole blocks that decrypt to valid UTF-8.</summary>
    internal static bool TryDecryptCleanly(string stored, out string plain)
    {
        plain = "";
        if (stored.Length == 0 || stored.Length % 4 != 0) return false;
        var bytes = new byte[stored.Length / 4 * 3];
        if (!Convert.TryFromBase64String(stored, bytes, out int n) || n == 0 || n % Block != 0) return false;
        var with = Texts;
        var decrypted = AesFor(with).DecryptCbc(bytes.AsSpan(0, n), with.VectorBytes, PaddingMode.None);
        try { plain = new UTF8Encoding(false, true).GetString(decrypted).TrimEnd('\0'); }
        catch (DecoderFallbackException) { return false; }
        return true;
    }

    static Aes AesFor(CipherTexts with)
    {
        byte[] key = DeriveEveryCall ? Derive(with) : derivedKeys.GetOrAdd((with.Password, with.Salt), _ => Derive(with));
        aes ??= Aes.Create();
        if (!ReferenceEquals(aesKey, key))
        {
            aes.Key = key;
            aesKey = key;
        }
        return aes;
    }

    static byte[] Derive(CipherTexts with) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(with.Password), Encoding.ASCII.GetBytes(with.Salt),
            Iterations, HashAlgorithmName.SHA1, KeyBytes);

    // Entries ------------------------------------------------------------------------------------

    /// <summary>True when the key's string entry decrypts to a non-empty text; the store's own presence test is not used.</summary>
    public static bool HasKey(string key) => TryRead(Store, key, out _);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Removes every entry of the store, plain settings included.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    internal static void Write(ISettingsStore store, string key, string text) => store.SetString(key, Encrypt(text));

    /// <summary>The decrypted text of the key; false when absent, not a string entry, or empty.</summary>
    internal static bool TryRead(ISettingsStore store, string key, out string text)
    {
        var entry = store.GetEntry(key);
        string stored = entry is { Kind: SettingKind.String } e ? e.StringValue : "";
        text = Decrypt(stored);
        return text.Length != 0;
    }

    static bool Read(string key, bool logMissing, out string text) => Read(SaveFile.Current, key, logMissing, out text);

    static bool Read(SaveFile save, string key, bool logMissing, out string text)
    {
        var store = save.Store;
        var entry = store.GetEntry(key);
        string stored = entry is { Kind: SettingKind.String } e ? e.StringValue : "";
        text = Decrypt(stored, TextsFor(store));
        if (text.Length != 0) return true;
        if (logMissing) save.Info(key + " is null");
        return false;
    }

    static void Write(string key, string text) => Write(SaveFile.Current, key, text);

    static void Write(SaveFile save, string key, string text)
    {
        var store = save.Store;
        store.SetString(key, Encrypt(text, TextsFor(store)));
    }

    // The keys' forms, on the save they are handed.
    internal static bool HasKey(SaveFile save, string key) => Read(save, key, false, out _);
    internal static void SetInt(SaveFile save, string key, int value) => Write(save, key, TextForms.Int(value));
    internal static int GetInt(SaveFile save, string key) => Read(save, key, false, out var t) ? TextForms.ParseInt(t) : 0;
    internal static void SetBool(SaveFile save, string key, bool value) => Write(save, key, TextForms.Bool(value));
    internal static bool GetBool(SaveFile save, string key) => Read(save, key, false, out var t) && TextForms.ParseBool(t);

    // Scalars ------------------------------------------------------------------------------------

    public static void SetInt(string key, int value) => Write(key, TextForms.Int(value));
    public static int GetInt(string key) => Read(key, false, out var t) ? TextForms.ParseInt(t) : 0;

    public static void SetLong(string key, long value) => Write(key, TextForms.Long(value));
    public static long GetLong(string key) => Read(key, true, out var t) ? TextForms.ParseLong(t) : 0L;

    public static void SetFloat(string key, float value) => Write(key, TextForms.Float(value));
    public static float GetFloat(string key) => Read(key, true, out var t) ? TextForms.ParseFloat(t) : 0f;

    public static void SetDouble(string key, double value) => Write(key, TextForms.Double(value));
    public static double GetDouble(string key) => Read(key, true, out var t) ? TextForms.ParseDouble(t) : 0d;

    public static void SetBool(string key, bool value) => Write(key, TextForms.Bool(value));
    public static bool GetBool(string key) => Read(key, false, out var t) && TextForms.ParseBool(t);

    public static void SetString(string key, string value) => Write(key, value);
    public static string? GetString(string key) => Read(key, true, out var t) ? t : null;

    public static void SetDate(string key, DateTime value) => Write(key, TextForms.Date(value));
    public static DateTime GetDate(string key) => Read(key, true, out var t) ? TextForms.ParseDate(t) : default;
}
