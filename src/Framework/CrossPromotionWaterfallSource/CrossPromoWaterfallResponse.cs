namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>The back end's answer: per ad unit the ads of the studio's other games in waterfall order.</summary>
public sealed class CrossPromoWaterfallResponse
{
    public string? productId;
    public string? productName;
    public string? waterfallId;
    public string? queueName;
    public List<CrossPromoQueue> queues = [];
}
