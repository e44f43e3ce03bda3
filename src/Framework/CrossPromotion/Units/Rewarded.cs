using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>A full-screen cross-promotion ad that rewards the player when its page says it was watched.</summary>
public sealed class Rewarded(ICrossPromoAdHost host, AdData adData, string placement) : WebViewAd(host, adData, placement)
{
    /// <summary>Set when the page closed with its reward flag "true".</summary>
    public bool GrantReward { get; private set; }

    protected override AdUnit Unit => AdUnit.Rewarded;

    protected override WebViewKind Kind => WebViewKind.Rewarded;

    protected override void OnHidden(string data) => GrantReward = data == "true";
}
