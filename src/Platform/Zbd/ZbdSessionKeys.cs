using System.Security.Cryptography;
using System.Text;

namespace Platform.Zbd;

/// <summary>
/// The device's session keys: one ECDSA P-256 key per mode (0 hardware, 1 biometric), made on first use and kept
/// for the life of the stand-in. Public keys are Base64 of their SubjectPublicKeyInfo; signatures are Base64 of
/// a DER ECDSA signature over SHA-256 of the data's UTF-8 bytes, so a server can check them with the public key.
/// </summary>
public sealed class ZbdSessionKeys : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<int, ECDsa> keys = [];

    /// <summary>The Base64 public key of a mode, making the key when it does not exist yet.</summary>
    public string PublicKey(int mode) => Convert.ToBase64String(Key(mode).ExportSubjectPublicKeyInfo());

    /// <summary>True once a key of this mode exists.</summary>
    public bool HasKey(int mode)
    {
        lock (gate)
        {
            return keys.ContainsKey(mode);
        }
    }

    public string Sign(int mode, string data) =>
        Convert.ToBase64String(Key(mode).SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence));

    /// <summary>True when <paramref name="signature"/> is a valid signature of <paramref name="data"/> under <paramref name="publicKey"/>.</summary>
    public static bool Verify(string publicKey, string data, string signature)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return key.VerifyData(Encoding.UTF8.GetBytes(data), Convert.FromBase64String(signature), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var key in keys.Values)
            {
                key.Dispose();
            }

            keys.Clear();
        }
    }

    private ECDsa Key(int mode)
    {
        lock (gate)
        {
            if (!keys.TryGetValue(mode, out var key))
            {
                key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
                keys[mode] = key;
            }

            return key;
        }
    }
}
