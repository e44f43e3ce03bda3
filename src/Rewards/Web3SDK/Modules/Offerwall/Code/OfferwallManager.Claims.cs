using System.Globalization;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.Offerwall;

public sealed partial class OfferwallManager
{
    /// <summary>
    /// Claims a completed offer; answers (true, payout floored) only once the back end accepted the claim, and
    /// (false, 0) for an offer that is not ready, already claimed, or a claim that failed.
    /// </summary>
    public void ClaimOffer(int offerId, Action<bool, int>? callback)
    {
        var id = Key(offerId);
        if (!offerStateCache.TryGetValue(id, out var state))
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[Offerwall.ClaimOfferAsync] Offer with id {0} is not available for claim", offerId));
            callback?.Invoke(false, 0);
            return;
        }

        if (state == OfferState.Claimed)
        {
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "[Offerwall.ClaimOfferAsync] Offer with id {0} is already claimed", offerId));
            callback?.Invoke(false, 0);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var accepted = await OfferwallAPI.ClaimOfferAsync(offerId);
            if (IsDestroyed)
            {
                return;
            }

            if (!accepted)
            {
                EngineLog.Error("[Offerwall.ClaimOfferAsync] Error fetching data");
                callback?.Invoke(false, 0);
                return;
            }

            nextFetchTime = float.MinValue;
            SetState(id, OfferState.Claimed);
            var offer = Find(offerId);
            lastClaimedOffer = offer;
            var amount = offer is null ? 0 : (int)MathF.Floor(offer.payout);
            callback?.Invoke(true, amount);
            OfferClaimed?.Invoke(id, amount);
        });
    }

    /// <summary>Reads the back end's completed offers into the state table; answers with every id of it, or nothing.</summary>
    public void CheckCompletedOffers(Action<List<string>?>? callback)
    {
        ApiRequestQueue.Enqueue(async () =>
        {
            var reply = await OfferwallAPI.CheckCompletedOffersAsync();
            if (IsDestroyed)
            {
                callback?.Invoke(null);
                return;
            }

            if (reply?.data is not { } completed)
            {
                callback?.Invoke(null);
                return;
            }

            foreach (var offer in cachedOffers)
            {
                var id = Key(offer.id);
                var entry = completed.Find(c => string.Equals(c.offerId, id, StringComparison.Ordinal));
                SetState(id, entry is null ? OfferState.New : entry.claimed ? OfferState.Claimed : OfferState.Completed);
            }

            if (stateOrder.Count == 0)
            {
                callback?.Invoke(null);
                return;
            }

            List<string> ids = [.. stateOrder];
            OffersCompleted?.Invoke(ids);
            callback?.Invoke(ids);
        });
    }

    /// <summary>Developer action: has the back end mark the offer completed, then announces the state table.</summary>
    public void DebugCompleteOffer(int offerId)
    {
        ApiRequestQueue.Enqueue(async () =>
        {
            var reply = await OfferwallAPI.DebugCompleteOfferAsync(offerId);
            if (IsDestroyed || reply?.data is not { success: true })
            {
                return;
            }

            SetState(Key(offerId), OfferState.Completed);
            OffersCompleted?.Invoke([.. stateOrder]);
        });
    }
}
