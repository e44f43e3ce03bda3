using Engine.Logging;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Util;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// What each `--rewards-open` value opens once the start-up sign-in has finished (for screenshots and tests): one
/// table from the window's name to its opening routine, and the steps those routines share (a social sign-in,
/// development credits, showing a window with the nav bar, waiting for a condition).
/// </summary>
public static partial class RewardsWindowLauncher
{
    private static readonly Dictionary<string, Func<LaunchRequest, Task>> Routines = new(StringComparer.Ordinal)
    {
        ["login"] = r => Run(() => r.Windows.Manager.ShowWindow(r.Windows.Login, true)),
        ["profile"] = r => OpenProfile(r, hub: false),
        ["overview"] = r => OpenProfile(r, hub: true),
        ["earn-more"] = OpenEarnMore,
        ["streak"] = r => Run(() => OpenStreak(r.Windows)),
        ["lock-sats"] = r => SignedInBehindTheProfile(r, EarningDemos.OpenLockSats),
        ["chest"] = r => SignedInBehindTheProfile(r, EarningDemos.OpenChest),
        ["payout"] = OpenPayout,
        ["exchange"] = OpenExchange,
        ["referral"] = OpenReferral,
        ["offerwall"] = r => Run(() => OpenOfferwall(r.Windows)),
        ["survey"] = r => Run(() => OpenSurvey(r.Windows)),
        ["poll"] = r => Run(() => OpenPoll(r.Windows)),
        ["spin-wheel"] = OpenSpinWheel,
        ["featured-games"] = OpenFeaturedGames,
    };

    /// <summary>The window names `--rewards-open` takes.</summary>
    public static IReadOnlyCollection<string> Names => Routines.Keys;

    /// <summary>Opens the named window for the signed-in <paramref name="user"/>; an unknown name is logged and opens nothing.</summary>
    public static Task Open(RewardsWindows windows, string which, User? user = null, bool spin = false)
    {
        if (!Routines.TryGetValue(which, out var routine))
        {
            NotPlaced(which);
            return Task.CompletedTask;
        }

        return routine(new LaunchRequest(windows, user, spin));
    }

    /// <summary>Signs a guest in socially, the development sign-in page being completed in the background.</summary>
    internal static async Task SignInSocially(User? user)
    {
        if (user is not null && user.role != Role.GUEST)
        {
            return;
        }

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

    /// <summary>Has the development back end credit the player (and any referee) with satoshis; no other back end is asked.</summary>
    internal static Task CreditSats(int amount) =>
        DevelopmentCredits.Run("satoshis", async () => await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(amount));

    /// <summary>Waits (in real time, kept by the frame loop) until the condition holds or the time is up.</summary>
    internal static async Task WaitFor(Func<bool> condition, float timeoutSeconds = 15f)
    {
        var deadline = GameTime.RealtimeSinceStartup + timeoutSeconds;
        while (!condition() && GameTime.RealtimeSinceStartup < deadline)
        {
            await RealtimeDelay.Seconds(0.05f);
        }
    }

    private static void ShowWithNavBar(RewardsWindows windows, IWindow window)
    {
        windows.Manager.ShowWindow(window, true);
        UINavBar.ToggleNavBar(true);
    }

    // The profile admits only a signed-in player: a guest is signed in socially first.
    private static async Task OpenProfile(LaunchRequest request, bool hub)
    {
        await SignInSocially(request.User);
        if (hub && request.Windows.Overview is { } overview)
        {
            ShowWithNavBar(request.Windows, overview);
            return;
        }

        RewardsSceneBuilder.OpenRewards(request.Windows.Profile);
    }

    // As from the hub's earn-more button, for a signed-in player.
    private static async Task OpenEarnMore(LaunchRequest request)
    {
        await OpenProfile(request, hub: true);
        request.Windows.Overview?.ShowEarnMoreWindow();
    }

    // The demos run for a signed-in player who has been on the profile once (which registers the nav bar's entries).
    private static async Task SignedInBehindTheProfile(LaunchRequest request, Func<RewardsWindows, Task> demo)
    {
        await OpenProfile(request, hub: false);
        request.Windows.Profile.HideInstant();
        await demo(request.Windows);
    }

    private static Task Run(Action open)
    {
        open();
        return Task.CompletedTask;
    }

    private sealed record LaunchRequest(RewardsWindows Windows, User? User, bool Spin);
}
