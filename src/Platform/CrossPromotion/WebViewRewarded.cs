namespace Platform.CrossPromotion;

/// <summary>The library's rewarded web view: "ShowRewarded"(id, page path, replacements JSON); closing says whether it granted.</summary>
public sealed class WebViewRewarded() : WebViewClassStandIn(WebViewKind.Rewarded)
{
    public const string ClassName = "com.palisor.crosspromotion.WebViewRewarded";

    public const string ShowRewarded = "ShowRewarded";

    protected override string ShowMethod => ShowRewarded;
}
