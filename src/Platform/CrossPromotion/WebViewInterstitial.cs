namespace Platform.CrossPromotion;

/// <summary>The library's interstitial web view: "ShowInterstitial"(id, page path, replacements JSON).</summary>
public sealed class WebViewInterstitial() : WebViewClassStandIn(WebViewKind.Interstitial)
{
    public const string ClassName = "com.palisor.crosspromotion.WebViewInterstitial";

    public const string ShowInterstitial = "ShowInterstitial";

    protected override string ShowMethod => ShowInterstitial;
}
