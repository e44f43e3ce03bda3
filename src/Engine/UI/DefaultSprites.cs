using Engine.Imaging;

namespace Engine.UI;

/// <summary>Pictures the standard controls use when a screen gives none: a rounded box and a round knob.</summary>
public static class DefaultSprites
{
    private static readonly Lazy<Sprite> Box = new(() => Rounded("UI Box", 32, 10f, new SpriteBorder(12f, 12f, 12f, 12f)));
    private static readonly Lazy<Sprite> Knob = new(() => Rounded("UI Knob", 32, 16f, default));

    /// <summary>A white rounded rectangle, sliced so its corners keep their size.</summary>
    public static Sprite RoundedBox => Box.Value;

    /// <summary>A white disc.</summary>
    public static Sprite Circle => Knob.Value;

    private static Sprite Rounded(string name, int side, float radius, SpriteBorder border)
    {
        var texture = new Texture2D(side, side, name);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                // Distance outside the rounded rectangle, smoothed over one pixel for an anti-aliased edge.
                var cx = Math.Clamp(x + 0.5f, radius, side - radius);
                var cy = Math.Clamp(y + 0.5f, radius, side - radius);
                var dx = x + 0.5f - cx;
                var dy = y + 0.5f - cy;
                var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }

        texture.Apply();
        return Sprite.FromTexture(texture, name, border);
    }
}
