/*
 * Turns a queue item and its ad unit into a waterfall entry, returning null with a log line as
 * soon as a check fails. The assets are first filtered by format name and built into contents for
 * the ad unit, then tracking links are split by kind, and the store target is resolved last. No
 * state is kept between calls, but the result for fullscreen units depends on the device
 * orientation at the moment of the call.
 */
namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>Turns one queue item of an answer into a <see cref="WaterfallEntry"/>, or none when it cannot be shown.</summary>
public static class WaterfallEntryConverter
{
    /// <summary>
    /// These format names are compared exactly, case included, with each asset's adUnitFormat; an
    /// asset whose name differs is left out without a log line.
    /// </summary>
    public const string EmbeddedVideoFormat = "hdEmbeddedFormat";
    public const string VideoInterstitialFormat = "videoInterstitialFormat";
    public const string VideoInterstitialFormatLandscape = "videoInterstitialFormatLandscape";
    public const string HtmlInterstitialFormat = "htmlInterstitialFormat";
    public const string HtmlInterstitialFormatLandscape = "htmlInterstitialFormatLandscape";
    public const string VideoRewardedFormat = "videoRewardedFormat";
    public const string VideoRewardedFormatLandscape = "videoRewardedFormatLandscape";
    public const string HtmlRewardedFormat = "htmlRewardedFormat";
    public const string HtmlRewardedFormatLandscape = "htmlRewardedFormatLandscape";
    public const string HdBannerFormat = "hdBannerFormat";
    public const string SdBannerFormat = "sdBannerFormat";
    public const string GifInteractiveIconsFormat = "gifInteractiveIconFormat";
    public const string BigInteractiveIconsFormat = "bigInteractiveIconsFormat";
    public const string SmallInteractiveIconsFormat = "smallInteractiveIconsFormat";
    public const string DefaultUtm = "palisor_crosspromo";
    public const string LogPreamble = "[CPWaterfallSource]";

    /// <summary>
    /// Null means that the item is to be skipped, so callers must expect it for any item.
    /// </summary>
    public static WaterfallEntry? ConvertToWaterfallEntry(QueueItem? item, AdUnit unit, string? campaignId, string queueName, CrossPromoWaterfallSourceConfigNode? node)
    {
        if (item is null)
        {
            Log.Warning($"{LogPreamble} Malformed ad during processing. Queue returned missing element.");
            return null;
        }

        // The pattern fails for a missing list as well as for an empty one, so assets is never
        // null below.
        if (item.assets is not { Count: > 0 } assets)
        {
            Log.Warning($"{LogPreamble} Malformed ad during processing id: {item.productId}. The ad does not contain assets, therefore it cannot be displayed and will be skipped.");
            return null;
        }

        var contents = Contents(assets, unit, node);
        if (contents.Count == 0)
        {
            Log.Warning($"{LogPreamble} The entry does not have video content! The entry will be skipped. ProductName: {item.productName}. ProductId: {item.productId} ");
            return null;
        }

        // One invalid content rejects the whole entry: with three contents of which one is
        // invalid, nothing is returned.
        if (contents.Any(content => !content.IsValid))
        {
            Log.Warning($"{LogPreamble} The entry has malformed data. The entry will be skipped. ProductName: {item.productName}. ProductId: {item.productId}");
            return null;
        }

        // These stay null when the item has no analytics; analytics without an onImpression or
        // onClick list give empty lists instead.
        List<string>? impressions = null;
        List<string>? clicks = null;
        string? directLink = null;
        if (item.analytics is { } analytics)
        {
            impressions = (analytics.onImpression ?? []).Select(i => i.uri).ToList();
            // Clicks that open in the foreground are kept out of this list, and the first of them
            // becomes the direct link. For A (background), B and C (both foreground), the list is
            // A and the link is B.
            clicks = (analytics.onClick ?? []).Where(i => !i.openInForeground).Select(i => i.uri).ToList();
            directLink = (analytics.onClick ?? []).FirstOrDefault(i => i.openInForeground)?.uri;
        }

        var platform = CrossPromoWaterfallSourceUtils.GetPlatformID(node);
        // The call also fills vendor, which goes into the entry as vendorBundleId.
        var target = CrossPromoWaterfallSourceUtils.GetAndroidStoreTarget(item.clickTargets, platform, LogPreamble, out var vendor);
        if (target is null)
        {
            Log.ErrorFormat("{0} There is missing a click target. The entry will be skipped! ProductName: {1}. ProductId: {2}", LogPreamble, item.productName, item.productId);
            return null;
        }

        return new WaterfallEntry
        {
            internalId = target.bundleId ?? string.Empty,
            targetPlacement = queueName,
            contents = contents,
            displayName = item.productName ?? string.Empty,
            creationId = unit == AdUnit.Banner ? node?.bannerHtmlContainer ?? string.Empty : string.Empty,
            mediaType = "app",
            appStoreProductPageId = item.clickTargets?.appStore?.productPageId ?? string.Empty,
            bundleId = target.bundleId ?? string.Empty,
            vendorBundleId = vendor,
            useDefaultPage = target.useDefaultPage,
            storeUrl = target.url ?? string.Empty,
            ignoreWhitelist = target.ignoreWhitelist,
            utmSource = string.IsNullOrEmpty(target.utmSource) ? DefaultUtm : target.utmSource,
            webUrl = item.clickTargets?.web?.url ?? string.Empty,
            impressionUrls = impressions,
            clickUrls = clicks,
            directClickLink = directLink ?? string.Empty,
            adUnit = unit,
            campaignId = campaignId ?? string.Empty,
            creativeId = item.creativeId ?? string.Empty,
            creativeName = item.creativeName ?? string.Empty,
        };
    }

