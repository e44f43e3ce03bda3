namespace IdleGame.UI;

/// <summary>One picture of the content: its name, its image file beside the manifest and its slice border in pixels.</summary>
[Serializable]
internal sealed class SpriteManifestEntry
{
    public string name = string.Empty;

    public string file = string.Empty;

    /// <summary>The image's size as the manifest lists it; pictures are drawn at their decoded size, the content checks keep the two in step.</summary>
    public int width;

    public int height;

    public SpriteManifestBorder? border;
}
