using System.Globalization;
using Engine.App;
using Engine.Logging;
using Engine.Scenes;
using Engine.Services;
using Platform.Browser;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using ZBD;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>
/// The satoshi withdrawal, from the tap to the balance shown: the daily limit, the withdrawal and the hand-over of
/// its link to a wallet app, the open withdrawals a lost answer leaves, and the balance read again once the player
/// is back from the wallet app. The payout windows ask and show what comes back. One withdrawal is out at a time
/// for the whole game: a tap while one is out, on either window, joins it and gets its answer, so the wallet app is
/// handed a link once. Main thread only.
/// </summary>
public static class Payouts
{
    // The withdrawal out and the sign-in it was asked under: another player signed in meanwhile asks their own.
    private static (string token, Task<WithdrawalAnswer> answer)? withdrawal;

    public static bool WithdrawsInZbd(User? player) => !string.IsNullOrEmpty(player?.zbdRewardId);

    /// <summary>The signed-in player; <paramref name="force"/> reads them from the back end again.</summary>
    public static Task<User?> ReadPlayerAsync(bool force) =>
        SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetCurrentUser(force) ?? Task.FromResult<User?>(null);

    /// <summary>The back end's daily limit, or null when it could not be read.</summary>
    public static async Task<PayoutLimit?> ReadLimitAsync()
    {
        try
        {
            var reply = await CurrencyAPI.GetWithdrawLimit("1", ApplicationInfo.Identifier);
            return reply is { success: true, data: { } limit } ? new PayoutLimit(limit.dailyWithdrawLimit, limit.limitLeft) : null;
        }
        catch (CurrencyReplyException exception)
        {
            EngineLog.Warning("[Payout] The daily limit could not be read: " + exception.Message);
            return null;
        }
    }

    /// <summary>The signed-in player and the limit of their route; null when nobody is signed in.</summary>
    public static async Task<PlayerPayoutLimit?> ReadPlayerLimitAsync(ServiceRegistry? services)
    {
        if (await ReadPlayerAsync(false) is not { } player)
        {
            return null;
        }

        if (!WithdrawsInZbd(player))
        {
            return new PlayerPayoutLimit(player, await ReadLimitAsync());
        }

        // An unreadable summary is logged where it was fetched; no withdrawal is offered against an unknown limit.
        if (services.Live<ZBDController>() is not { } zbd || await zbd.GetUserSummary() is not { success: true } summary)
        {
            return new PlayerPayoutLimit(player, null);
        }

        var limit = summary.data.limitedAchievement.withdrawalLimit / 1000f;
        return new PlayerPayoutLimit(player, new PayoutLimit(limit, limit));
    }

    /// <summary>
    /// Withdraws the cached balance up to the limit <paramref name="limitLeft"/> answers, as a link for
    /// <paramref name="walletProvider"/>, and hands a made one's link to a wallet app. While a withdrawal is out this
    /// joins it (asking nothing, not even the limit); its answer is the one returned.
    /// </summary>
    public static Task<WithdrawalAnswer> WithdrawAsync(ServiceRegistry? services, Func<Task<double>> limitLeft, string walletProvider)
    {
        ArgumentNullException.ThrowIfNull(limitLeft);
        var token = SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty;
        if (withdrawal is { } running && running.token == token && !running.answer.IsCompleted)
        {
            return running.answer;
        }

        var answer = Withdraw(services, limitLeft, walletProvider);
        withdrawal = (token, answer);
        return answer;
    }

    /// <summary>The newest withdrawal no wallet claimed yet; null when the back end's list could not be read.</summary>
    public static async Task<OpenWithdrawalLink?> ReadOpenWithdrawalAsync() =>
        await PayoutAPI.GetOpenWithdrawals() is { } open ? new OpenWithdrawalLink(open.LastOrDefault(w => !string.IsNullOrEmpty(w.lnurl))?.lnurl) : null;

    /// <summary>
    /// The game has the focus back: when the asking window had handed a link to a wallet app (<paramref name="leftApp"/>,
    /// each window's own flag), the balance is read again.
    /// </summary>
    public static Task ReturnFromWalletAsync(ServiceRegistry? services, bool leftApp) =>
        leftApp ? services.Live<CurrencyManager>()?.RefreshBalanceCacheAsync(false) ?? Task.CompletedTask : Task.CompletedTask;

    /// <summary>Opens the back end's wallet-app download page; false when it gave no link.</summary>
    public static async Task<bool> OpenWalletDownloadAsync()
    {
        try
        {
            var reply = await CurrencyAPI.GetDownloadLink();
            if (reply.success && reply.data is { downloadLink: { Length: > 0 } link })
            {
                SystemBrowserStandIn.OpenUrl(link);
                return true;
            }
        }
        catch (CurrencyReplyException)
        {
            // A reply without a record opens nothing.
        }

        return false;
    }

    private static async Task<WithdrawalAnswer> Withdraw(ServiceRegistry? services, Func<Task<double>> limitLeft, string walletProvider)
    {
        // An unanswered withdrawal is still sent again without a wallet app: it may have been made, and its retry
        // is how its link comes back.
        if (!LightningLink.WalletAppInstalled && !PayoutAPI.HasUnansweredWithdrawal)
        {
            return WithdrawalAnswer.NoWalletApp;
        }

        var amount = PayoutAmount.Withdrawable(PayoutAmount.CachedSats(services), await limitLeft());
        var reply = await PayoutAPI.GetPayoutLink((int)amount, walletProvider);
        AnalyticsManager.LogEvent("payout_link_requested", new Dictionary<string, object?> { ["amount"] = amount.ToString(CultureInfo.InvariantCulture) });
        if (reply.withdrawResult != WITHDRAW_RES.OKAY)
        {
            return new WithdrawalAnswer { Amount = amount, Reply = reply };
        }

        var answer = new WithdrawalAnswer { Amount = amount, Reply = reply, WalletTook = LightningLink.TryOpen(reply.payoutResponse?.lnurl) };

        // The withdrawal used part of the limit: the currency client's cached limit is no longer the server's.
        CurrencyAPI.ForgetCachedWithdrawLimit();
        return answer;
    }
}