    /// <summary>
    /// Picks the contents by ad unit; an unknown unit or no matching asset gives an empty list,
    /// which the caller treats as a reason to skip.
    /// </summary>
    private static List<Content> Contents(List<QueueAsset> assets, AdUnit unit, CrossPromoWaterfallSourceConfigNode? node)
    {
        var landscape = CrossPromoDevice.IsLandscape;
        switch (unit)
        {
            case AdUnit.EmbeddedSquare:
                return Of(assets, EmbeddedVideoFormat).Select(a => new Content(null, a)).ToList();
            case AdUnit.Banner:
                // A banner is drawn in the node's HTML container, so without a node there is
                // nothing to build.
                if (node is null)
                {
                    return [];
                }

                var banners = Of(assets, HdBannerFormat);
                // SD banners are a fallback only and are never mixed with HD ones.
                if (banners.Count == 0)
                {
                    banners = Of(assets, SdBannerFormat);
                }

                return banners.Select(a => new Content(new Asset(node.bannerHtmlContainer), a)).ToList();
            case AdUnit.Interstitial:
                return Fullscreen(assets, landscape, HtmlInterstitialFormat, HtmlInterstitialFormatLandscape, VideoInterstitialFormat, VideoInterstitialFormatLandscape);
            case AdUnit.Rewarded:
                return Fullscreen(assets, landscape, HtmlRewardedFormat, HtmlRewardedFormatLandscape, VideoRewardedFormat, VideoRewardedFormatLandscape);
            case AdUnit.InteractiveIcon:
                var icons = Of(assets, GifInteractiveIconsFormat);
                // The icon formats are tried in the order GIF, big, small, and the first one with
                // any asset supplies all contents.
                if (icons.Count == 0)
                {
                    icons = Of(assets, BigInteractiveIconsFormat);
                }

                if (icons.Count == 0)
                {
                    icons = Of(assets, SmallInteractiveIconsFormat);
                }

                // Unlike a banner, an icon is still built without a node, only with no container.
                return icons.Select(a => new Content(node is null ? null : new Asset(node.bannerHtmlContainer), a)).ToList();
            default:
                return [];
        }
    }

    /// <summary>
    /// Pages and videos fall back from landscape to the plain format separately, so on a landscape
    /// device a landscape page can be paired with a plain video when no landscape video exists.
    /// </summary>
    private static List<Content> Fullscreen(List<QueueAsset> assets, bool landscape, string html, string htmlLandscape, string video, string videoLandscape)
    {
        var pages = landscape ? Of(assets, htmlLandscape) : [];
        if (pages.Count == 0)
        {
            pages = Of(assets, html);
        }

        var videos = landscape ? Of(assets, videoLandscape) : [];
        if (videos.Count == 0)
        {
            videos = Of(assets, video);
        }

        // Zip pairs by position and stops at the shorter list: three pages and two videos give two
        // contents.
        var contents = pages.Zip(videos, (page, clip) => new Content(page, clip)).ToList();
        // Flagged pages are added again on their own, without a video, even when already paired
        // above. One page with both flags and one video therefore gives three contents.
        contents.AddRange(pages.Where(p => p.AssetInfo!.isSplitScreen).Select(p => new Content(p, null)));
        contents.AddRange(pages.Where(p => p.AssetInfo!.isMoreGames).Select(p => new Content(p, null)));
        return contents;
    }

    /// <summary>
    /// The null-conditional skips null assets, since null never equals a format name. The order of
    /// the assets is kept, and the pairing in Fullscreen depends on it.
    /// </summary>
    private static List<Asset> Of(List<QueueAsset> assets, string format) =>
        assets.Where(a => a?.adUnitFormat == format).Select(CrossPromoWaterfallSourceUtils.CreateFromQueueModel).ToList();
}
