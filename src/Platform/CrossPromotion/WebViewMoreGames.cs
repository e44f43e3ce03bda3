namespace Platform.CrossPromotion;

/// <summary>The library's More Games web view: "ShowMoreGames"(id, page path, {"$whitelist_0$": installed ids}).</summary>
public sealed class WebViewMoreGames() : WebViewClassStandIn(WebViewKind.MoreGames)
{
    public const string ClassName = "com.palisor.crosspromotion.WebViewMoreGames";

    public const string ShowMoreGames = "ShowMoreGames";

    protected override string ShowMethod => ShowMoreGames;
}
