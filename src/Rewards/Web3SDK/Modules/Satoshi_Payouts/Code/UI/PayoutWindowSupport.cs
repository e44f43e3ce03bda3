using System.Globalization;
using Engine.Logging;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Currency.Managers;
using Engine.App;
using Engine.Scenes;
using Engine.Services;
using Engine.Threading;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>What both payout windows share: the amount a withdrawal asks for, the limit read, the event and the texts.</summary>
internal static class PayoutWindowSupport
{
    public const string DailyLimitPrefix = "Daily Limit: ";

    /// <summary>The cached satoshi balance, 0 when there is no cache (or it holds no number).</summary>
    public static double CachedSats(ServiceRegistry? services)
    {
        var balance = services.Live<CurrencyManager>()?.GetBalanceForCurrency("1") ?? 0d;
        return double.IsFinite(balance) ? balance : 0d;
    }

    /// <summary>The balance clamped to 0 .. <paramref name="limitLeft"/> in single precision.</summary>
    public static double Withdrawable(double balance, double limitLeft)
    {
        var have = (float)balance;
        var left = (float)limitLeft;
        if (!float.IsFinite(have) || have < 0f || !float.IsFinite(left) || left < 0f)
        {
            return 0d;
        }

        return Math.Min(have, left);
    }

    public static string LimitText(double limitLeft) => DailyLimitPrefix + limitLeft.ToString(CultureInfo.CurrentCulture);

    /// <summary>The limit line while the limit cannot be read.</summary>
    public static string UnavailableLimitText => DailyLimitPrefix + "unavailable";

    public static void LogRequested(double amountToWithdraw) =>
        AnalyticsManager.LogEvent("payout_link_requested", new Dictionary<string, object?> { ["amount"] = amountToWithdraw.ToString(CultureInfo.InvariantCulture) });

    /// <summary>
    /// A withdrawal has just used part of the limit: the pipeline's copy of the last limit read (kept 3000 ms) is no
    /// longer what the server holds.
    /// </summary>
    public static void ForgetLimit() => RequestHandler.RemoveFromCache(CurrencyAPI.BaseUrl + "withdraw/limit");

    /// <summary>The back end's daily limit, or null when it could not be read.</summary>
    public static async Task<WithdrawLimiteResponse?> ReadBackendLimit()
    {
        try
        {
            var reply = await CurrencyAPI.GetWithdrawLimit("1", ApplicationInfo.Identifier);
            return reply.success ? reply.data : null;
        }
        catch (CurrencyReplyException exception)
        {
            EngineLog.Warning("[Payout] The daily limit could not be read: " + exception.Message);
            return null;
        }
    }

    /// <summary>The player is back from the wallet app after a link was opened: the balance is read again, once.</summary>
    public static void OnFocus(ServiceRegistry? services, bool hasFocus, ref bool leftApp)
    {
        if (!hasFocus || !leftApp)
        {
            return;
        }

        leftApp = false;
        services.Live<CurrencyManager>()?.RefreshBalanceCacheAsync(false).Forget("[Payout] The balance refresh");
    }

    public static void Debug(string message)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(message);
        }
    }

    public static Task<User?> CurrentUser(bool force) =>
        SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetCurrentUser(force) ?? Task.FromResult<User?>(null);
}
