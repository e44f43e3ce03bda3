using Engine.Imaging;

namespace Engine.Documents.Styles;

/// <summary>
/// A style's image value: a texture, or none (<see cref="Texture"/> null), which lets a rule or an inline style take
/// away an image that an earlier rule set.
/// </summary>
public readonly record struct StyleImage(Texture2D? Texture)
{
    public static StyleImage None => default;
}
