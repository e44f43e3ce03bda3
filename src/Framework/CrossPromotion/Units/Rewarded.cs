using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>A full-screen cross-promotion ad that rewards the player when its page says it was watched.</summary>
public sealed class Rewarded(ICrossPromoAdHost host, AdData adData, string placement) : WebViewAd(host, adData, placement), ISplitAd
{
    public void Click(string appId, IReadOnlyList<string> clickEndpoints) => SplitClick(appId, clickEndpoints);

    public void Impress(string appId, IReadOnlyList<string> impressionEndpoints) => SplitImpress(appId, impressionEndpoints);

    /// <summary>Raised just before Hidden with whether the reward is granted.</summary>
    public event Action<bool>? HiddenWithResult;

    /// <summary>Set when the page closed with its reward flag "true" (any letter case).</summary>
    public bool GrantReward { get; private set; }

    protected override AdUnit Unit => AdUnit.Rewarded;

    protected override WebViewKind Kind => WebViewKind.Rewarded;

    protected override bool HidesNextFrame => true;

    protected override void OnHidden(string data) => GrantReward = ReadsTrue(data);

    protected override void OnBeforeHidden() => HiddenWithResult?.Invoke(GrantReward);
}
