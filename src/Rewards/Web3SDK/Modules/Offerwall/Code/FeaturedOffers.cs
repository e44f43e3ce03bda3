using Engine.Scenes;
using Web3_SDK.Modules.Overview;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// The hub's featured offers from the offerwall: fetched anew for every refresh of the hub, each shown by an
/// <see cref="OfferwallOffer"/> on the hub's item copy (without a profile display, as the hub has none).
/// </summary>
public sealed class FeaturedOffers : IFeaturedOfferSource
{
    /// <summary>Makes the hub show the offerwall's featured offers.</summary>
    public static void Attach() => OverviewWindow.FeaturedOfferSource = new FeaturedOffers();

    /// <summary>How long the hub waits, at most, for the offerwall's list to hold the featured offers.</summary>
    public static TimeSpan CacheWait { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The featured offers, answered once the offerwall's own list holds them (or after <see cref="CacheWait"/>): an
    /// item reads its offer's state from that list, and the hub usually opens while the offerwall's first fetch is
    /// still on its way, when a second fetch answers at once with the empty list.
    /// </summary>
    public async Task<IReadOnlyList<object>?> GetFeaturedOffersAsync()
    {
        var offers = (await OfferwallAPI.GetFeaturedOffersAsync())?.offers;
        if (offers is { Count: > 0 } && OfferwallManager.Instance is { } manager && !AllCached(manager, offers))
        {
            await UntilCached(manager, offers);
        }

        return offers?.Cast<object>().ToList();
    }

    private static async Task UntilCached(OfferwallManager manager, List<OfferData> offers)
    {
        var cached = new TaskCompletionSource();
        void Check()
        {
            if (AllCached(manager, offers))
            {
                cached.TrySetResult();
            }
        }

        manager.AvailableOffersUpdated += Check;
        try
        {
            manager.GetOffers(false, _ => Check());
            await Task.WhenAny(cached.Task, Task.Delay(CacheWait));
        }
        finally
        {
            manager.AvailableOffersUpdated -= Check;
        }
    }

    public void InitializeItem(GameObject item, object offer)
    {
        if (offer is OfferData data && item.GetComponent<OfferwallOffer>() is { } offerItem)
        {
            offerItem.Initialize(data, null);
        }
    }

    private static bool AllCached(OfferwallManager manager, IEnumerable<OfferData> offers) =>
        offers.All(featured => manager.CachedOffers.Any(cached => cached.id == featured.id));
}
