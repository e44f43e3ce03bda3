using Engine.Scenes;
using Platform.Zbd;
using SolvaneWeb3SDK.UniversalLogin;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using ZBD;

namespace App.RewardsScene;

/// <summary>
/// Places the ZBD client as the editor would (controller, utilities, analytics, device keys, web-app modal,
/// progress reports, dispatcher and biometric receiver) against the ZBD service of the development back end, with
/// our stand-ins for the ZBD Android SDK and its web app, and connects it to the login chain: a new player is
/// signed up with ZBD at start and signs in as that rewards user, and the web app links a ZBD account; once a
/// ZBD-linked player is signed in, the prizes still owed through ZBD are paid.
/// </summary>
public static class DevelopmentZbd
{
    /// <summary>The ZBD app token of the development back end (it takes any).</summary>
    public const string AppToken = "idle-rewards-desktop";

    /// <summary>The file in the app data folder that keeps the device's ZBD session keys for the install.</summary>
    public const string KeyStoreFile = "zbd_session_keys.json";

    private static ZbdSdkStandIn? sdk;

    /// <summary>The web app the client's web view shows (tests drive it: link, close).</summary>
    public static ZbdWebAppStandIn? WebApp { get; private set; }

    /// <param name="backendBaseUrl">The development back end's base URL, ending in "/".</param>
    public static ZBDController Place(string backendBaseUrl)
    {
        var zbdUrl = ZbdUrl(backendBaseUrl);

        // One SDK per process, as on a phone; a scene placed again (tests) gets a fresh one.
        sdk?.Dispose();
        sdk = new ZbdSdkStandIn(keys: new ZbdSessionKeys(KeyStoreFile));
        sdk.Install();
        WebApp = new ZbdWebAppStandIn(sdk, zbdUrl, AppToken) { SessionRewardsUser = Utils.GetUserDetailsId };

        var host = new GameObject("ZBD");
        var controller = host.AddComponent<ZBDController>();
        Configure(controller, backendBaseUrl);
        host.AddComponent<ZBDAnalyticsController>();
        host.AddComponent<ZBDUtilities>();
        host.AddComponent<ZBDBASEDController>();
        host.AddComponent<ZBDModalController>();
        host.AddComponent<ZBDProgressController>();
        host.AddComponent<ZBDMainThreadDispatcher>();
        new GameObject(ZBDBiometricReceiver.ObjectName).AddComponent<ZBDBiometricReceiver>();
        host.AddComponent<OwedPrizeSettler>();
        UniversalLoginProvider.ZbdRoute = new ZbdClientSignUpRoute();
        return controller;
    }

    /// <summary>
    /// Points the placed client (and its web app) at the ZBD service of a development back end that moved to
    /// <paramref name="backendBaseUrl"/> (ending in "/"); nothing when no client was placed. Main thread.
    /// </summary>
    public static void PointAt(string backendBaseUrl)
    {
        if (sdk is null)
        {
            return;
        }

        if (ZBDController.Instance is { } controller)
        {
            Configure(controller, backendBaseUrl);
        }

        if (WebApp is { } webApp)
        {
            webApp.ServiceBaseUrl = ZbdUrl(backendBaseUrl);
        }
    }

    private static string ZbdUrl(string backendBaseUrl) => backendBaseUrl + "zbd";

    private static void Configure(ZBDController controller, string backendBaseUrl)
    {
        var zbdUrl = ZbdUrl(backendBaseUrl);
        controller.Configure(AppToken, zbdUrl, zbdUrl, backendBaseUrl + "zbd-analytics", backendBaseUrl + "zbd-web");
    }
}
