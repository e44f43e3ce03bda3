/*
 * Carries the identifiers, store data, tracking URLs and state flags of one ad to code that reads
 * them through IAdInfo. Two factories fill it: one copies an ad record and attaches a tracking
 * builder found by reflection, the other takes bare URLs and store data and leaves both record and
 * builder null. The properties sit over the fields and turn missing strings into empty ones, while
 * the click and impression lists come from the builder first. The clicked, impressed and installed
 * flags start false and change only when a caller sets them.
 */
using System.Text;
using Rudevuz.Utility;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The information about one handed-out ad. A value: every ad keeps its own copy and hands out copies, so a flag
/// set on a handed-out copy does not reach the ad's own; the copies share the split-click set, the tracking
/// builder and the ad record.
/// </summary>
public struct DisplayedAdInfo : IAdInfo
{
    public string placementIdentifier;
    public string creationId;
    public string promotedAppId;
    public string promotedAppName;
    public List<string> clickTrackingUrls;
    public List<string> impressionTrackingUrls;
    /// <summary>
    /// Null for a More Games entry, and for an ad whose builder could not be made; the URL lists
    /// then serve instead.
    /// </summary>
    internal TrackingEvents? trackingEvents;
    private string directClickLink;
    public string promotedMediaType;
    public string appStoreProductPageId;
    public string alternativeClickUrl;
    public string bundleId;
    public string vendorBundleId;
    public string appStoreId;
    public bool useDefaultPage;
    public string storeUrl;
    public string webUrl;
    public string utmSource;
    public bool alreadyClicked;
    public bool alreadyImpressed;
    /// <summary>
    /// Created by both factories, so it is null in a default value, and AlreadyClickedSplit passes
    /// that null on without a fallback.
    /// </summary>
    public HashSet<string> alreadyClickedSplit;
    /// <summary>
    /// Set by FromAdData when the ad's current content has a video asset; null otherwise.
    /// </summary>
    public string? additionalAssetParams;
    public string? schemaUri;
    public bool isInstalled;
    public bool isSplitAd;
    public bool isMoreGames;
    internal AdData? adData;

    /// <summary>
    /// A default value skips the factories and leaves even the non-nullable strings null, so the
    /// string properties fall back to empty while the raw fields do not.
    /// </summary>
    public readonly string DirectClickLink => directClickLink ?? string.Empty;

    public readonly ISet<string> AlreadyClickedSplit => alreadyClickedSplit;

    /// <summary>
    /// The setter changes the value it is called on. Converting to IAdInfo boxes a copy, so a flag
    /// set on the variable afterwards does not show in the box.
    /// </summary>
    public bool IsInstalled { readonly get => isInstalled; set => isInstalled = value; }

    public readonly string WebUrl => webUrl ?? string.Empty;

    public readonly string StoreUrl => storeUrl ?? string.Empty;

    /// <summary>
    /// The builder's list wins, then the stored one. When both are null each call makes a new empty
    /// list, so anything added to it is lost.
    /// </summary>
    public readonly List<string> Clicks => trackingEvents?.Clicks ?? clickTrackingUrls ?? [];

    public readonly List<string> Impressions => trackingEvents?.Impressions ?? impressionTrackingUrls ?? [];

    public bool AlreadyClicked { readonly get => alreadyClicked; set => alreadyClicked = value; }

    public readonly ITrackingEvents? TrackingEvents => trackingEvents;

    public readonly string PlacementIdentifier => placementIdentifier ?? string.Empty;

    public readonly string AppStoreId => appStoreId ?? string.Empty;

    public string? SchemaUri { readonly get => schemaUri; set => schemaUri = value; }

    public bool AlreadyImpressed { readonly get => alreadyImpressed; set => alreadyImpressed = value; }

    public readonly string PromotedAppId => promotedAppId ?? string.Empty;

    public readonly string BundleId => bundleId ?? string.Empty;

    public readonly string VendorBundleId => vendorBundleId ?? string.Empty;

    public readonly string UtmSource => utmSource ?? string.Empty;

    public readonly string AppStoreProductPageId => appStoreProductPageId ?? string.Empty;

    internal readonly AdData? AdData => adData;

