using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Tests;
using Platform.Wallet;
using Web3_SDK.Modules.UI;
using ZBD;

namespace App.RewardsScene;

/// <summary>
/// Composes the rewards layer for the desktop: the stand-ins pointed at the back end, the rewards scene over the
/// game, and what the rewards flags ask for once the player is signed in.
/// </summary>
public static class RewardsStartup
{
    /// <summary>The ZBD app token of the development back end (it takes any).</summary>
    public const string DevelopmentZbdAppToken = "idle-rewards-desktop";

    public static void ConfigureStandIns()
    {
        ThirdwebManagerStandIn.Script.EcosystemAuthUrl = SolvaneWeb3Settings.baseUrl + "api/v1/auth/ecosystem";
    }

    /// <summary>Builds the rewards scene; call from the game scene's build.</summary>
    public static RewardsWindows Place(RewardsLaunchOptions options)
    {
        PlaceDevelopmentZbd();
        var windows = RewardsSceneBuilder.Build();
        if (options.SelfTest || options.OpenWindow is not null)
        {
            var host = new GameObject("Rewards Launch");
            var runner = host.AddComponent<Web3SDKTests>();
            GlobalData.OnUserLoggedIn += OnSignedIn;

            void OnSignedIn(SolvaneWeb3SDK.Core.API.User.User? user)
            {
                GlobalData.OnUserLoggedIn -= OnSignedIn;
                if (options.OpenWindow == "login")
                {
                    windows.Manager.ShowWindow(windows.Login, true);
                }
                else if (options.OpenWindow is "profile" or "overview")
                {
                    _ = OpenProfile(windows, user, options.OpenWindow == "overview");
                }
                else if (options.OpenWindow is "lock-sats" or "chest")
                {
                    OpenEarning(windows, user, options.OpenWindow).Forget("[Rewards] " + options.OpenWindow);
                }
                else if (options.OpenWindow is "offerwall" or "survey" or "poll")
                {
                    HubLaunch.Open(windows, options.OpenWindow);
                }
                else if (options.OpenWindow is "payout" or "exchange" or "referral")
                {
                    EarningWindowsLaunch.Open(windows, options.OpenWindow, user);
                }
                else if (options.OpenWindow == "spin-wheel")
                {
                    _ = OpenSpinWheel(windows, options.Spin);
                }
                else if (options.OpenWindow == "featured-games")
                {
                    _ = OpenFeaturedGames(windows);
                }
                else if (options.OpenWindow == "streak" && windows.Streak is { } streak)
                {
                    windows.Manager.ShowWindow(streak, true);
                    DailyStreakParts.SkipFirstRun(streak);
                }

                if (options.SelfTest)
                {
                    _ = RunSelfTest(runner);
                }
            }
        }

        return windows;
    }

    // The profile admits only a signed-in player: a guest is signed in socially first, the development back end's
    // sign-in page being "visited" in the background instead of in the browser.
    private static async Task OpenProfile(RewardsWindows windows, SolvaneWeb3SDK.Core.API.User.User? user, bool hub)
    {
        await SignInSocially(user);
        if (hub && windows.Overview is { } overview)
        {
            windows.Manager.ShowWindow(overview, true);
            UINavBar.ToggleNavBar(true);
            return;
        }

        RewardsSceneBuilder.OpenRewards(windows.Profile);
    }

    /// <summary>Signs a guest in socially, the development sign-in page being completed in the background.</summary>
    internal static async Task SignInSocially(SolvaneWeb3SDK.Core.API.User.User? user)
    {
        if (user is null || user.role == SolvaneWeb3SDK.Core.API.User.Role.GUEST)
        {
            using var page = new HttpClient();
            var previous = Platform.Browser.SystemBrowserStandIn.Opener;
            Platform.Browser.SystemBrowserStandIn.Opener = url =>
            {
                _ = page.GetAsync(url);
                return true;
            };
            try
            {
                var (success, message) = await new SolvaneWeb3SDK.UniversalLogin.UniversalLoginProvider().LoginAsync();
                EngineLog.Info(success ? "[Rewards] Signed in for the profile." : "[Rewards] Sign-in for the profile failed: " + message);
            }
            finally
            {
                Platform.Browser.SystemBrowserStandIn.Opener = previous;
            }
        }
    }

    private static async Task OpenEarning(RewardsWindows windows, SolvaneWeb3SDK.Core.API.User.User? user, string which)
    {
        await OpenProfile(windows, user, hub: false);
        windows.Profile.HideInstant();
        await (which == "chest" ? EarningDemos.OpenChest(windows) : EarningDemos.OpenLockSats(windows));
    }

    // The wheel opens once its prizes are known (so it shows the wheel, not the no-data panel); a spin is asked
    // for once the window has read the price.
    private static async Task OpenSpinWheel(RewardsWindows windows, bool spin)
    {
        if (windows.SpinWheel is not { } screen)
        {
            return;
        }

        await WaitFor(() => SolvaneWeb3SDK.SpinWheel.Managers.SpinWheelManager.Instance is { IsInitialCacheComplete: true, AvailableRewards.Count: > 0 });
        windows.Manager.ShowWindow(screen, true);
        UINavBarToggle();
        if (spin)
        {
            await SolvaneWeb3SDK.Core.Util.RealtimeDelay.Seconds(0.5f);
            screen.OnClickSpin();
        }
    }

    private static async Task OpenFeaturedGames(RewardsWindows windows)
    {
        if (windows.FeaturedGames is not { } window)
        {
            return;
        }

        await WaitFor(() => Web3_SDK.Modules.CrossPromo.CrossPromoManager.Instance is { IsInitialized: true });
        windows.Manager.ShowWindow(window, true);
        UINavBarToggle();
    }

    private static void UINavBarToggle() => Web3_SDK.Modules.UI.UINavBar.ToggleNavBar(true);

    private static async Task WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 300 && !condition(); i++)
        {
            await SolvaneWeb3SDK.Core.Util.RealtimeDelay.Seconds(0.05f);
        }
    }

    private static async Task RunSelfTest(Web3SDKTests runner)
    {
        var completed = await runner.RunAll();
        EngineLog.Info(completed ? "[Rewards self-test] finished" : "[Rewards self-test] stopped early");
        EngineRuntime.Current?.Quit();
    }

    // On the development back end the ZBD service is served beside the studio's; the client is pointed there so a
    // desktop run never reaches out to a real ZBD service.
    private static void PlaceDevelopmentZbd()
    {
        var baseUrl = SolvaneWeb3Settings.baseUrl;
        if (SolvaneWeb3Settings.instance is not { serverEnv: SolvaneWeb3Settings.ServerEnv.Development } || !Uri.TryCreate(baseUrl, UriKind.Absolute, out var url) || !url.IsLoopback)
        {
            return;
        }

        var host = new GameObject("ZBD");
        var controller = host.AddComponent<ZBDController>();
        controller.Configure(DevelopmentZbdAppToken, baseUrl + "zbd", baseUrl + "zbd", baseUrl + "zbd-analytics", baseUrl + "zbd-web");
        host.AddComponent<ZBDUtilities>();
    }
}
