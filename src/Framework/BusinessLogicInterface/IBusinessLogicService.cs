using Rudevuz.Advertisements;
using Rudevuz.Initialization;

namespace Rudevuz.BusinessLogic;

/// <summary>Turns ad impressions and purchases into revenue events for analytics, the attribution partner and Facebook.</summary>
[ServiceIdentifyingType]
public interface IBusinessLogicService : ICoreService
{
    IPurchaseDataSource PurchaseStatus { get; }

    /// <summary>Tracks the impression exactly as one of the ads stack (from any thread).</summary>
    void TrackCustomAdImpression(IAdImpressionInfo adImpressionInfo);

    void TrackCustomPurchase(double revenue, string currency, string contentId);
}
