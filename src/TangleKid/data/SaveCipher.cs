using System.Security.Cryptography;
using System.Text;

namespace TangleKid;

/// <summary>AES-256-CBC with PKCS#7 padding and a zero IV, wrapped in Base64: the stored form of "GameData".</summary>
public static class SaveCipher
{
    private static readonly byte[] ZeroIV = new byte[16];

    public static string Encrypt(string plain, string key)
    {
        using var aes = Create(key);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(plain), ZeroIV, PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on text that is not a save.</summary>
    public static string Decrypt(string stored, string key)
    {
        using var aes = Create(key);
        var bytes = aes.DecryptCbc(Convert.FromBase64String(stored), ZeroIV, PaddingMode.PKCS7);
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static Aes Create(string key)
    {
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        return aes;
    }
}
