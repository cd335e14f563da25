using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Kova.Engine.Storage;

/// <summary>
/// The integrity entry kept beside a stored store file: "TICKS:MAC", where MAC is the Base64 HMAC-SHA256 of
/// "TICKS:" and the entry's stored text, and TICKS the UTC time of the write. Its key comes from the save
/// password through HKDF-SHA256 with a label of its own, so it never equals the encryption key. Damage that
/// still decrypts to valid JSON fails this check.
/// </summary>
internal static class SaveIntegrity
{
    private static readonly byte[] KeyLabel = Encoding.UTF8.GetBytes("Kova save integrity v1");

    public static string Sign(string password, long ticks, string storedText)
    {
        string stamp = ticks.ToString(CultureInfo.InvariantCulture);
        return stamp + ":" + Convert.ToBase64String(Mac(password, stamp, storedText));
    }

    /// <summary>Whether the entry is a valid integrity entry of the text; its time is given back when it is.</summary>
    public static bool Verify(string password, string integrity, string storedText, out long ticks)
    {
        ticks = 0;
        int colon = integrity.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0 || !long.TryParse(integrity.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out long stamp))
        {
            return false;
        }
        Span<byte> given = stackalloc byte[32];
        if (!Convert.TryFromBase64String(integrity[(colon + 1)..], given, out int length) || length != given.Length)
        {
            return false;
        }
        if (!CryptographicOperations.FixedTimeEquals(given, Mac(password, integrity[..colon], storedText)))
        {
            return false;
        }
        ticks = stamp;
        return true;
    }

    private static byte[] Mac(string password, string stamp, string storedText)
    {
        byte[] key = HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(password), 32, Array.Empty<byte>(), KeyLabel);
        return HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(stamp + ":" + storedText));
    }
}
