namespace Platform.CrossPromotion;

/// <summary>
/// The library's banner web view: "Initialize" once, "ShowBanner"(bannerId, htmlContentPath, displayContent) into
/// the one strip at the bottom (a newer banner overrides the one there), "HideBanner" and "UnloadBanner".
/// </summary>
public sealed class WebViewBanner() : WebViewClassStandIn(WebViewKind.Banner)
{
    public const string ClassName = "com.palisor.crosspromotion.WebViewBanner";

    protected override string ShowMethod => "ShowBanner";

    protected override bool Answer(string method, object?[] args)
    {
        switch (method)
        {
            case "Initialize" when args.Length == 0:
                Agent.InitializeBanner();
                return true;
            case "HideBanner" when args.Length == 0:
                Agent.HideBanner();
                return true;
            case "UnloadBanner" when args.Length == 0:
                Agent.UnloadBanner();
                return true;
            default:
                return base.Answer(method, args);
        }
    }
}
