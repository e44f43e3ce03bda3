using System.Security.Cryptography;
using System.Text;

namespace LocalBackend.Crypto;

/// <summary>
/// The client's encrypted payloads: Base64 of a 16-byte IV followed by AES-256-CBC (PKCS#7) ciphertext under the
/// 32-character shared key.
/// </summary>
public sealed class PayloadCipher(string key)
{
    private readonly byte[] keyBytes = Encoding.UTF8.GetBytes(key);

    /// <summary>The plain text, or null when the text is not Base64, too short, or does not decrypt under the key.</summary>
    public string? TryDecrypt(string? encrypted)
    {
        try
        {
            var bytes = Convert.FromBase64String(encrypted ?? string.Empty);
            if (bytes.Length < 32 || (bytes.Length - 16) % 16 != 0)
            {
                return null;
            }

            using var aes = Aes.Create();
            aes.Key = keyBytes;
            var plain = aes.DecryptCbc(bytes.AsSpan(16), bytes.AsSpan(0, 16), PaddingMode.PKCS7);
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain);
        }
        catch (Exception failure) when (failure is FormatException or CryptographicException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The same format the client writes (used by tests and by replies that carry encrypted data).</summary>
    public string Encrypt(string text)
    {
        using var aes = Aes.Create();
        aes.Key = keyBytes;
        var iv = RandomNumberGenerator.GetBytes(16);
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. cipher]);
    }
}
