using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>A full-screen cross-promotion ad.</summary>
public sealed class Interstitial(ICrossPromoAdHost host, AdData adData, string placement) : WebViewAd(host, adData, placement)
{
    protected override AdUnit Unit => AdUnit.Interstitial;

    protected override WebViewKind Kind => WebViewKind.Interstitial;

    protected override bool HidesNextFrame => true;
}
