/*
 * Creates rewarded ads for the base controller, which picks the data and tracks shown ads.
 */
namespace Rudevuz.CrossPromo;

public sealed class RewardedController(CrossPromoService service) : FullscreenController(service)
{
    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;

    protected override WebViewAd Create(AdData data, string placement) => new Rewarded(Service, data, placement);
}
