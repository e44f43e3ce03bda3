namespace Rudevuz.CrossPromo;

public sealed class InterstitialController(CrossPromoService service) : FullscreenController(service)
{
    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    protected override WebViewAd Create(AdData data, string placement) => new Interstitial(Service, data, placement);
}
