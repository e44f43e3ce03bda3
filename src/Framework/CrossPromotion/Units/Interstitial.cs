/*
 * Supplies the interstitial's part of the show that the base ad drives: the base routes this ad's
 * id before `ShowInWebView` opens the page, whose events return through `InterstitialController`.
 */
using Engine.Android;
using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>A full-screen cross-promotion ad.</summary>
public sealed class Interstitial(ICrossPromoAdHost host, AdData adData, string placement) : WebViewAd(host, adData, placement), ISplitAd
{
    public void Click(string appId, IReadOnlyList<string> clickEndpoints) => SplitClick(appId, clickEndpoints);

    public void Impress(string appId, IReadOnlyList<string> impressionEndpoints) => SplitImpress(appId, impressionEndpoints);

    protected override AdUnit Unit => AdUnit.Interstitial;


    protected override bool HidesNextFrame => true;

    protected override void ShowInWebView(string localHostAssetUrl, string json)
    {
        // A bridge failure in either call is caught by the base `Show`, which stops routing and
        // raises `ShowFailed`.
        AndroidBridge.CallStatic(WebViewInterstitial.ClassName, WebViewInterstitial.ShowInterstitial, AdId, localHostAssetUrl, json);
        AndroidBridge.CallStatic(WebViewInterstitial.ClassName, "SetAdEventListener", new AndroidCallbackHandler(InterstitialController.HandleAdEvent));
    }
}
