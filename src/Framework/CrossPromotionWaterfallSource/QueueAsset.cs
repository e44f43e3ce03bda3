namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>One creative file of a queue item.</summary>
public sealed class QueueAsset
{
    public string? url;
    public string? adUnitFormat;
    public string? assetId;
    public string? originalName;
    public string? size;
    public bool isSplitScreen;
    public bool isMoreGames;
}
