namespace SolvaneWeb3SDK.Core.API.Currency;

public static partial class CurrencyAPI
{
    /// <summary>The currencies a player holds: satoshis ("1") and points ("2").</summary>
    public static readonly IReadOnlyList<string> PlayerCurrencyIds = ["1", "2"];

    /// <summary>
    /// Forgets the short-lived cached replies of every balance read, for a caller that changed balances through
    /// another client (a spin costs points or credits a prize): the next read asks the server again. The reply
    /// cache is keyed by this client's URLs, so only this client knows which entries are its own.
    /// </summary>
    public static void ForgetCachedBalances()
    {
        foreach (var currencyId in PlayerCurrencyIds)
        {
            ForgetCachedBalance(currencyId);
        }
    }

    /// <summary>
    /// Forgets the short-lived cached reply of the daily withdrawal limit, for a caller whose withdrawal has just used
    /// part of it: the next read asks the server again.
    /// </summary>
    public static void ForgetCachedWithdrawLimit() => SolvaneWeb3SDK.Core.Network.RequestHandler.RemoveFromCache(BaseUrl + "withdraw/limit");
}
