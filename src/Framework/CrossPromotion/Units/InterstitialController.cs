namespace Rudevuz.CrossPromo;

public sealed class InterstitialController(CrossPromoService service) : FullscreenController(service)
{
    private static InterstitialController? current;

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    /// <summary>The interstitial web view's listener: its events go to their ads once a controller is initialised.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data)
    {
        if (current is null)
        {
            Log.Error("[CP] Interstitial event received, but the controller is not set!");
            return;
        }

        CrossPromoService.DispatchWebViewEvent(adId, eventId, data);
    }

    public override void Initialize()
    {
        base.Initialize();
        current = this;
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    protected override WebViewAd Create(AdData data, string placement) => new Interstitial(Service, data, placement);
}
