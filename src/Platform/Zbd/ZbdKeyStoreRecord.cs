namespace Platform.Zbd;

/// <summary>The device's session keys as kept in the app data folder.</summary>
public sealed class ZbdKeyStoreRecord
{
    public List<ZbdStoredKey> keys = [];
}
