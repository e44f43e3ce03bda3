namespace Rudevuz.CrossPromo;

/// <summary>The back end's description of one creative file.</summary>
public sealed record AssetInfo
{
    public string adUnitFormat { get; init; } = string.Empty;

    /// <summary>Goes into tracking URLs as "af_ad_id".</summary>
    public string assetId { get; init; } = string.Empty;

    /// <summary>The file name as uploaded; goes into tracking URLs as "af_ad".</summary>
    public string originalName { get; init; } = string.Empty;

    public string size { get; init; } = string.Empty;

    public bool isSplitScreen { get; init; }

    public bool isMoreGames { get; init; }
}
