using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.Util;

namespace ZBD;

/// <summary>
/// The entry to the ZBD rewards service: its settings (the game's app token, the debug switch, a test user id and
/// the service addresses) and the calls the rewards layer makes once a player is linked. One per process; it
/// survives scene changes and a later duplicate removes its own object.
/// </summary>
public sealed partial class ZBDController : Component
{
    public const string DefaultApiBaseUrl = "https://api.zbd.example";
    public const string DefaultSdkServerUrl = "https://sdk.zbd.example";
    public const string DefaultWebAppUrl = "https://rewards.zbd.example";
    public const string DefaultAnalyticsUrl = "https://analytics.zbd.example";

    /// <summary>The game's ZBD app token; sent as "app-token" and never written to the log.</summary>
    public string appId = string.Empty;

    /// <summary>Switches the client's own "ZBD: " log lines on.</summary>
    public bool debug;

    /// <summary>A fixed rewards user id for tests; cleared at creation outside the editor.</summary>
    public string sdkTestUserId = string.Empty;

    /// <summary>Base URL of the ZBD REST API, without a trailing slash (the default of "zbdCurrentBaseUrl").</summary>
    public string apiBaseUrl = DefaultApiBaseUrl;

    /// <summary>Base URL of the ZBD SDK server (the default of "zbdCurrentSDKServerUrl").</summary>
    public string sdkServerUrl = DefaultSdkServerUrl;

    /// <summary>URL of the ZBD rewards web app (the default of "zbdWebAppUrl").</summary>
    public string webAppUrl = DefaultWebAppUrl;

    /// <summary>Base URL of the ZBD analytics endpoint; events go to its "/api/v1/event".</summary>
    public string analyticsUrl = DefaultAnalyticsUrl;


    /// <summary>The registered controller, or null.</summary>
    public static ZBDController? Instance => Singleton.Live<ZBDController>();

    /// <summary>The last successful user summary of this process (none at start).</summary>
    public ZBDUserSummary? currentSummaryResponse { get; private set; }

    /// <summary>Set once a start-up succeeded in this process.</summary>
    public bool initialized { get; internal set; }

    /// <summary>Scene wiring: the app token and, optionally, the service addresses.</summary>
    public void Configure(string appToken, string? apiBase = null, string? sdkServer = null, string? analytics = null, string? webApp = null)
    {
        appId = appToken ?? string.Empty;
        apiBaseUrl = apiBase ?? apiBaseUrl;
        sdkServerUrl = sdkServer ?? sdkServerUrl;
        analyticsUrl = analytics ?? analyticsUrl;
        webAppUrl = webApp ?? webAppUrl;
        LogRedaction.Register(appId);
    }

    /// <summary>Scene-editor check of the settings.</summary>
    public void OnValidate()
    {
        if (string.IsNullOrEmpty(appId))
        {
            EngineLog.Error("[ZBD] App Id not set in inspector");
        }
    }

    /// <summary>Logs "Destroyed self", clears the registration and removes the controller's object.</summary>
    public void DestroySelf()
    {
        EngineLog.Info("Destroyed self");
        StopFollowingDeepLinks();
        Singleton.Release(this);
        GameObject.Destroy();
    }

    protected override void OnCreate()
    {
        if (!ApplicationInfo.IsEditor)
        {
            // A release build must never pay a fixed test account.
            sdkTestUserId = string.Empty;
        }

        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        LogRedaction.Register(appId);
        if (string.IsNullOrEmpty(appId))
        {
            Utils.ZBDLog("Please enter your App id");
        }

        FollowDeepLinks();
    }

    protected override void OnDestroyed()
    {
        StopFollowingDeepLinks();
        Singleton.Release(this);
    }
}
