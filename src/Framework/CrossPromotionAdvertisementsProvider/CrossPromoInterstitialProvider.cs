/*
 * Plugs interstitials into the shared provider flow by supplying only the ad unit and the result
 * object.
 */
using Rudevuz.CrossPromo;

namespace Rudevuz.Advertisements.CrossPromoProvider;

public sealed class CrossPromoInterstitialProvider : CrossPromoProviderBase<IInterstitialAdResult>
{
    protected override AdUnit AdUnit => AdUnit.Interstitial;

    protected override IInterstitialAdResult CreateResult(string placement) => new InterstitialAdResult(placement);
}
