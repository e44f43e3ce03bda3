namespace Rudevuz.CrossPromo;

/// <summary>Banners: an ad needs the container page and its image; video creatives (".mp4") are not banners.</summary>
public sealed class BannerController(CrossPromoService service) : AdUnitControllerBase(service)
{
    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    public override IAd? GetAdForPlacement(string placement) =>
        FindQueue(placement)?.GetNextReadyQueueElement(true, true) is { } data
            ? new Banner(Service, data, placement, Service.IsFullscreenAdCurrentlyDisplayed)
            : null;
}
