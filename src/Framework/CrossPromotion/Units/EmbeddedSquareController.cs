namespace Rudevuz.CrossPromo;

/// <summary>Embedded squares: an ad needs its video file (no host page); each one handed out is a new square.</summary>
public sealed class EmbeddedSquareController(CrossPromoService service) : AdUnitControllerBase(service)
{
    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable || FindQueue(placement)?.GetNextReadyQueueElement(false, true) is not { } ad)
        {
            return null;
        }

        Log.InfoFormat("[CP] Created embedded square ad with content at index {0} out of {1}.", ad.ContentIndex + 1, ad.contents.Count);
        return new EmbeddedSquare(Service, ad.localContentAssetUrl ?? string.Empty, true, DisplayedAdInfo.FromAdData(ad, placement));
    }
}
