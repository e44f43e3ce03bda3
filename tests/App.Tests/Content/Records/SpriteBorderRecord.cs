/*
 * Holds four border widths that start at zero, meaning no border.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class SpriteBorderRecord
{
    public float Left;

    public float Top;

    public float Right;

    public float Bottom;
}
