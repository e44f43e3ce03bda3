namespace AssetForge.Sprites;

/// <summary>The fixed edges of a nine-slice sprite in pixels; the middle stretches.</summary>
public sealed record SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder All(int edge) => new(edge, edge, edge, edge);
}
