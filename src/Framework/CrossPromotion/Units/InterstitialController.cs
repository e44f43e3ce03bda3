namespace Rudevuz.CrossPromo;

public sealed class InterstitialController(CrossPromoService service) : FullscreenController(service)
{
    private static readonly WebViewEventRoute Events = new("[CP] Interstitial event received, but the controller is not set!");

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    /// <summary>The interstitial web view's listener: its events go to their ads while a controller is initialised.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) => Events.Handle(adId, eventId, data);

    protected override WebViewEventRoute EventRoute => Events;

    protected override WebViewAd Create(AdData data, string placement) => new Interstitial(Service, data, placement);
}
