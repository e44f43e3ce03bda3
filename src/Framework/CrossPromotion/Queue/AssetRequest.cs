namespace Rudevuz.CrossPromo;

/// <summary>One remote creative file and the ads waiting for it.</summary>
internal sealed class AssetRequest(string remoteUrl, bool isContent)
{
    public string remoteUrl { get; } = remoteUrl;

    public string localUrl { get; set; } = string.Empty;

    /// <summary>True for a video asset, false for a host page.</summary>
    public bool isContent { get; } = isContent;

    public bool isBeingDownloaded { get; set; }

    public List<AdData> elements { get; } = [];

    /// <summary>Writes the downloaded path into the ad's current content.</summary>
    public void Apply(AdData element)
    {
        var content = element.CurrentContent;
        if (content is null || localUrl.Length == 0)
        {
            return;
        }

        var asset = isContent ? content.VideoAsset : content.HtmlAsset;
        if (asset is not null)
        {
            asset.LocalUri = localUrl;
        }
    }
}
