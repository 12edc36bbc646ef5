/*
 * Turns whole numbers into Base64 AES-CBC text and back, keeping them in the preferences under a
 * caller's name. SetInt formats and encrypts; GetInt decrypts and parses. Both directions share
 * one derived key and one fixed IV, so changing either leaves stored values unreadable.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brawnix.Platform;

namespace Brawnix.Match;

/// <summary>
/// Reads and writes the encrypted whole numbers the match needs ("Truck", "Score") in the
/// game's encrypted entry format. Stands in until the shared encrypted settings land.
/// </summary>
internal static class EncryptedValues
{
    static byte[]? key;
    static readonly byte[] iv = Encoding.ASCII.GetBytes("hjkq83wn2xrb5555");

    /// <summary>
    /// Derived on first use and then cached, because the 1000 PBKDF2 rounds are slow to repeat; 32
    /// bytes select AES-256.
    /// </summary>
    static byte[] Key => key ??= Rfc2898DeriveBytes.Pbkdf2(
        Encoding.UTF8.GetBytes("3907461125"), Encoding.ASCII.GetBytes("809175360241938706142"), 1000, HashAlgorithmName.SHA1, 32);

    public static string Encrypt(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length == 0) return "";
        // Zero-pads up to whole 16-byte blocks: 5 bytes become 16, 16 stay 16, 17 become 32.
        // Decrypt trims these zeros, so text ending in NUL would not survive the round trip.
        var padded = new byte[(bytes.Length + 15) / 16 * 16];
        bytes.CopyTo(padded, 0);
        using var aes = Aes.Create();
        aes.Key = Key;
        return Convert.ToBase64String(aes.EncryptCbc(padded, iv, PaddingMode.None));
    }

    public static string Decrypt(string text)
    {
        var bytes = Convert.FromBase64String(text);
        if (bytes.Length == 0) return "";
        using var aes = Aes.Create();
        aes.Key = Key;
        return Encoding.UTF8.GetString(aes.DecryptCbc(bytes, iv, PaddingMode.None)).TrimEnd('\0');
    }

    public static int GetInt(string name)
    {
        // Text that decrypts to nothing reads as 0; bad Base64 or a non-number throws.
        var stored = Platform.Prefs.GetString(name);
        if (Decrypt(stored).Length == 0) return 0;
        return int.Parse(Decrypt(stored), NumberStyles.Integer, CultureInfo.CurrentCulture);
    }

    public static void SetInt(string name, int value) =>
        Platform.Prefs.SetString(name, Encrypt(value.ToString(CultureInfo.CurrentCulture)));
}
