using Engine.Imaging;

namespace App.RewardsScene;

/// <summary>The hub gauge's ring, drawn once in code (white, so the images tint it).</summary>
internal static class GaugeArt
{
    private const int Side = 128;
    private static readonly Lazy<Sprite> RingSprite = new(() => Draw(0.36f));

    /// <summary>A white ring whose band is the outer third of the radius, with anti-aliased edges.</summary>
    public static Sprite Ring => RingSprite.Value;

    private static Sprite Draw(float bandShare)
    {
        var texture = new Texture2D(Side, Side, "Gauge Ring");
        var outer = Side / 2f;
        var inner = outer * (1f - bandShare);
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var dx = x + 0.5f - outer;
                var dy = y + 0.5f - outer;
                var distance = MathF.Sqrt((dx * dx) + (dy * dy));
                var coverage = Math.Clamp(Math.Min(outer - distance, distance - inner) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }

        texture.Apply();
        return Sprite.FromTexture(texture, "Gauge Ring");
    }
}
