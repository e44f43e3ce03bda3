using SolvaneWeb3SDK.Core.API.Currency;

namespace SolvaneWeb3SDK.Currency.Managers;

public sealed partial class CurrencyManager
{
    /// <summary>
    /// The player's balance in one currency as the server holds it now: one read through the currency client, sent
    /// even while a refresh runs or holds (a caller deciding what the player can afford cannot wait for the hold).
    /// The answer is stored and announced as a refresh's would be, so what this caller is told and what the balance
    /// labels show never differ; an answer read before a change the cache already holds gives that newer balance.
    /// Null when it cannot be read.
    /// </summary>
    public async Task<double?> ReadBalanceAsync(string currencyId)
    {
        var askedAfter = changesStored;
        var reply = await CurrencyAPI.GetBalance(currencyId, string.Empty);
        if (reply is not { success: true, data: { } record })
        {
            return null;
        }

        if (ChangedSince(currencyId, askedAfter))
        {
            return GetBalanceForCurrency(currencyId);
        }

        if (managedCurrencyIds.Contains(currencyId) && !SameAmounts(_balanceCache.GetValueOrDefault(currencyId), record))
        {
            _balanceCache[currencyId] = record;
            CacheMetadata(record.linkedWeb3Currency);
            Announce(OnBalanceCacheUpdated, _balanceCache, nameof(OnBalanceCacheUpdated));
            NotifyBalanceChanges();
        }

        return record.balance;
    }

    // A read that found what the cache holds has nothing to announce: the listeners would only redraw the same figures.
    private static bool SameAmounts(CurrencyResponse? cached, CurrencyResponse read) =>
        cached is not null && cached.balance == read.balance && cached.pending == read.pending && cached.lost == read.lost;
}
