namespace Platform.AppsFlyer;

/// <summary>The outcome of the SDK's deep-link look-up.</summary>
public enum AppsFlyerDeepLinkStatus
{
    FOUND,
    NOT_FOUND,
    ERROR,
}
