using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Currency.Managers;

public sealed partial class CurrencyManager
{
    /// <summary>
    /// Refreshes every managed id: all requests at once, then the replies stored in id order and announced once,
    /// then a 3000 ms hold. While a refresh runs or holds, a call returns at once and is remembered: when the hold
    /// ends, one more refresh runs however many calls came meanwhile. A reply is not stored for an id whose balance
    /// changed (a spend, a credit, a pending amount) after the request was sent: it may have been read before the
    /// change. <paramref name="forceRefresh"/> has no effect.
    /// </summary>
    public async Task RefreshBalanceCacheAsync(bool forceRefresh = false)
    {
        if (isRefreshing)
        {
            // The change that asked may have come after the running refresh read its balances.
            refreshAskedDuringHold = true;
            return;
        }

        isRefreshing = true;
        try
        {
            ServerWebResponse<CurrencyResponse>[] results;
            var ids = managedCurrencyIds.ToArray();
            var askedAfter = changesStored;
            try
            {
                results = await Task.WhenAll(ids.Select(id => CurrencyAPI.GetBalance(id, string.Empty)).ToArray());
            }
            catch (Exception exception)
            {
                // Not an answer to store. The hold still follows: the per-frame check would otherwise retry (and
                // log) every frame while, say, no login provider is configured.
                EngineLog.Warning("[CurrencyManager] Balance refresh failed: " + LogRedaction.RedactLine(exception.Message));
                results = [];
            }

            try
            {
                StoreResults(ids, results, askedAfter);
            }
            catch (Exception exception)
            {
                // A reply this code did not foresee must still be followed by the hold: without it the per-frame
                // check starts the same failing refresh (and its error line) again at every frame.
                EngineLog.Error("[CurrencyManager] Balance reply could not be stored: " + exception.GetType().Name + ": " + LogRedaction.RedactLine(exception.Message));
            }

            await RealtimeDelay.Seconds(HoldSeconds);
        }
        finally
        {
            isRefreshing = false;
        }

        RunRefreshAskedDuringHold();
    }

    private void RunRefreshAskedDuringHold()
    {
        if (!refreshAskedDuringHold)
        {
            return;
        }

        refreshAskedDuringHold = false;
        if (this.IsAlive() && !GameObject.Scene.Runtime.IsDisposed)
        {
            // Asked for because something changed after the held refresh had read: its cached answers are too old.
            ForgetCachedBalances();
            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh asked during the hold");
        }
    }

    /// <summary>Stores one record under its id and announces the change (the operations that change balances use it).</summary>
    internal void StoreAndAnnounce(string currencyId, CurrencyResponse record)
    {
        _balanceCache[currencyId] = record;
        lastChangeOf[currencyId] = ++changesStored;
        Announce(OnBalanceCacheUpdated, _balanceCache, nameof(OnBalanceCacheUpdated));
        NotifyBalanceChanges();
    }

    private void StoreResults(string[] ids, ServerWebResponse<CurrencyResponse>[] results, long askedAfter)
    {
        var stored = false;
        for (var i = 0; i < results.Length; i++)
        {
            if (results[i] is not { success: true, data: { } record } || ChangedSince(ids[i], askedAfter))
            {
                continue;
            }

            _balanceCache[ids[i]] = record;
            stored = true;
            Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CurrencyManager] Refreshed balance for {0} : {1}", ids[i], record.balance));
            CacheMetadata(record.linkedWeb3Currency);
        }

        if (stored)
        {
            _lastRefreshTime = GameTime.Time;
            Announce(OnBalanceCacheUpdated, _balanceCache, nameof(OnBalanceCacheUpdated));
            NotifyBalanceChanges();
        }
    }

    private bool ChangedSince(string currencyId, long askedAfter) => lastChangeOf.GetValueOrDefault(currencyId) > askedAfter;

    private void CacheMetadata(CurrencyMetaData? currency)
    {
        if (currency is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(currency.id))
        {
            // The balance beside it is still good; only the description has nothing to be filed under.
            EngineLog.Warning("[CurrencyManager] Currency description without an id skipped (symbol \"" + LogRedaction.RedactLine(currency.symbol) + "\")");
            return;
        }

        if (_currencyMetadataCache.ContainsKey(currency.id))
        {
            return;
        }

        _currencyMetadataCache[currency.id] = currency;
        Announce(OnMetadataCacheUpdated, _currencyMetadataCache, nameof(OnMetadataCacheUpdated));
    }

    private void NotifyBalanceChanges()
    {
        Announce(OnPendingBalanceChanged, GetTotalPendingBalance(), nameof(OnPendingBalanceChanged));
        Announce(OnLostBalanceChanged, GetTotalLostBalance(), nameof(OnLostBalanceChanged));
    }

    // One failing screen must neither keep the others from hearing of the change nor break the refresh or grant
    // that raised it.
    private static void Announce<T>(Action<T>? handlers, T value, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(value);
            }
            catch (Exception exception)
            {
                EngineLog.Error($"[CurrencyManager] {name} subscriber failed: {exception.GetType().Name}: {exception.Message}");
            }
        }
    }
}
