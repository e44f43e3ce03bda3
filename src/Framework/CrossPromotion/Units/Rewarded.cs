using Engine.Android;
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


    protected override bool HidesNextFrame => true;

    /// <summary>A caller's hide: no reward.</summary>
    public override void Hide() => HideWithResult(false);

    /// <summary>Closes the ad, granting the reward or not, and reports it hidden with that result.</summary>
    public void HideWithResult(bool grantReward)
    {
        GrantReward = grantReward;
        base.Hide();
    }

    protected override void ShowInWebView(string localHostAssetUrl, string json)
    {
        AndroidBridge.CallStatic(WebViewRewarded.ClassName, WebViewRewarded.ShowRewarded, AdId, localHostAssetUrl, json);
        AndroidBridge.CallStatic(WebViewRewarded.ClassName, "SetAdEventListener", new AndroidCallbackHandler(RewardedController.HandleAdEvent));
    }

    protected override void OnHidden(string data) => GrantReward = ReadsTrue(data);

    protected override void OnBeforeHidden() => HiddenWithResult?.Invoke(GrantReward);
}
