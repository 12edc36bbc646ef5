using System.Text;
using System.Text.Json;

namespace Brawnix.Prefs;

/// <summary>
/// The password, salt and vector texts of the save cipher. They come from the environment or from
/// config.json in the data folder; the built-in values are the ones every existing save was written with.
/// These texts are never logged or shown, so no message here quotes one.
/// </summary>
public sealed class CipherTexts
{
    public const string PasswordVariable = "BRAWNIX_PREFS_PASSWORD";
    public const string SaltVariable = "BRAWNIX_PREFS_SALT";
    public const string VectorVariable = "BRAWNIX_PREFS_IV";
    public const string ConfigFileName = "config.json";

    // Built-in values: changing them would make every existing save unreadable.
    const string PasswordHash = "3907461125";
    const string SaltKey = "809175360241938706142";
    const string VIKey = "hjkq83wn2xrb5555";

    CipherTexts(string password, string salt, string vector)
    {
        Password = password;
        Salt = salt;
        Vector = vector;
        VectorBytes = Encoding.ASCII.GetBytes(vector);
    }

    internal string Password { get; }
    internal string Salt { get; }
    internal string Vector { get; }
    internal byte[] VectorBytes { get; }

    public static CipherTexts Defaults { get; } = new(PasswordHash, SaltKey, VIKey);

    /// <summary>True when these are the built-in texts (for a start-up line that says which, never what).</summary>
    public bool AreDefaults => Password == PasswordHash && Salt == SaltKey && Vector == VIKey;

    /// <summary>
    /// The built-in texts, overridden by config.json in <paramref name="dataDir"/> (when there is one),
    /// overridden in turn by the environment. Null with a one-line reason when something is unusable.
    /// </summary>
    public static CipherTexts? Load(string? dataDir, Func<string, string?> environment, out string? error)
    {
        error = null;
        string password = PasswordHash, salt = SaltKey, vector = VIKey;

        if (dataDir != null)
        {
            string path = Path.Combine(dataDir, ConfigFileName);
            if (File.Exists(path))
            {
                try
                {
                    using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                    if (doc.RootElement.ValueKind != JsonValueKind.Object)
                    {
                        error = $"{ConfigFileName} must hold a JSON object of texts.";
                        return null;
                    }
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        if (p.Name is not (PasswordVariable or SaltVariable or VectorVariable)) continue;
                        if (p.Value.ValueKind != JsonValueKind.String)
                        {
                            error = $"{ConfigFileName}: {p.Name} must be a text.";
                            return null;
                        }
                        string v = p.Value.GetString()!;
                        if (v.Length == 0) continue;
                        if (p.Name == PasswordVariable) password = v;
                        else if (p.Name == SaltVariable) salt = v;
                        else vector = v;
                    }
                }
                catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
                {
                    error = $"{ConfigFileName} could not be read ({ex.GetType().Name}).";
                    return null;
                }
            }
        }

        password = Override(environment(PasswordVariable), password);
        salt = Override(environment(SaltVariable), salt);
        vector = Override(environment(VectorVariable), vector);

        error = Validate(password, salt, vector);
        return error == null ? new CipherTexts(password, salt, vector) : null;

        static string Override(string? value, string current) => string.IsNullOrEmpty(value) ? current : value;
    }

    /// <summary>Texts given directly (tests and tools); throws when unusable.</summary>
    internal static CipherTexts Of(string password, string salt, string vector)
    {
        var error = Validate(password, salt, vector);
        if (error != null) throw new ArgumentException(error);
        return new CipherTexts(password, salt, vector);
    }

    static string? Validate(string password, string salt, string vector)
    {
        if (password.Length == 0) return $"{PasswordVariable} is empty.";
        if (salt.Length < 8 || !IsPrintableAscii(salt)) return $"{SaltVariable} must be at least 8 printable ASCII characters.";
        if (vector.Length != 16 || !IsPrintableAscii(vector)) return $"{VectorVariable} must be exactly 16 printable ASCII characters.";
        return null;
    }

    static bool IsPrintableAscii(string s)
    {
        foreach (char c in s) if (c < 0x20 || c > 0x7E) return false;
        return true;
    }

    // Keep the texts out of any accidental string formatting.
    public override string ToString() => AreDefaults ? "CipherTexts(built-in)" : "CipherTexts(configured)";
}
