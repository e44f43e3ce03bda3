/*
 * Describes one sprite's name, file, size and border; the border starts as a zero one, not null.
 */
namespace App.Tests.Content.Records;

/// <summary>One entry of Sprites/sprites.json.</summary>
[Serializable]
public class SpriteRecord
{
    public string name = string.Empty;

    public string file = string.Empty;

    public int width;

    public int height;

    public SpriteBorderRecord border = new();
}
