namespace Kova.Engine.Storage;

public enum SaveEncryption
{
    None,
    /// <summary>AES-128-CBC, PKCS #7, key by PBKDF2-HMAC-SHA1 of the password with the IV as salt.</summary>
    Aes,
}
