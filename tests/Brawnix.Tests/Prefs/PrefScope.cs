/*
 * Sets up and tears down the engine, settings store and culture that the settings tests run
 * against, and computes encrypted values without calling the code under test. The old culture and
 * engine are captured first, the constructor then installs its own, and Dispose puts both back, so
 * nested scopes must be disposed in reverse order. Tests compare what the store holds, read
 * through Raw, with what Reference works out.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brawnix.Platform;
using GameEngine = Brawnix.Platform.Engine;

namespace Brawnix.Tests.Prefs;

/// <summary>A fresh engine on a memory store, a quiet log and a fixed locale, restored afterwards.</summary>
public sealed class PrefScope : IDisposable
{
    readonly CultureInfo oldCulture = CultureInfo.CurrentCulture;
    readonly GameEngine? oldEngine = GameEngine.Current;

    public PrefScope(string culture = "en-US")
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Store = new MemorySettingsStore();
        Engine = new GameEngine(Store, new Logger { ToStdErr = false, MinimumLevel = LogLevel.Debug });
    }

    public MemorySettingsStore Store { get; }
    public GameEngine Engine { get; }
    public Logger Log => Engine.Log;

    public string Raw(string key) => Store.GetString(key);

    public void Dispose()
    {
        CultureInfo.CurrentCulture = oldCulture;
        GameEngine.Current = oldEngine;
    }

    public const string Password = "3907461125";
    public const string Salt = "809175360241938706142";
    public const string Vector = "hjkq83wn2xrb5555";

    /// <summary>The stored form worked out directly: PBKDF2-SHA1 key, zero padding, AES-256-CBC, Base64.</summary>
    public static string Reference(string text, string password = Password, string salt = Salt, string vector = Vector)
    {
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.ASCII.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 32);
        byte[] plain = Encoding.UTF8.GetBytes(text);
        // Rounds up to whole 16-byte blocks and leaves the added bytes zero: 5 bytes give (5 + 15)
        // / 16 * 16 = 16, and 16 stay 16. PaddingMode.None needs this, as it adds nothing to a
        // partial block.
        Array.Resize(ref plain, (plain.Length + 15) / 16 * 16);
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.None;
        using var enc = aes.CreateEncryptor(key, Encoding.ASCII.GetBytes(vector));
        return Convert.ToBase64String(enc.TransformFinalBlock(plain, 0, plain.Length));
    }
}
