/*
 * Carries one cross-promotion ad from its waterfall entry to the code that shows and tracks it.
 * FromWaterfallEntry fills the fields and replaces nulls, and the computed properties then
 * describe the creative variant that ContentIndex selects. RotateContent moves that index, so
 * asset addresses, readiness, flags and tracking addresses change together. The properties cache
 * nothing and follow the fields at the time of the call.
 */
namespace Rudevuz.CrossPromo;

/// <summary>The service's record of one queued ad, owned by its ad queue.</summary>
public sealed class AdData
{
    public const string AssetIdParam = "af_ad_id";
    public const string AssetUnitFormatParam = "af_ad";
    public const string DefaultVendorBundleId = "com.android.vending";

    public string internalIdentifier = string.Empty;
    public string name = string.Empty;
    public List<Content> contents = [];
    /// <summary>
    /// Must stay within contents whenever that list is not empty, because CurrentContent indexes
    /// without a range check. Code that swaps in a shorter list has to reset it.
    /// </summary>
    public int ContentIndex;
    public string creationId = string.Empty;
    public string mediaType = string.Empty;
    public string appStoreProductPageId = string.Empty;
    public string alternativeClickUrl = string.Empty;
    public string bundleId = string.Empty;
    public string vendorBundleId = string.Empty;
    public string appStoreId = string.Empty;
    public bool useDefaultPage;
    public string storeUrl = string.Empty;
    public string webUrl = string.Empty;
    public string utmSource = string.Empty;
    public AdUnit adUnit;
    public string campaignId = string.Empty;
    public string creativeId = string.Empty;
    public string creativeName = string.Empty;
    public bool ignoreWhitelist;
    public string directClickLink = string.Empty;
    public List<string> impressionUrlsRaw = [];
    public List<string> clickUrlsRaw = [];

    /// <summary>
    /// Gives null for a null or empty list, which the properties below turn into null, a default
    /// flag or an empty string.
    /// </summary>
    public Content? CurrentContent => contents is { Count: > 0 } ? contents[ContentIndex] : null;

    public string? remoteHostAssetUrl => CurrentContent?.HtmlAsset?.RemoteUri;

    public string? localHostAssetUrl => CurrentContent?.HtmlAsset?.LocalUri;

    public string? remoteContentAssetUrl => CurrentContent?.VideoAsset?.RemoteUri;

    public string? localContentAssetUrl => CurrentContent?.VideoAsset?.LocalUri;

    /// <summary>
    /// A missing variant or HTML asset counts as ready, since there is nothing to wait for; only an
    /// existing asset that is not ready gives false.
    /// </summary>
    public bool HostAssetReady => CurrentContent?.HtmlAsset?.IsReady ?? true;

    public bool ContentAssetReady => CurrentContent?.VideoAsset?.IsReady ?? true;

    public bool IsSplit => CurrentContent?.IsSplitAd ?? false;

    public bool IsMoreGames => CurrentContent?.IsMoreGames ?? false;

    /// <summary>
    /// Starts with an ampersand, so it suits addresses that already have a query string. An assetId
    /// of 12 and an originalName of intro give "&amp;af_ad_id=12&amp;af_ad=intro".
    /// </summary>
    public string AdditionalAssetParams => CurrentContent?.VideoAsset?.AssetInfo is { } info
        ? $"&{AssetIdParam}={info.assetId}&{AssetUnitFormatParam}={info.originalName}"
        : string.Empty;

    public List<string> ClickUrls => WithAssetParams(clickUrlsRaw);

    public List<string> ImpressionUrls => WithAssetParams(impressionUrlsRaw);

    public static AdData FromWaterfallEntry(WaterfallEntry entry)
    {
        var data = new AdData
        {
            internalIdentifier = entry.internalId ?? string.Empty,
            name = entry.displayName ?? string.Empty,
            contents = entry.contents ?? [],
            creationId = entry.creationId ?? string.Empty,
            mediaType = entry.mediaType ?? string.Empty,
            appStoreProductPageId = entry.appStoreProductPageId ?? string.Empty,
            alternativeClickUrl = entry.alternativeClickUrl ?? string.Empty,
            bundleId = entry.bundleId ?? string.Empty,
            vendorBundleId = entry.vendorBundleId ?? string.Empty,
            appStoreId = entry.appStoreId ?? string.Empty,
            useDefaultPage = entry.useDefaultPage,
            storeUrl = entry.storeUrl ?? string.Empty,
            webUrl = entry.webUrl ?? string.Empty,
            utmSource = entry.utmSource ?? string.Empty,
            adUnit = entry.adUnit,
            campaignId = entry.campaignId ?? string.Empty,
            creativeId = entry.creativeId ?? string.Empty,
            creativeName = entry.creativeName ?? string.Empty,
            ignoreWhitelist = entry.ignoreWhitelist,
            directClickLink = entry.directClickLink ?? string.Empty,
            impressionUrlsRaw = entry.impressionUrls ?? [],
            clickUrlsRaw = entry.clickUrls ?? [],
        };

        // An entry without variants but with flat asset addresses gets a single variant built from
        // them, so the properties work the same for both shapes. If contentAssetsUrl is null as
        // well, contents stays empty.
        if (data.CurrentContent is null && entry.contentAssetsUrl is not null)
        {
            // The result is ignored on purpose of the flow: without the key, video is null and the
            // variant is still built around the host asset.
            entry.contentAssetsUrl.TryGetValue(Content.VideoAssetKey, out var video);
            data.contents = [new Content(new Asset(entry.hostAssetUrl), new Asset(video))];
        }

        // Null has already become empty in the initializer, so one test covers both cases.
        if (string.IsNullOrEmpty(data.vendorBundleId))
        {
            data.vendorBundleId = DefaultVendorBundleId;
        }

        return data;
    }

    /// <summary>Moves on to the next creative variant, wrapping round.</summary>
    public void RotateContent()
    {
        // The guard prevents a remainder by zero on an empty list. With three variants the index
        // runs 0, 1, 2, 0.
        if (contents.Count > 0)
        {
            ContentIndex = (ContentIndex + 1) % contents.Count;
        }
    }

    /// <summary>
    /// Without asset info the caller receives the stored list itself, so changing the result would
    /// change the ad; otherwise each call builds a new list and leaves the raw addresses untouched.
    /// </summary>
    private List<string> WithAssetParams(List<string> raw)
    {
        if (CurrentContent?.VideoAsset?.AssetInfo is null)
        {
            return raw;
        }

        var suffix = AdditionalAssetParams;
        return raw.Select(url => url + suffix).ToList();
    }
}
