namespace Rudevuz.CrossPromo;

/// <summary>The interstitial and rewarded controllers: an ad needs its page; its video may be missing.</summary>
public abstract class FullscreenController(CrossPromoService service) : AdUnitControllerBase(service), IFullscreenAdController
{
    private readonly List<WebViewAd> activeAds = [];

    public bool IsCurrentlyDisplayingFullscreenAd => activeAds.Any(ad => ad.IsShowing);

    /// <summary>The ads this controller keeps: those that went up and have not hidden or failed.</summary>
    internal int KeptAdCount => activeAds.Count;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (FindQueue(placement)?.GetNextReadyQueueElement(true, false) is not { } data)
        {
            return null;
        }

        var ad = Create(data, placement);

        // Kept from the moment it goes up: an ad handed out and dropped unshown would otherwise be held for ever.
        ad.Shown += () =>
        {
            if (!activeAds.Contains(ad))
            {
                activeAds.Add(ad);
            }
        };
        ad.Hidden += () => activeAds.Remove(ad);
        ad.ShowFailed += () => activeAds.Remove(ad);
        return ad;
    }

    protected abstract WebViewAd Create(AdData data, string placement);
}
