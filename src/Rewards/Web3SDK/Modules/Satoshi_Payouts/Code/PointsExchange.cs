using System.Globalization;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>
/// The points exchange, from the amount the player asked for to the balances shown: the back end's exchange (sent
/// under its retry key, so a lost reply retried takes the points once), the analytics event, then the balance cache
/// told. The exchange screen asks and shows what comes back.
/// </summary>
public static class PointsExchange
{
    /// <summary>The back end's rate; null when it could not be read.</summary>
    public static async Task<double?> ReadRateAsync() => await PayoutAPI.GetExchangeRate() is { data: { } rate } ? rate.rate : null;

    /// <summary>Exchanges <paramref name="numVEX"/> points; the back end's answer, or null when the request failed.</summary>
    public static async Task<ServerWebResponse<ExchangeResponse>?> ExchangeAsync(int numVEX)
    {
        var reply = await PayoutAPI.Exhchange(numVEX);
        if (reply is { error: null })
        {
            AnalyticsManager.LogEvent("user_exchanged_vex_for_sats", new Dictionary<string, object?> { ["amountVEX"] = numVEX.ToString(CultureInfo.InvariantCulture) });

            // A balance change: the cache forgets balance reads from before it, so the refresh reads anew.
            GlobalData.OnUserBalanceChanged?.Invoke();
        }

        return reply;
    }
}
