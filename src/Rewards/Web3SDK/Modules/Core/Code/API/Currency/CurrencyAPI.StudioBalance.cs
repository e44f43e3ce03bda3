using SolvaneWeb3SDK.Core.Network;

namespace SolvaneWeb3SDK.Core.API.Currency;

public static partial class CurrencyAPI
{
    /// <summary>
    /// The studio back end's own record of a currency, also for a ZBD-linked player, whose satoshi balance
    /// <see cref="GetBalance"/> reads from the ZBD account: what the studio's own moves (a jar's stake) spend from.
    /// Always asked of the server: a kept reply may predate the move that made the caller ask.
    /// </summary>
    public static Task<ServerWebResponse<CurrencyResponse>> GetStudioBalance(string currencyId)
    {
        ForgetCachedBalance(currencyId);
        return Get<CurrencyResponse>(BalancePath(currencyId));
    }
}
