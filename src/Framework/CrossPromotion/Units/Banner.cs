using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>A cross-promotion banner: the banner container page with the creative image, in a strip at the bottom.</summary>
public sealed class Banner(ICrossPromoAdHost host, AdData adData, string placement, Func<bool> fullscreenShowing) : WebViewAd(host, adData, placement)
{
    protected override AdUnit Unit => AdUnit.Banner;

    protected override WebViewKind Kind => WebViewKind.Banner;

    /// <summary>A banner is not drawn over a full-screen cross-promotion ad.</summary>
    protected override bool CanShow()
    {
        if (!fullscreenShowing())
        {
            return true;
        }

        Log.Warning("[CP] The banner is not shown over a full-screen cross-promotion ad.");
        return false;
    }
}
