namespace Rudevuz.CrossPromo;

/// <summary>One remote creative file and the ads waiting for it, each with the kind of asset it wants the file as.</summary>
internal sealed class AssetRequest(string remoteUrl)
{
    public string remoteUrl { get; } = remoteUrl;

    public string localUrl { get; set; } = string.Empty;

    public bool isBeingDownloaded { get; set; }

    /// <summary>The ads waiting for this file (the same ad may wait several times, also as both kinds).</summary>
    public List<AssetWaiter> elements { get; } = [];

    /// <summary>Writes the downloaded path into the waiting ad's current content, as the asset kind it asked for.</summary>
    public void Apply(AssetWaiter waiter)
    {
        var content = waiter.Element.CurrentContent;
        if (content is null || localUrl.Length == 0)
        {
            return;
        }

        var asset = waiter.IsContent ? content.VideoAsset : content.HtmlAsset;
        if (asset is not null)
        {
            asset.LocalUri = localUrl;
        }
    }
}
