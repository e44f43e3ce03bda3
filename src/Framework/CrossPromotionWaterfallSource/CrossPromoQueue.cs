namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>One ad unit's queue of an answer.</summary>
public sealed class CrossPromoQueue
{
    public string? adUnit;
    public List<QueueItem?> queue = [];
    public SelectorData? selectorData;
}
