using Engine.Logging;
using Engine.Storage;
using SolvaneWeb3SDK.Core.Network;

namespace ZBD;

public static partial class Utils
{
    private const string AnalyticsPath = "/api/v1/event";

    /// <summary>The ZBD API base URL: a safe "zbdCurrentBaseUrl" override, else the controller's setting.</summary>
    public static string GetBaseUrl() =>
        Override(ZBDConstants.PREF_BASE_URL, minimumLength: 0) ?? Trimmed(ZBDController.Instance?.apiBaseUrl ?? ZBDController.DefaultApiBaseUrl);

    /// <summary>The ZBD SDK server URL: a safe "zbdCurrentSDKServerUrl" override, else the controller's setting.</summary>
    public static string GetSDKServerUrl() =>
        Override(ZBDConstants.PREF_SDK_SERVER_URL, minimumLength: 0) ?? Trimmed(ZBDController.Instance?.sdkServerUrl ?? ZBDController.DefaultSdkServerUrl);

    /// <summary>The ZBD rewards web app URL: a safe "zbdWebAppUrl" override of at least 6 characters, else the setting.</summary>
    public static string GetWebAppUrl() =>
        Override(ZBDConstants.PREF_WEB_APP_URL, minimumLength: 6) ?? Trimmed(ZBDController.Instance?.webAppUrl ?? ZBDController.DefaultWebAppUrl);

    /// <summary>Where analytics events are posted: the controller's analytics base URL + "/api/v1/event".</summary>
    public static string GetAnalyticsUrl() =>
        Trimmed(ZBDController.Instance?.analyticsUrl ?? ZBDController.DefaultAnalyticsUrl) + AnalyticsPath;

    /// <summary>
    /// True for an address the client may send the app token, device ids and signed reports to: https anywhere,
    /// plain http only to this machine (local test servers).
    /// </summary>
    internal static bool IsAllowedServiceUrl(string url) => SecretTransport.MayCarrySecrets(url);

    // Nothing in the game writes these keys; a value there came from outside, so it is used only when it points
    // at an address that keeps the traffic encrypted (or on this machine).
    private static string? Override(string key, int minimumLength)
    {
        var stored = Prefs.GetString(key, string.Empty);
        if (string.IsNullOrEmpty(stored) || stored.Length < minimumLength)
        {
            return null;
        }

        if (!IsAllowedServiceUrl(stored))
        {
            EngineLog.Warning($"ZBD: ignored the address stored under \"{key}\": only https (or http on this machine) is used.");
            return null;
        }

        return Trimmed(stored);
    }

    private static string Trimmed(string url) => url.TrimEnd('/');
}
