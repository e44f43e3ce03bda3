namespace Engine.Imaging;

/// <summary>One texture holding many frames: named rectangles that each become a <see cref="Sprite"/>.</summary>
public sealed class SpriteSheet
{
    private readonly List<Sprite> sprites = new();

    public SpriteSheet(Texture2D texture)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public Texture2D Texture { get; }

    /// <summary>The frames in the order they were added.</summary>
    public IReadOnlyList<Sprite> Sprites => sprites;

    public int Count => sprites.Count;

    public Sprite this[int index] => sprites[index];

    /// <summary>Cuts a frame; the rectangle must lie inside the texture.</summary>
    public Sprite Add(string name, PixelRect rect, SpriteBorder border = default)
    {
        if (rect.X + rect.Width > Texture.Width || rect.Y + rect.Height > Texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The frame lies outside the {Texture.Width}x{Texture.Height} sheet.");
        }

        var sprite = new Sprite(Texture, rect, name, border);
        sprites.Add(sprite);
        return sprite;
    }

    /// <summary>A sheet of equal cells read row by row from the top-left, named "name_0", "name_1", ...</summary>
    public static SpriteSheet Grid(Texture2D texture, int columns, int rows, string name = "frame", int count = -1)
    {
        if (columns <= 0 || rows <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(columns), "A grid needs at least one column and one row.");
        }

        var sheet = new SpriteSheet(texture);
        var cellWidth = texture.Width / columns;
        var cellHeight = texture.Height / rows;
        var total = count < 0 ? columns * rows : Math.Min(count, columns * rows);
        for (var i = 0; i < total; i++)
        {
            sheet.Add($"{name}_{i}", new PixelRect((i % columns) * cellWidth, (i / columns) * cellHeight, cellWidth, cellHeight));
        }

        return sheet;
    }

    public Sprite? Find(string name) => sprites.Find(s => s.Name == name);
}
