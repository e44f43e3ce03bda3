namespace Platform.AppsFlyer;

/// <summary>The mediation an ad-revenue record came through, in the SDK's own names.</summary>
public enum AppsFlyerMediationNetwork
{
    IronSource,
    ApplovinMax,
    Custom,
    DirectMonetization,
}
