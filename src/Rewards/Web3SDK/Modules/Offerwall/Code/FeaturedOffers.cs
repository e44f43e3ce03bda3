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

    public async Task<IReadOnlyList<object>?> GetFeaturedOffersAsync() =>
        (await OfferwallAPI.GetFeaturedOffersAsync())?.offers?.Cast<object>().ToList();

    public void InitializeItem(GameObject item, object offer)
    {
        if (offer is OfferData data && item.GetComponent<OfferwallOffer>() is { } offerItem)
        {
            offerItem.Initialize(data, null);
        }
    }
}
