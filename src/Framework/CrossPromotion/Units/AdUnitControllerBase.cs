namespace Rudevuz.CrossPromo;

/// <summary>
/// The queues of one unit, per placement. Each delivery is appended, but an ad already queued for a placement
/// (same game, creative and files) is not queued twice, so repeated answers do not fill the rotation with copies.
/// </summary>
public abstract class AdUnitControllerBase : IAdUnitController
{
    private readonly Dictionary<string, AdQueue> queues = new(StringComparer.Ordinal);

    protected AdUnitControllerBase(CrossPromoService service)
    {
        Service = service;
    }

    public bool IsAvailable { get; protected set; }

    public abstract AdUnit SupportedAdUnit { get; }

    public string DefaultPlacement => Service.GetAdUnitConfiguration(SupportedAdUnit)?.defaultPlacementIdentifier ?? "default";

    protected CrossPromoService Service { get; }

    public virtual void Initialize() => EventRoute?.Attach(this);

    public virtual void Deinitialize() => EventRoute?.Detach(this);

    /// <summary>The route of the unit's web-view events, for units shown in a web view.</summary>
    protected virtual WebViewEventRoute? EventRoute => null;

    public virtual IAd? GetAdForPlacement(string placement) => null;

    public virtual bool IsAdAvailableForPlacement(string placement) =>
        IsAvailable && FindQueue(placement) is { } queue && queue.IsNextAdAvailable(false, true);

    public void AdvanceQueue(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        FindQueue(placement)?.Advance();
    }

    public virtual void SetWaterfallsData(List<WaterfallEntry> entries)
    {
        foreach (var entry in entries)
        {
            var placement = entry.targetPlacement ?? DefaultPlacement;
            if (!queues.TryGetValue(placement, out var queue))
            {
                queue = new AdQueue(placement, Service.AssetsDownloadManager, Service.CanShowAd);
                queues[placement] = queue;
            }

            var ad = AdData.FromWaterfallEntry(entry);
            if (!queue.Ads.Any(queued => SameAd(queued, ad)))
            {
                queue.Add(ad);
            }
        }

        var configuration = Service.GetAdUnitConfiguration(SupportedAdUnit);
        foreach (var queue in queues.Values)
        {
            queue.StartDownloadingAssets(queue.placementId == CrossPromoConfigNode.OfflineQueueName ? queue.Size : configuration?.adsDownloadedInAdvance ?? 1);
        }

        IsAvailable = true;
    }

    /// <summary>The queue of the placement, else of the default placement.</summary>
    protected AdQueue? FindQueue(string placement) =>
        queues.GetValueOrDefault(placement) ?? queues.GetValueOrDefault(DefaultPlacement);

    private static bool SameAd(AdData a, AdData b) =>
        a.internalIdentifier == b.internalIdentifier && a.creativeId == b.creativeId
        && a.contents.Select(c => (c.HtmlAsset?.RemoteUri, c.VideoAsset?.RemoteUri)).SequenceEqual(b.contents.Select(c => (c.HtmlAsset?.RemoteUri, c.VideoAsset?.RemoteUri)));
}
