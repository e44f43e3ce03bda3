/*
 * Checks the path of an image from encoded bytes to draw commands: decoding to a texture, cutting
 * a texture into sprites, and drawing a sprite in the different image types. The decoding tests
 * build their input in memory, where Png assembles the file, Chunk frames its sections and Crc32
 * supplies the checksum that ends a section. Bytes that cannot be decoded must still yield a
 * usable placeholder texture, with a warning in the log. The drawing test creates its own
 * UIFixture, changes one Image step by step and must run a layout after a change before it reads
 * the draw list.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Imaging;
using Engine.Logging;
using Engine.UI;
using Engine.UI.Rendering;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because log capture
/// and the fixture work on engine-wide state.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class ImageTests
{
    [Fact]
    public void Png_bytes_decode_into_rgba_pixels_from_the_top()
    {
        // The pixels are red and green in the upper row, blue and half-transparent white in the
        // lower. Blue at (0, 1) therefore proves that y counts downwards, and byte 15 is the alpha
        // of the fourth pixel, 3 * 4 + 3.
        var png = Png(2, 2, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128 });

        var texture = Texture2D.Decode(png, "flag");

        Assert.False(texture.IsPlaceholder);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(0, 0));
        Assert.Equal(Color.Blue, texture.GetPixel(0, 1));
        Assert.Equal(128, texture.Pixels[15]);
    }

    [Theory]
    [InlineData("error page")]
    [InlineData("empty")]
    [InlineData("huge header")]
    [InlineData("cut short")]
    public void Bytes_that_are_not_a_usable_image_leave_the_placeholder_and_a_warning(string kind)
    {
        // The four kinds fail at different depths: no PNG signature, no bytes, a header that
        // announces 100,000 by 100,000 pixels without data, and a valid start that breaks off.
        // Forty bytes cover the 8-byte signature, the 25-byte header chunk and 7 bytes of the next
        // chunk, so the cut falls before any pixel data.
        var data = kind switch
        {
            "error page" => "<html>502 Bad Gateway</html>"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            "huge header" => Png(100_000, 100_000, null),
            _ => Png(4, 4, new byte[64])[..40],
        };
        using var log = EngineLog.Capture();

        var texture = Texture2D.Decode(data, "avatar");

        Assert.True(texture.IsPlaceholder);
        Assert.Equal(Texture2D.PlaceholderSize, texture.Width);
        Assert.True(log.Contains("could not be decoded", LogLevel.Warning));
    }

    [Fact]
    public void A_sprite_sheet_cuts_frames_whose_texture_coordinates_match_their_rectangles()
    {
        var sheet = SpriteSheet.Grid(new Texture2D(64, 32), columns: 4, rows: 2, name: "coin");

        Assert.Equal(8, sheet.Count);
        // Frames are numbered row by row: index 7 is column 3 of row 1, with cells of 64 / 4 by 32
        // / 2. Its corner (48, 16) gives the texture coordinates 48 / 64 = 0.75 and 16 / 32 = 0.5.
        Assert.Equal(new PixelRect(48, 16, 16, 16), sheet[7].Rect);
        Assert.Equal(0.75f, sheet[7].UvRect.X);
        Assert.Equal(0.5f, sheet[7].UvRect.Y);
        // A frame 16 wide at x = 60 would end at 76, beyond the 64-pixel texture.
        Assert.Throws<ArgumentOutOfRangeException>(() => sheet.Add("outside", new PixelRect(60, 0, 16, 16)));
    }

    [Fact]
    public void Sliced_filled_and_tiled_images_draw_the_expected_pieces()
    {
        using var ui = new UIFixture();
        var texture = new Texture2D(30, 30);
        var image = new Engine.Scenes.GameObject("Frame", ui.Root).AddComponent<Image>();
        image.RectTransform.SizeDelta = new(200f, 100f);
        image.Sprite = Sprite.FromTexture(texture, border: new SpriteBorder(10f, 10f, 10f, 10f));
        image.Type = ImageType.Sliced;
        ui.Layout();
        // Borders on four sides cut the sprite into three columns and three rows. The corner piece
        // keeps its 10 units although the frame is far larger than the texture.
        Assert.Equal(9, ui.Driver.UI.DrawList.Count);
        Assert.Equal(10f, ui.Driver.UI.DrawList[0].Rect.Width);

        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = 1;
        image.FillAmount = 0.25f;
        ui.Layout();
        var fill = ui.Driver.UI.DrawList[0];
        // Origin 1 fills from the right: a quarter of 200 is 50, so the piece starts at 150. The
        // texture coordinates are cropped to the same quarter, not squeezed into it.
        Assert.Equal((150f, 50f), (fill.Rect.X, fill.Rect.Width));
        Assert.Equal(0.75f, fill.Uv.X, 3);

        image.FillMethod = FillMethod.Radial360;
        ui.Layout();
        Assert.Equal(DrawKind.RadialQuad, ui.Driver.UI.DrawList[0].Kind);

        image.Type = ImageType.Tiled;
        ui.Layout();
        var tiled = ui.Driver.UI.DrawList[0];
        Assert.True(tiled.Repeat);
        // A tile keeps the texture's 30 units, so the width holds 200 / 30, about 6.67 repeats,
        // expressed as a coordinate range above 1.
        Assert.Equal(200f / 30f, tiled.Uv.Width, 3);
    }

    /// <summary>A minimal PNG (8-bit RGBA, no filtering); null pixels write only the header.</summary>
    private static byte[] Png(int width, int height, byte[]? rgba)
    {
        using var output = new MemoryStream();
        output.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel and colour type 6, which is RGBA. The three bytes left at zero
        // select the standard compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        if (rgba is not null)
        {
            using var raw = new MemoryStream();
            // The compressor must be disposed before raw is read, since it writes its last block
            // and checksum then; leaveOpen keeps raw usable afterwards.
            using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    // PNG puts a filter byte before the pixels of a row, and zero means the row is
                    // stored unfiltered.
                    zlib.WriteByte(0);
                    zlib.Write(rgba, y * width * 4, width * 4);
                }
            }

            Chunk(output, "IDAT", raw.ToArray());
        }

        Chunk(output, "IEND", Array.Empty<byte>());
        return output.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum in the order PNG requires. The length counts the data
    /// alone, while the checksum covers type and data, which is why those two are joined first.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        output.Write(crc);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit with the reflected polynomial. Both the
    /// all-ones start and the final inversion belong to the standard; without either, a decoder
    /// that verifies checksums would reject the chunks.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
