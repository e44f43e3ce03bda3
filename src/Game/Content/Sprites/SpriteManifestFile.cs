namespace IdleGame.UI;

/// <summary>The content's list of pictures ("Sprites/sprites.json"), as the JSON field mapper reads it.</summary>
[Serializable]
internal sealed class SpriteManifestFile
{
    public List<SpriteManifestEntry> sprites = new();
}
