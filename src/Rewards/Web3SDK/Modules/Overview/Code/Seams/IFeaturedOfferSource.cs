using Engine.Scenes;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// What the hub needs of the offerwall for its featured offers. The offerwall module sets
/// <see cref="OverviewWindow.FeaturedOfferSource"/>; until it does (and whenever a request fails or brings no offer)
/// the featured-offers section stays hidden.
/// </summary>
public interface IFeaturedOfferSource
{
    /// <summary>The featured offers in reply order, or null when the request failed.</summary>
    Task<IReadOnlyList<object>?> GetFeaturedOffersAsync();

    /// <summary>Initialises one copy of the window's offer template with one offer of that list, without a profile display.</summary>
    void InitializeItem(GameObject item, object offer);
}
