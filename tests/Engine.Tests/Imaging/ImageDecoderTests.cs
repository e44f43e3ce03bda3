/*
 * Pins what ImageDecoder.TryDecode promises: true comes with a texture holding four bytes per
 * pixel, top row first, and false comes with a null texture and a reason that is not empty. The
 * pixel limit is a static setting, so the test that lowers it puts the old value back.
 */
using System.Text;
using Engine.Imaging;
using Support.Imaging;

namespace Engine.Tests.Imaging;

[Collection(EngineStateCollection.Name)]
public sealed class ImageDecoderTests
{
    [Fact]
    public void Png_decodes_to_rgba_rows_from_the_top()
    {
        Assert.True(ImageDecoder.TryDecode(SampleImages.Png3x2, out var texture, out var failure), failure);

        Assert.Equal((3, 2), (texture!.Width, texture.Height));
        Assert.Equal(SampleImages.Png3x2Pixels, texture.Pixels);
    }

    [Fact]
    public void Jpeg_decodes_to_opaque_rgba()
    {
        Assert.True(ImageDecoder.TryDecode(SampleImages.Jpeg8x8Grey, out var texture, out var failure), failure);

        Assert.Equal((8, 8), (texture!.Width, texture.Height));
        // Each chunk of four bytes is one pixel, so the grey must be equal in all three colours
        // and the alpha, which JPEG does not store, filled in as 255.
        Assert.All(texture.Pixels.Chunk(4), p => Assert.Equal(new byte[] { 128, 128, 128, 255 }, p));
    }

    public static TheoryData<string, byte[]?> NotImages() => new()
    {
        { "nothing", null },
        { "empty", [] },
        { "an error page", Encoding.UTF8.GetBytes("<html>404 Not Found</html>") },
        { "a gif", Encoding.ASCII.GetBytes("GIF89a\u0001\0\u0001\0") },
        { "a cut png", SampleImages.Png3x2[..30] },
        { "a png signature alone", SampleImages.Png3x2[..8] },
        { "a cut jpeg", SampleImages.Jpeg8x8Grey[..20] },
    };

    [Theory]
    [MemberData(nameof(NotImages))]
    public void Bytes_that_are_no_png_or_jpeg_give_a_reason_instead_of_a_texture(string what, byte[]? bytes)
    {
        Assert.False(ImageDecoder.TryDecode(bytes, out var texture, out var failure), what);
        Assert.Null(texture);
        Assert.False(string.IsNullOrEmpty(failure));
    }

    [Fact]
    public void An_image_above_the_pixel_limit_is_refused_before_decoding()
    {
        var previous = ImageDecoder.MaxPixels;
        // The sample has 3 * 2 = 6 pixels, one more than this limit; the finally block restores it
        // even when an assertion fails.
        ImageDecoder.MaxPixels = 5;
        try
        {
            Assert.False(ImageDecoder.TryDecode(SampleImages.Png3x2, out _, out var failure));
            Assert.Contains("3x2", failure, StringComparison.Ordinal);
        }
        finally
        {
            ImageDecoder.MaxPixels = previous;
        }
    }
}
