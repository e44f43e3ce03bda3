using System.Security.Cryptography;

namespace LocalBackend.Crypto;

/// <summary>
/// A device's ECDSA public key as the ZBD client registers it: Base64 of the X.509 SubjectPublicKeyInfo. Signatures
/// are SHA-256 ECDSA in Base64, DER-encoded (as Android's keystore writes them) or as fixed-size r||s.
/// </summary>
public static class DeviceKey
{
    public static bool IsValid(string publicKey)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return true;
        }
        catch (Exception bad) when (bad is FormatException or CryptographicException)
        {
            return false;
        }
    }

    public static bool Verify(string publicKey, byte[] data, string signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            var signatureBytes = Convert.FromBase64String(signature);
            return key.VerifyData(data, signatureBytes, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence)
                || key.VerifyData(data, signatureBytes, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (Exception bad) when (bad is FormatException or CryptographicException)
        {
            return false;
        }
    }

    /// <summary>Undoes the client's scrambling: Base64, then XOR with the key's UTF-8 bytes repeated.</summary>
    public static string? Unscramble(string scrambled, string key)
    {
        try
        {
            var bytes = Convert.FromBase64String(scrambled);
            var keyBytes = System.Text.Encoding.UTF8.GetBytes(key);
            for (var i = 0; i < bytes.Length; i++)
            {
                bytes[i] ^= keyBytes[i % keyBytes.Length];
            }

            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception bad) when (bad is FormatException or ArgumentException)
        {
            return null;
        }
    }
}
