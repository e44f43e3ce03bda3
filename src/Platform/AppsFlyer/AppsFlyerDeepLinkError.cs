namespace Platform.AppsFlyer;

/// <summary>Why a deep-link look-up failed.</summary>
public enum AppsFlyerDeepLinkError
{
    TIMEOUT,
    NETWORK,
    HTTP_STATUS_CODE,
    UNEXPECTED,
}
