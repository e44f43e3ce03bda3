namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>One ad of a queue: the promoted game, its creative files, store targets and tracking URLs.</summary>
public sealed class QueueItem
{
    public string? productName;
    public string? productId;
    public List<QueueAsset>? assets;
    public CrossPromoClickTarget clickTargets = new();
    public CrossPromoAnalytics? analytics;
    public string? creativeId;
    public string? creativeName;

    /// <summary>Will be removed, temporarily present for compatibility.</summary>
    [Obsolete("Will be removed, temporarily present for compatibility")]
    public string? clickTarget;
}
