using System.Security.Cryptography;
using System.Text;

namespace Rewards.Tests.Core.Util;

/// <summary>
/// The shared payload format done by hand with the platform's AES, independent of the code under test: Base64 of
/// a 16-byte IV followed by AES-256-CBC/PKCS#7 ciphertext of the UTF-8 text, keyed by the 32 UTF-8 bytes of the key.
/// </summary>
internal static class ReferenceAes
{
    public static string Encrypt(string text, string key, byte[]? iv = null)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        aes.IV = iv ?? RandomNumberGenerator.GetBytes(16);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var output = new MemoryStream();
        output.Write(aes.IV);
        using (var crypto = new CryptoStream(output, aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true))
        {
            crypto.Write(Encoding.UTF8.GetBytes(text));
        }

        return Convert.ToBase64String(output.ToArray());
    }

    public static string Decrypt(string base64, string key)
    {
        var bytes = Convert.FromBase64String(base64);
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(key);
        aes.IV = bytes[..16];
        using var input = new MemoryStream(bytes, 16, bytes.Length - 16);
        using var crypto = new CryptoStream(input, aes.CreateDecryptor(), CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, new UTF8Encoding(false));
        return reader.ReadToEnd();
    }
}
