namespace Rudevuz.Assets;

/// <summary>What the cache keeps beside a file: its version, the server's media type and the extension given to it.</summary>
public sealed class AssetMetadata
{
    public uint fileVersion;
    public string mimeType = string.Empty;

    /// <summary>With its leading dot, or "".</summary>
    public string fileExtension = string.Empty;
}
