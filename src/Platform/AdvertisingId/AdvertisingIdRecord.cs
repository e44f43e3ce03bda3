namespace Platform.AdvertisingId;

/// <summary>The desktop's advertising identifier and the user's limit-ad-tracking choice, kept in the app data folder.</summary>
public sealed class AdvertisingIdRecord
{
    public string id = string.Empty;
    public bool limitAdTracking;
}
