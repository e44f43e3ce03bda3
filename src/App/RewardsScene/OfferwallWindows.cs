using Web3_SDK.Modules.Offerwall;

namespace App.RewardsScene;

/// <summary>What the offerwall builder placed.</summary>
public sealed record OfferwallWindows(OfferwallManager Manager, OfferwallWindow Offerwall, OfferDetailWindow Detail, ShowOfferwallButton Button);
