/*
 * Turns save bytes into password-encrypted bytes and back. Both directions derive the key afresh
 * from the password and the IV kept at the front, so reading needs only the password and the
 * stored bytes.
 */
using System.Security.Cryptography;
using System.Text;

namespace Kova.Engine.Storage;

/// <summary>The stored bytes: a 16-byte IV, then AES-128-CBC/PKCS #7 ciphertext under a PBKDF2-HMAC-SHA1 key.</summary>
internal static class SaveCipher
{
    public const int IvLength = 16;
    private const int KeyLength = 16;
    /// <summary>
    /// Not recorded in the stored bytes: changing it derives other keys, and existing saves no
    /// longer decrypt.
    /// </summary>
    private const int Iterations = 100;

    public static byte[] Encrypt(byte[] plain, string password, byte[] iv)
    {
        if (iv.Length != IvLength)
        {
            throw new ArgumentException("The initialisation vector must be 16 bytes.", nameof(iv));
        }
        using Aes aes = Aes.Create();
        aes.Key = DeriveKey(password, iv);
        byte[] cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
        // Padding always adds 1 to 16 bytes: 20 plain bytes become 32 of ciphertext and 48 stored.
        byte[] stored = new byte[IvLength + cipher.Length];
        iv.CopyTo(stored, 0);
        cipher.CopyTo(stored, IvLength);
        return stored;
    }

    /// <summary>Decrypts stored bytes; throws <see cref="SaveStoreException"/> when they cannot be.</summary>
    public static byte[] Decrypt(byte[] stored, string password)
    {
        if (stored.Length < IvLength)
        {
            throw new SaveStoreException("the stored data is shorter than its 16-byte initialisation vector");
        }
        byte[] iv = stored[..IvLength];
        try
        {
            using Aes aes = Aes.Create();
            aes.Key = DeriveKey(password, iv);
            return aes.DecryptCbc(stored.AsSpan(IvLength), iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            // Reached on bad padding or a ciphertext length that is not a multiple of 16; callers
            // then handle one exception type.
            throw new SaveStoreException("the stored data cannot be decrypted (wrong password or damaged data)", e);
        }
    }

    private static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeyLength);
}
