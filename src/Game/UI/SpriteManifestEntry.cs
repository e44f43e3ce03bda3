namespace IdleGame.UI;

/// <summary>One picture of the content: its name, its image file beside the manifest and its slice border in pixels.</summary>
[Serializable]
internal sealed class SpriteManifestEntry
{
    public string name = string.Empty;

    public string file = string.Empty;

    public SpriteManifestBorder? border;
}
