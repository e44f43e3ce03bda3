using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Currency.Managers;
using Web3_SDK.Modules.Referral;
using Web3_SDK.Modules.UI;

namespace App.RewardsScene;

/// <summary>
/// `--rewards-open payout|exchange|referral`: opens that window once the player is signed in, with something to
/// show: on the development back end the player is first given a few satoshis (payout) or points (exchange) through
/// its development credits; the referral window signs a guest in socially first, as the profile does.
/// </summary>
internal static class EarningWindowsLaunch
{
    public const int DemoSats = 150;
    public const int DemoPoints = 2500;

    public static void Open(RewardsWindows windows, string which, User? user)
    {
        if (windows.PayoutsAndReferrals is not { } earning)
        {
            return;
        }

        _ = which switch
        {
            "payout" => Show(CreditSats, earning.ZbdPayout),
            "exchange" => Show(CreditPoints, earning.Exchange),
            "referral" => Show(() => RewardsStartup.SignInSocially(user), earning.Referral),
            _ => Task.CompletedTask,
        };
    }

    private static async Task Show(Func<Task> prepare, IWindow window)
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

    private static async Task CreditSats() => await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(DemoSats);

    private static async Task CreditPoints() => await CurrencyAPI.AddCurrencyFromOffer("launch-demo", "2", ApplicationInfo.Identifier, DemoPoints);
}
