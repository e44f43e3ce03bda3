namespace Platform.CrossPromotion;

/// <summary>The library's More Games web view: "ShowMoreGames"(id, page path, {"$whitelist_0$": installed ids}).</summary>
public sealed class WebViewMoreGames() : WebViewClassStandIn(WebViewKind.MoreGames)
{
    public const string ClassName = "com.palisor.crosspromotion.WebViewMoreGames";

    public const string ShowMoreGames = "ShowMoreGames";

    protected override bool Answer(string method, object?[] args)
    {
        if (method != ShowMoreGames)
        {
            return false;
        }

        var (adId, path, json) = ShowArguments(args);
        Agent.Show(Kind, adId, path, json);
        return true;
    }
}
