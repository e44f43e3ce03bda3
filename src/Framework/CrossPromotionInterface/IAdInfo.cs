namespace Rudevuz.CrossPromo;

/// <summary>What clicks and impressions work on: one handed-out ad's information.</summary>
public interface IAdInfo
{
    ISet<string> AlreadyClickedSplit { get; }

    bool IsInstalled { get; set; }

    string WebUrl { get; }

    string StoreUrl { get; }

    /// <summary>Click URLs completed by the ad's tracking builder.</summary>
    List<string> Clicks { get; }

    List<string> Impressions { get; }

    bool AlreadyClicked { get; set; }

    ITrackingEvents? TrackingEvents { get; }

    string PlacementIdentifier { get; }

    string AppStoreId { get; }

    string? SchemaUri { get; set; }

    bool AlreadyImpressed { get; set; }

    string PromotedAppId { get; }

    string BundleId { get; }

    string VendorBundleId { get; }

    string UtmSource { get; }

    string AppStoreProductPageId { get; }

    string DirectClickLink { get; }
}
