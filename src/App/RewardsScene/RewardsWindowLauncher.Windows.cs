using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Engagement.DailyPoll;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// The opening routines of the windows beyond the profile: the cash-out and referral windows with something to
/// show (development satoshis or points, a social sign-in), the offerwall, the first survey, the daily poll, the
/// spin wheel (spun on request) and the featured games.
/// </summary>
public static partial class RewardsWindowLauncher
{
    // Seconds of turning before the picture of the wheel spinning: past the wind-up, well before it slows to a stop.
    private const float TurnBeforePicture = 0.35f;

    public const int DemoPayoutSats = 150;
    public const int DemoExchangePoints = 2500;

    /// <summary>The development back end's catalogue offer that pays <see cref="DemoExchangePoints"/>.</summary>
    public const string DemoExchangeOffer = "launch-demo";

    private static Task OpenPayout(LaunchRequest request) =>
        request.Windows.PayoutsAndReferrals is { } earning ? ShowPrepared(() => DevelopmentCredits.Run("satoshis", () => CreditPayoutSats(request.User)), earning.ZbdPayout) : Task.CompletedTask;

    // A ZBD player's satoshis are held by the ZBD account (the window shows that balance), everyone else's by the
    // studio back end.
    private static async Task CreditPayoutSats(SolvaneWeb3SDK.Core.API.User.User? user)
    {
        if (user is { zbdRewardId.Length: > 0 })
        {
            // Through the back end's grant, which records what the ZBD service owes for it.
            if (!await CurrencyManager.TryGiveSats(DemoPayoutSats, force: true))
            {
                EngineLog.Warning("[Rewards] The ZBD service did not pay the demonstration satoshis yet.");
            }

            return;
        }

        // The gate was passed on the way in (it also covers the ZBD payment above).
        await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(DemoPayoutSats);
    }

    private static Task OpenExchange(LaunchRequest request) =>
        request.Windows.PayoutsAndReferrals is { } earning
            ? ShowPrepared(() => DevelopmentCredits.Run("points", () => CurrencyAPI.AddCurrencyFromOffer(DemoExchangeOffer, "2", ApplicationInfo.Identifier, DemoExchangePoints)), earning.Exchange)
            : Task.CompletedTask;

    private static Task OpenReferral(LaunchRequest request) =>
        request.Windows.PayoutsAndReferrals is { } earning ? ShowPrepared(() => SignInSocially(request.User), earning.Referral) : Task.CompletedTask;

    // After the preparation the signed-in user and the balances are read again, so the window shows what it gave.
    private static async Task ShowPrepared(Func<Task> prepare, IWindow window)
    {
        try
        {
            await prepare();

            // The nav bar asks the provider's cached user: the one just signed in, not the guest before.
            if (SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance() is { } provider)
            {
                await provider.GetCurrentUser(true);
            }

            if (CurrencyManager.Instance is { } balances)
            {
                await balances.RefreshBalanceCacheAsync(true);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Warning("[Rewards] Preparing the window failed: " + exception.Message);
        }

        UINavBar.Instance?.HideAllOtherWindows(window);
        UINavBar.ToggleNavBar(true);
    }

    // The streak's own window, its first-run screen skipped as the player's Skip would.
    private static void OpenStreak(RewardsWindows windows)
    {
        if (windows.Streak is { } streak)
        {
            windows.Manager.ShowWindow(streak, true);
            DailyStreakParts.SkipFirstRun(streak);
        }
    }

    private static void OpenOfferwall(RewardsWindows windows)
    {
        if (windows.Offerwall is { } offerwall)
        {
            ShowWithNavBar(windows, offerwall.Offerwall);
            return;
        }

        NotPlaced("offerwall");
    }

    private static void OpenSurvey(RewardsWindows windows)
    {
        if (windows.Engagement is not { } engagement)
        {
            NotPlaced("survey");
            return;
        }

        engagement.Surveys.GetActiveSurveys((current, _) =>
        {
            if (current.Count > 0)
            {
                engagement.Survey.InjectData(current[0]);
                windows.Manager.ShowWindow(engagement.Survey, true);
            }
        });
    }

    private static void OpenPoll(RewardsWindows windows)
    {
        if (windows.Engagement is not { } engagement)
        {
            NotPlaced("poll");
            return;
        }

        engagement.PollWindow.InjectData(windows.Manager.Services.Live<DailyPollManager>()?.GetActivePoll());
        windows.Manager.ShowWindow(engagement.PollWindow, true);
    }

    // The wheel opens once its prizes are known (so it shows the wheel, not the no-data panel); a spin is asked
    // for once the window has read the price.
    private static async Task OpenSpinWheel(LaunchRequest request)
    {
        if (request.Windows.SpinWheel is not { } screen)
        {
            return;
        }

        await WaitFor(() => SolvaneWeb3SDK.SpinWheel.Managers.SpinWheelManager.Instance is { IsInitialCacheComplete: true, AvailableRewards.Count: > 0 });
        ShowWithNavBar(request.Windows, screen);
        if (request.Spin)
        {
            await SolvaneWeb3SDK.Core.Util.RealtimeDelay.Seconds(0.5f);
            screen.OnClickSpin();

            // The picture of the wheel turning is taken once it has turned a little, however long the start took.
            float? turningSince = null;
            ScreenshotMoment.When("the wheel turns", () =>
            {
                if (screen.wheelController is not { IsTurning: true })
                {
                    return false;
                }

                turningSince ??= Engine.Timing.GameTime.RealtimeSinceStartup;
                return Engine.Timing.GameTime.RealtimeSinceStartup - turningSince.Value >= TurnBeforePicture;
            });
        }
    }

    private static async Task OpenFeaturedGames(LaunchRequest request)
    {
        if (request.Windows.FeaturedGames is not { } window)
        {
            return;
        }

        await WaitFor(() => request.Windows.Manager.Services.Live<Web3_SDK.Modules.CrossPromo.CrossPromoManager>() is { IsInitialized: true });
        ShowWithNavBar(request.Windows, window);
    }

    private static void NotPlaced(string which) => EngineLog.Warning("[Rewards] There is no " + which + " window to open.");
}