    /// <summary>
    /// The platform's tracking builder for the ad: the first loaded class deriving from <see cref="TrackingEvents"/>,
    /// made with the ad; none when there is no such class or it cannot be made.
    /// </summary>
    public static TrackingEvents? GetPlatformTrackingEventsInstance(AdData adData)
    {
        // With several deriving classes the first one listed is used, so the order
        // GetInheritingTypes gives them in decides.
        if (ReflectionUtility.GetInheritingTypes(typeof(TrackingEvents)).FirstOrDefault() is not { } type)
        {
            return null;
        }

        try
        {
            // An instance of another type becomes null through the cast, without a log entry.
            // Exceptions outside the filter below pass on to the caller, and so out of FromAdData.
            return ReflectionUtility.CreateInstance(type, adData) as TrackingEvents;
        }
        catch (Exception exception) when (exception is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            Log.ErrorFormat("[CP] The tracking builder {0} could not be made: {1}", type.FullName, exception.Message);
            return null;
        }
    }

    /// <summary>
    /// Each call looks up and makes a new builder and a new split-click set, so two calls for the
    /// same ad share neither; copies of one result share both.
    /// </summary>
    public static DisplayedAdInfo FromAdData(AdData adData, string placement) => new()
    {
        placementIdentifier = placement,
        creationId = adData.creationId,
        promotedAppId = adData.internalIdentifier,
        promotedAppName = adData.name,
        clickTrackingUrls = adData.ClickUrls,
        impressionTrackingUrls = adData.ImpressionUrls,
        trackingEvents = GetPlatformTrackingEventsInstance(adData),
        directClickLink = adData.directClickLink,
        promotedMediaType = adData.mediaType,
        appStoreProductPageId = adData.appStoreProductPageId,
        alternativeClickUrl = adData.alternativeClickUrl,
        bundleId = adData.bundleId,
        vendorBundleId = adData.vendorBundleId,
        appStoreId = adData.appStoreId,
        useDefaultPage = adData.useDefaultPage,
        storeUrl = adData.storeUrl,
        webUrl = adData.webUrl,
        utmSource = adData.utmSource,
        alreadyClickedSplit = new HashSet<string>(4),
        additionalAssetParams = adData.CurrentContent?.VideoAsset is not null ? adData.AdditionalAssetParams : null,
        isSplitAd = adData.IsSplit,
        isMoreGames = adData.IsMoreGames,
        adData = adData,
    };

    /// <summary>A More Games entry: no queued ad behind it, only its URLs and store data.</summary>
    public static DisplayedAdInfo ForMoreGames(string placement, string promotedAppId, List<string> clickUrls, List<string> impressionUrls, string storeUrl, string vendorBundleId, string utmSource) => new()
    {
        placementIdentifier = placement,
        creationId = string.Empty,
        promotedAppId = promotedAppId,
        promotedAppName = promotedAppId,
        clickTrackingUrls = clickUrls,
        impressionTrackingUrls = impressionUrls,
        directClickLink = string.Empty,
        promotedMediaType = string.Empty,
        appStoreProductPageId = string.Empty,
        alternativeClickUrl = string.Empty,
        bundleId = promotedAppId,
        vendorBundleId = vendorBundleId,
        appStoreId = string.Empty,
        storeUrl = storeUrl,
        webUrl = string.Empty,
        utmSource = utmSource,
        alreadyClickedSplit = new HashSet<string>(4),
        isMoreGames = true,
    };

    /// <summary>"name: value, " per field; the tracking URLs are left out, as they carry the advertising id.</summary>
    public override readonly string ToString()
    {
        var text = new StringBuilder();
        // Reads the fields, not the properties, so a null string shows as "(null)" and an empty
        // one as nothing. The names come from nameof, so renaming a field changes the text.
        Append(text, nameof(placementIdentifier), placementIdentifier);
        Append(text, nameof(creationId), creationId);
        Append(text, nameof(promotedAppId), promotedAppId);
        Append(text, nameof(promotedAppName), promotedAppName);
        Append(text, nameof(bundleId), bundleId);
        Append(text, nameof(vendorBundleId), vendorBundleId);
        Append(text, nameof(storeUrl), storeUrl);
        Append(text, nameof(webUrl), webUrl);
        Append(text, nameof(alreadyClicked), alreadyClicked.ToString());
        Append(text, nameof(alreadyImpressed), alreadyImpressed.ToString());
        Append(text, nameof(isSplitAd), isSplitAd.ToString());
        Append(text, nameof(isMoreGames), isMoreGames.ToString());
        return text.ToString();
    }

    /// <summary>
    /// The separator follows every pair, the last included, so the whole text ends like
    /// "isMoreGames: False, ".
    /// </summary>
    private static void Append(StringBuilder text, string name, string? value) =>
        text.Append(name).Append(": ").Append(value ?? "(null)").Append(", ");
}
