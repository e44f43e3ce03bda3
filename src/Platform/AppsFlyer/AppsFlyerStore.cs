namespace Platform.AppsFlyer;

/// <summary>The store whose purchases the purchase connector observes.</summary>
public enum AppsFlyerStore
{
    GOOGLE,
}
