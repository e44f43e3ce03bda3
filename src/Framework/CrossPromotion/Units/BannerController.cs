namespace Rudevuz.CrossPromo;

/// <summary>
/// Banners: an ad needs the container page and its image, and video creatives (".mp4") are not banners. The
/// controller keeps the banners that went up in the strip until the strip reports them unloaded; a banner handed
/// out and never shown is not kept, so banners asked for and dropped do not pile up.
/// </summary>
public sealed class BannerController(CrossPromoService service) : AdUnitControllerBase(service)
{
    private const string VideoExtension = ".mp4";

    private readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);

    private static readonly WebViewEventRoute Events = new("[CP] Banner event received, but the controller is not set!");

    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    /// <summary>The banner web view's listener: its events go to their ads while a controller is initialised.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) => Events.Handle(adId, eventId, data);

    protected override WebViewEventRoute EventRoute => Events;

    /// <summary>The banners shown and not yet unloaded.</summary>
    public int BannerCount => banners.Count;

    /// <summary>True when the URI's path ends in ".mp4", in any letter case; a query or fragment does not hide it.</summary>
    public static bool IsVideoUri(string? uri)
    {
        if (string.IsNullOrEmpty(uri))
        {
            return false;
        }

        var path = uri.Split('?', '#')[0];
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot >= 0 && string.Equals(name[dot..], VideoExtension, StringComparison.OrdinalIgnoreCase);
    }

    public override void SetWaterfallsData(List<WaterfallEntry> entries)
    {
        foreach (var entry in entries.Where(e => e.contents is not null))
        {
            entry.contents!.RemoveAll(content => IsVideoUri(content.VideoAsset?.RemoteUri));
        }

        entries.RemoveAll(e => e.contents is { Count: 0 });
        entries.RemoveAll(e => e.contents is null && e.contentAssetsUrl is { } urls && urls.TryGetValue(Content.VideoAssetKey, out var video) && IsVideoUri(video));
        base.SetWaterfallsData(entries);
    }

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || FindQueue(placement)?.GetNextReadyQueueElement(true, true) is not { } data)
        {
            return null;
        }

        var banner = new Banner(Service, data, placement, Service.IsFullscreenAdCurrentlyDisplayed, Track);
        Log.InfoFormat("[CP] Created banner ad with content at index {0} out of {1}.", data.ContentIndex + 1, data.contents.Count);
        return banner;
    }

    private void Track(Banner banner, bool shown)
    {
        if (shown)
        {
            banners[banner.AdId] = banner;
            Log.InfoFormat("[CP] Add banner id to banners. Id: {0}.", banner.AdId);
        }
        else
        {
            banners.Remove(banner.AdId);
        }
    }
}
