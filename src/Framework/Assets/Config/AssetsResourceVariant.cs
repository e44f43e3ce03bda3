namespace Rudevuz.Assets.Config;

/// <summary>One version-controlled file of a configured resource, on a server or shipped with the application.</summary>
public sealed class AssetsResourceVariant
{
    public string identifier = string.Empty;
    public string resourceName = string.Empty;
    public uint requiredVersion = 1;
    public string serverRelativePath = string.Empty;
    public AssetsServerConfig? customServerConfig;
    public string streamingAssetsPath = string.Empty;
    public uint versionInStreamingAssets = 1;

    /// <summary>The running download of this variant, at run time only.</summary>
    [Rudevuz.Serialization.Json.DontSerializeToJson]
    public AssetFileDownloadRequest? DownloadRequest;

    public bool ShipsWithApplication => !string.IsNullOrEmpty(streamingAssetsPath);
}
