using System.Security.Cryptography;
using System.Text;
using Engine.Logging;
using Platform.StandIns;

namespace Platform.Zbd;

/// <summary>
/// The device's session keys: one ECDSA P-256 key per mode (0 hardware, 1 biometric), made on first use and kept
/// for the life of the stand-in. Public keys are Base64 of their SubjectPublicKeyInfo; signatures are Base64 of
/// a DER ECDSA signature over SHA-256 of the data's UTF-8 bytes, so a server can check them with the public key.
/// With a store file the keys outlive the process, as a phone's key store keeps them for the install: the ZBD
/// service knows a device by its key, so a key made anew at every start would sign the player up anew.
/// </summary>
public sealed class ZbdSessionKeys : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<int, ECDsa> keys = [];
    private readonly SealedStoredFile<ZbdKeyStoreRecord>? store;

    /// <summary>Keys for the life of this object only (tests).</summary>
    public ZbdSessionKeys()
    {
    }

    /// <param name="storeFileName">
    /// The file in the app data folder the keys are kept in, sealed under the install's key and readable by its owner
    /// only. A file that does not open is moved aside and new keys are made: the next ZBD sign-up registers them.
    /// </param>
    public ZbdSessionKeys(string storeFileName)
    {
        store = new SealedStoredFile<ZbdKeyStoreRecord>(storeFileName);
        foreach (var stored in store.Read()?.keys ?? [])
        {
            if (stored is not null && Load(stored.privateKey) is { } key && !keys.TryAdd(stored.mode, key))
            {
                key.Dispose();
            }
        }
    }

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
                Save();
            }

            return key;
        }
    }

    private void Save()
    {
        if (store is null)
        {
            return;
        }

        var record = new ZbdKeyStoreRecord();
        foreach (var (mode, key) in keys)
        {
            record.keys.Add(new ZbdStoredKey { mode = mode, privateKey = Convert.ToBase64String(key.ExportPkcs8PrivateKey()) });
        }

        store.Write(record);
    }

    // A stored key that does not import is left out (a new one is made for its mode) and named once in the log.
    private static ECDsa? Load(string privateKey)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportPkcs8PrivateKey(Convert.FromBase64String(privateKey), out _);
            return key;
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            key.Dispose();
            EngineLog.Error("[ZBD SDK] A stored session key could not be read (" + exception.GetType().Name + "); a new key replaces it.");
            return null;
        }
    }
}
