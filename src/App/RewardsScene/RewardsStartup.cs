using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Tests;
using Platform.Wallet;

namespace App.RewardsScene;

/// <summary>
/// Composes the rewards layer for the desktop: the stand-ins pointed at the back end, the rewards scene over the
/// game, and what the rewards flags ask for once the player is signed in.
/// </summary>
public static class RewardsStartup
{
    /// <summary>Points the stand-ins at the back end; call after the development back end is settled (it may move the URL).</summary>
    public static void ConfigureStandIns()
    {
        ThirdwebManagerStandIn.Script.EcosystemAuthUrl = SolvaneWeb3Settings.baseUrl + "api/v1/auth/ecosystem";
        DevelopmentWalletApp.Install();
        App.Backend.DevelopmentBackendAddress.Moved -= FollowBackend;
        App.Backend.DevelopmentBackendAddress.Moved += FollowBackend;
    }

    /// <summary>Builds the rewards scene; call from the game scene's build.</summary>
    public static RewardsWindows Place(RewardsLaunchOptions options)
    {
        ConnectSignInAnalytics();
        PlaceDevelopmentZbd();
        var windows = RewardsSceneBuilder.Build();
        if (options.SelfTest || options.OpenWindow is not null || options.ShowWindow is not null)
        {
            var host = new GameObject("Rewards Launch");
            var runner = host.AddComponent<Web3SDKTests>();
            GlobalData.OnUserLoggedIn += OnSignedIn;

            void OnSignedIn(SolvaneWeb3SDK.Core.API.User.User? user)
            {
                GlobalData.OnUserLoggedIn -= OnSignedIn;
                if (options.OpenWindow is { } which)
                {
                    RewardsWindowLauncher.Open(windows, which, user, options.Spin).Forget("[Rewards] " + which);
                }

                if (options.ShowWindow is { } name)
                {
                    WindowByName.Show(windows, name);
                }

                if (options.SelfTest)
                {
                    _ = RunSelfTest(runner);
                }
            }
        }

        return windows;
    }

    /// <summary>
    /// The sign-in's events go where the rest of the rewards layer's go: the framework's analytics (which sends
    /// only under the player's consent) and the studio's back end.
    /// </summary>
    public static void ConnectSignInAnalytics() =>
        SolvaneWeb3SDK.UniversalLogin.LoginAnalytics.LogEvent = static (name, parameters) => SolvaneWeb3SDK.Analytics.Managers.AnalyticsManager.LogEvent(
            name, parameters?.ToDictionary(p => p.Key, p => (object?)p.Value, StringComparer.Ordinal));

    private static async Task RunSelfTest(Web3SDKTests runner)
    {
        var completed = await runner.RunAll();
        EngineLog.Info(completed ? "[Rewards self-test] finished" : "[Rewards self-test] stopped early");
        EngineRuntime.Current?.Quit();
    }

    // The shared back end stopped and the program's own serves at another address: what was composed with the old
    // one follows it, on the main thread like the rest of the rewards layer.
    private static void FollowBackend(string url)
    {
        if (EngineRuntime.Current is null)
        {
            PointAt(url);
            return;
        }

        MainThread.Post(() => PointAt(url));

        static void PointAt(string url)
        {
            ThirdwebManagerStandIn.Script.EcosystemAuthUrl = url + "api/v1/auth/ecosystem";
            DevelopmentZbd.PointAt(url);
        }
    }

    // On the development back end the ZBD service is served beside the studio's; the client is pointed there so a
    // desktop run never reaches out to a real ZBD service (elsewhere there is no ZBD client and the login chain
    // takes the guest wallet).
    private static void PlaceDevelopmentZbd()
    {
        var baseUrl = SolvaneWeb3Settings.baseUrl;
        if (SolvaneWeb3Settings.instance is not { serverEnv: SolvaneWeb3Settings.ServerEnv.Development } || !Uri.TryCreate(baseUrl, UriKind.Absolute, out var url) || !url.IsLoopback)
        {
            return;
        }

        DevelopmentZbd.Place(baseUrl);
    }
}
