namespace Rudevuz.CrossPromo;

/// <summary>One creative file: where it downloads from and, once downloaded, where it lies.</summary>
public sealed class Asset
{
    public Asset(string? remoteUri, AssetInfo? assetInfo = null)
    {
        RemoteUri = remoteUri;
        AssetInfo = assetInfo;
    }

    /// <summary>The local file path once downloaded, else empty.</summary>
    public string LocalUri { get; set; } = string.Empty;

    public string? RemoteUri { get; }

    public AssetInfo? AssetInfo { get; }

    /// <summary>Nothing to download, or already downloaded.</summary>
    public bool IsReady => string.IsNullOrEmpty(RemoteUri) || !string.IsNullOrEmpty(LocalUri);
}
