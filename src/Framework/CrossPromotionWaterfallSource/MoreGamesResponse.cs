namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>The More Games answer: the page, and per promoted game (by bundle id) its store targets and tracking.</summary>
public sealed class MoreGamesResponse
{
    public string? htmlUrl;
    public Dictionary<string, CrossPromoClickTarget?> clickTargets = [];
    public Dictionary<string, CrossPromoAnalytics?> analytics = [];
}
