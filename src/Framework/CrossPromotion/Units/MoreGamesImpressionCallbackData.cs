namespace Rudevuz.CrossPromo;

/// <summary>The More Games page's "impression" event: the games the page has shown.</summary>
public sealed class MoreGamesImpressionCallbackData
{
    public string? type;
    public List<string>? platformIds;
}
