namespace Platform.AppsFlyer;

/// <summary>The stored id of this install, the same at every start.</summary>
public sealed class AppsFlyerInstallRecord
{
    public string appsFlyerId = string.Empty;
}
