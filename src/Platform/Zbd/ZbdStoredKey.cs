namespace Platform.Zbd;

/// <summary>One session key as the device keeps it: its mode and its private key (Base64 of PKCS#8).</summary>
public sealed class ZbdStoredKey
{
    public int mode;

    public string privateKey = string.Empty;
}
