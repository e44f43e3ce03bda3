using Engine.Imaging;
using Engine.Logging;

namespace Engine.Tests.Imaging;

/// <summary>
/// A picture that names its source lets its pixels go (once on the graphics card, or when the program asks) and
/// decodes them again for any reader; one changed since, or with no source, keeps them, and a source that no longer
/// gives the picture back leaves it transparent with an error line instead of failing the draw.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class Texture2DReleaseTests
{
    private static readonly Color Red = Color.FromBytes(255, 0, 0, 255);

    [Fact]
    public void Pixels_let_go_are_decoded_again_for_the_next_reader_and_let_go_again_after()
    {
        var texture = Texture2D.Solid(3, 2, Red, "gem");
        var decodes = 0;
        texture.DecodeAgainFrom(() =>
        {
            decodes++;
            return Texture2D.Solid(3, 2, Red).Pixels;
        });
        var version = texture.Version;

        Assert.Equal(3 * 2 * 4, texture.ReleasePixels());
        Assert.False(texture.HoldsPixels);
        Assert.Equal(0, texture.ReleasePixels());
        Assert.Equal(0, decodes);

        // The size stays known without the pixels; a read gets the picture back, unchanged in the renderer's eyes.
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(Red, texture.GetPixel(2, 1));
        Assert.Equal(Texture2D.Solid(3, 2, Red).Pixels, texture.Pixels);
        Assert.Equal(1, decodes);
        Assert.Equal(version, texture.Version);

        Assert.Equal(3 * 2 * 4, texture.ReleasePixels());
    }

    public static TheoryData<string, Action<Texture2D>> Changes => new()
    {
        { "no source named", _ => { } },
        { "pixels changed and applied", t => { t.Pixels[0] = 9; t.Apply(); } },
        { "one pixel set, not yet applied", t => t.SetPixel(0, 0, Color.White) },
        { "filled", t => t.Fill(Color.White) },
        { "another image loaded", t => t.LoadImage(null) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_picture_with_no_source_or_changed_since_keeps_its_pixels(string change, Action<Texture2D> apply)
    {
        var texture = Texture2D.Solid(2, 2, Red);
        if (change != "no source named")
        {
            texture.DecodeAgainFrom(() => Texture2D.Solid(2, 2, Red).Pixels);
        }

        using var log = EngineLog.Capture();
        apply(texture);
        var kept = texture.Pixels;

        Assert.Equal(0, texture.ReleasePixels());
        Assert.True(texture.HoldsPixels, change);
        Assert.Same(kept, texture.Pixels);
    }

    [Theory]
    [InlineData("gone")]
    [InlineData("another size")]
    public void A_source_that_no_longer_gives_the_picture_leaves_it_transparent_with_one_error(string source)
    {
        var texture = Texture2D.Solid(2, 2, Red, "banner");
        texture.DecodeAgainFrom(() => source == "gone" ? null : Texture2D.Solid(4, 4, Red).Pixels);
        texture.ReleasePixels();
        using var log = EngineLog.Capture();

        Assert.Equal(new byte[2 * 2 * 4], texture.Pixels);
        Assert.Equal(0, texture.ReleasePixels());
        Assert.Equal(new byte[2 * 2 * 4], texture.Pixels);
        Assert.Single(log.Messages, m => m.Contains("Image 'banner' could not be decoded again", StringComparison.Ordinal));
    }
}
