namespace IdleGame.UI;

/// <summary>The fixed edges of a sliced picture, as the manifest writes them.</summary>
[Serializable]
internal sealed class SpriteManifestBorder
{
    public float Left;

    public float Top;

    public float Right;

    public float Bottom;
}
