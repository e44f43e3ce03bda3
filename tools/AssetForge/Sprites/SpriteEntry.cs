using AssetForge.Drawing;

namespace AssetForge.Sprites;

/// <summary>One sprite to draw: its name in the manifest, its picture size, its nine-slice edges and how it is painted.</summary>
public sealed record SpriteEntry(string Name, int Width, int Height, Action<Canvas> Paint, SliceBorder? Border = null)
{
    public string File => Name + ".png";
}
