namespace Rudevuz.CrossPromo;

/// <summary>One creative variant of an ad: the host page the web view loads and the media file it plays.</summary>
public sealed class Content
{
    public const string HtmlAssetKey = "Html";
    public const string VideoAssetKey = "video";

    public Content(Asset? htmlAsset, Asset? videoAsset)
    {
        Assets = new Dictionary<string, Asset?> { [HtmlAssetKey] = htmlAsset, [VideoAssetKey] = videoAsset };
    }

    public IReadOnlyDictionary<string, Asset?> Assets { get; }

    public Asset? HtmlAsset => Assets[HtmlAssetKey];

    public Asset? VideoAsset => Assets[VideoAssetKey];

    public bool IsSplitAd => HtmlAsset?.AssetInfo?.isSplitScreen ?? false;

    public bool IsMoreGames => HtmlAsset?.AssetInfo?.isMoreGames ?? false;

    public IReadOnlyDictionary<string, string?> RemoteAssets => Assets.ToDictionary(pair => pair.Key, pair => pair.Value?.RemoteUri);

    /// <summary>
    /// A video (with or without a host page) is a creative; a host page alone is one only when it is a split
    /// creative or a More Games page.
    /// </summary>
    public bool IsValid
    {
        get
        {
            if (Assets.Count == 0)
            {
                return false;
            }

            if (!string.IsNullOrEmpty(HtmlAsset?.RemoteUri) && (IsSplitAd || IsMoreGames))
            {
                return true;
            }

            if (VideoAsset is null || string.IsNullOrEmpty(VideoAsset.RemoteUri))
            {
                return false;
            }

            return HtmlAsset is null || !string.IsNullOrEmpty(HtmlAsset.RemoteUri);
        }
    }
}
