/*
 * Feeds byte arrays to WebPConverter.Read and checks the texture it returns together with the line
 * it logs, because a null result alone does not tell which check refused the data. Lossy builds a
 * small valid container, which the tests alter or cut short to reach one outcome at a time.
 */
using Engine.Imaging;
using Engine.Logging;
using Web3_SDK.Modules.Offerwall;

namespace Rewards.Tests.Offerwall;

/// <summary>The WebP container reader behind offer icons.</summary>
public sealed class WebPConverterTests : IDisposable
{
    private readonly LogCapture log = EngineLog.Capture();

    [Fact]
    public void A_lossy_webp_becomes_a_white_placeholder_of_its_size()
    {
        var texture = WebPConverter.Read(Lossy(320, 240));

        Assert.NotNull(texture);
        Assert.Equal((320, 240), (texture.Width, texture.Height));
        Assert.Equal(Color.White, texture.GetPixel(100, 100));
        Assert.True(log.Contains("Image dimensions: 320x240"));
    }

    [Theory]
    [InlineData("VP8L", null, "VP8L format detected")]
    [InlineData("VP8X", 1, "VP8X format detected")]
    [InlineData("ABCD", null, "Unknown chunk type: 44434241")]
    public void Other_chunks_give_a_dot_or_nothing(string chunk, int? side, string logged)
    {
        var data = Lossy(10, 10);
        // Offset 12 holds the chunk's four letters. An unknown code is logged as a little-endian
        // number: ABCD is 41 42 43 44 in memory and reads 44434241.
        System.Text.Encoding.ASCII.GetBytes(chunk).CopyTo(data, 12);

        var texture = WebPConverter.Read(data);

        Assert.Equal(side, texture?.Width);
        Assert.True(log.Contains(logged));
    }

    // A header may claim 16383 x 16383 pixels: a gigabyte of white for one icon.
    [Theory]
    [InlineData(16383, 16383)]
    [InlineData(2000, 10)]
    public void An_oversized_header_gives_nothing_instead_of_a_huge_texture(int width, int height)
    {
        Assert.Null(WebPConverter.Read(Lossy(width, height)));
        Assert.True(log.Contains("Image too large"));
    }

    [Theory]
    [InlineData(14, "Error loading image")]
    [InlineData(8, "File too small: 8 bytes")]
    [InlineData(0, "Downloaded data is null or empty")]
    public void Short_files_give_nothing(int length, string logged)
    {
        // Fourteen bytes keep the RIFF and WEBP marks but end two bytes into the chunk code; eight
        // end before the WEBP mark.
        Assert.Null(WebPConverter.Read(Lossy(10, 10)[..length]));
        Assert.True(log.Contains(logged));
    }

    [Fact]
    public void A_png_fails_the_container_check_and_a_broken_frame_header_is_refused()
    {
        Assert.Null(WebPConverter.Read(Support.Imaging.SampleImages.Png3x2));
        Assert.True(log.Contains("Not a valid WebP file"));

        var broken = Lossy(10, 10);
        // Clears the middle byte of the start code 9D 01 2A, which the log then shows as 9D 00 2A.
        broken[24] = 0;
        Assert.Null(WebPConverter.Read(broken));
        Assert.True(log.Contains("Invalid VP8 frame header: 9D 00 2A"));
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Sizes go in as 16-bit little-endian numbers at offsets 26 and 28, so 320 is stored as 40 01
    /// in hex.
    /// </summary>
    internal static byte[] Lossy(int width, int height)
    {
        var data = new byte[40];
        System.Text.Encoding.ASCII.GetBytes("RIFF").CopyTo(data, 0);
        System.Text.Encoding.ASCII.GetBytes("WEBP").CopyTo(data, 8);
        System.Text.Encoding.ASCII.GetBytes("VP8 ").CopyTo(data, 12);
        BitConverter.GetBytes(20).CopyTo(data, 16);
        data[23] = 0x9D;
        data[24] = 0x01;
        data[25] = 0x2A;
        BitConverter.GetBytes((ushort)width).CopyTo(data, 26);
        BitConverter.GetBytes((ushort)height).CopyTo(data, 28);
        return data;
    }
}
