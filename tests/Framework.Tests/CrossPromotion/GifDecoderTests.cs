/*
 * Decodes small GIF files that GifWriter builds in memory and compares pixels, delays and errors
 * with known answers. NextImage hands out one full canvas per frame and null after the trailer,
 * and bad data surfaces as an exception from it. Pixels are stored with the bottom row first, so
 * tests either list them in that order or use At, which counts rows from the top. A test that
 * compares two frames clones the first before it asks for the next.
 */
using Rudevuz.CrossPromo.Codecs;

namespace Framework.Tests.CrossPromotion;

public class GifDecoderTests
{
    /// <summary>
    /// The order matters: indices 0 to 3 in the image data below mean Red, Green, Blue and White.
    /// </summary>
    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];

    private static readonly GifColor Red = new(255, 0, 0, 255);
    private static readonly GifColor Green = new(0, 255, 0, 255);
    private static readonly GifColor Blue = new(0, 0, 255, 255);
    private static readonly GifColor White = new(255, 255, 255, 255);

    /// <summary>
    /// A GIF header takes 13 bytes, a 6-byte signature and a 7-byte screen descriptor. The 12-byte
    /// row therefore fails on length despite a good signature, and the 13-byte rows get as far as
    /// the version check.
    /// </summary>
    [Theory]
    [InlineData(12, "GIF89a", "Invalid data")]
    [InlineData(0, "", "Invalid data")]
    [InlineData(13, "GIF90a", "Unsupported GIF version")]
    [InlineData(13, "PNG89a", "Unsupported GIF version")]
    public void Refuses_short_data_and_unknown_signatures(int length, string signature, string message)
    {
        var data = new byte[length];
        System.Text.Encoding.ASCII.GetBytes(signature).CopyTo(data, 0);

        var error = Assert.Throws<InvalidDataException>(() => new GifDecoder(data).NextImage());
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Reads_a_gif87a_frame_with_the_canvas_stored_bottom_row_first()
    {
        var data = new GifWriter(2, 2, Palette, "GIF87a").Image(0, 0, 2, 2, [0, 1, 2, 3]).Bytes();
        var decoder = new GifDecoder(data);

        var image = decoder.NextImage()!;

        Assert.Equal("GIF87a", decoder.version);
        Assert.Equal((2, 2), (image.width, image.height));
        // The file's rows are [0, 1] above [2, 3]; stored bottom first they become 2, 3, 0, 1,
        // which is Blue, White, Red, Green.
        Assert.Equal([Blue, White, Red, Green], image.rawImage);
        Assert.Null(decoder.NextImage());
    }

    [Fact]
    public void A_corner_frame_with_disposal_1_keeps_the_first_picture_around_it()
    {
        var data = new GifWriter(3, 3, Palette)
            .Control(10, disposal: 1).Image(0, 0, 3, 3, Enumerable.Repeat(0, 9).ToArray())
            .Control(20, disposal: 1).Image(2, 0, 1, 1, [2])
            .Bytes();
        var decoder = new GifDecoder(data);

        // The copy keeps the first picture as it was, whatever the next call draws.
        var first = decoder.NextImage()!.Clone();
        var second = decoder.NextImage()!;

        // The file gives delays in hundredths of a second, so 10 becomes 100 ms.
        Assert.Equal(100, first.delayInMilliseconds);
        Assert.All(first.rawImage, pixel => Assert.Equal(Red, pixel));
        Assert.Equal(200, second.delayInMilliseconds);
        Assert.Equal(Blue, At(second, 2, 0));
        // One of the nine pixels turned blue and the other eight stay red, so the frame was drawn
        // over the first picture.
        Assert.Equal(8, second.rawImage.Count(pixel => pixel == Red));
    }

    [Theory]
    [InlineData(2)] // restore to background: the frame starts on a transparent canvas
    [InlineData(6)] // a reserved value acts as its value modulo 4
    public void A_frame_with_restore_to_background_is_drawn_on_a_transparent_canvas(int disposal)
    {
        // The disposal under test belongs to the second frame and decides which canvas that same
        // frame is drawn on. Since 6 modulo 4 is 2, both rows expect one white pixel and three
        // transparent ones.
        var data = new GifWriter(2, 2, Palette)
            .Control(5).Image(0, 0, 2, 2, [0, 0, 0, 0])
            .Control(5, disposal).Image(0, 0, 1, 1, [3])
            .Bytes();
        var decoder = new GifDecoder(data);
        decoder.NextImage();

        var second = decoder.NextImage()!;

        Assert.Equal(White, At(second, 0, 0));
        Assert.Equal(3, second.rawImage.Count(pixel => pixel == GifColor.Transparent));
    }

    [Fact]
    public void Restore_to_previous_starts_from_the_kept_canvas()
    {
        // The first frame leaves a kept canvas of Red, Red. The second is drawn on a transparent
        // canvas and is not kept, so its green is gone when the third starts from Red, Red and
        // puts Blue at x = 1.
        var data = new GifWriter(2, 1, Palette)
            .Control(5, disposal: 1).Image(0, 0, 2, 1, [0, 0])
            .Control(5, disposal: 2).Image(0, 0, 1, 1, [1])
            .Control(5, disposal: 3).Image(1, 0, 1, 1, [2])
            .Bytes();
        var decoder = new GifDecoder(data);
        decoder.NextImage();
        decoder.NextImage();

        var third = decoder.NextImage()!;

        Assert.Equal([Red, Blue], third.rawImage);
    }

    [Fact]
    public void Delay_and_transparency_carry_over_to_a_frame_without_its_own_extension()
    {
        // The second image has no control block and takes over the delay of 50, or 500 ms, and the
        // transparent index 3. Its pixels [1, 3] therefore draw Green and leave the Red beneath
        // the second one.
        var data = new GifWriter(2, 1, Palette)
            .Control(50, disposal: 1, transparent: 3).Image(0, 0, 2, 1, [3, 0])
            .Image(0, 0, 2, 1, [1, 3])
            .Bytes();
        var decoder = new GifDecoder(data);

        var first = decoder.NextImage()!.Clone();
        var second = decoder.NextImage()!;

        Assert.Equal([GifColor.Transparent, Red], first.rawImage);
        Assert.Equal(500, second.delayInMilliseconds);
        Assert.Equal([Green, Red], second.rawImage);
    }

    [Fact]
    public void An_interlaced_image_of_ten_rows_comes_out_in_display_order()
    {
        // Neighbouring rows differ in colour, so a misplaced row shows. Interlacing stores ten
        // rows in the order 0, 8, 4, 2, 6, 1, 3, 5, 7, 9.
        var rows = Enumerable.Range(0, 10).Select(r => r % 4).ToArray();
        var data = new GifWriter(1, 10, Palette).Image(0, 0, 1, 10, GifWriter.InterlaceRows(rows, 1, 10), interlaced: true).Bytes();

        var image = new GifDecoder(data).NextImage()!;

        var colours = new[] { Red, Green, Blue, White };
        Assert.Equal(rows.Select(i => colours[i]), Enumerable.Range(0, 10).Select(r => At(image, 0, r)));
    }

    [Theory]
    [InlineData(255, false)]
    [InlineData(1, false)] // one-byte sub-blocks split most codes between blocks
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(255, true)] // 12-bit codes go on after the table is full, without a clear
    public void Long_compressed_images_decode_to_the_end(int subBlockSize, bool deferClear)
    {
        // The fixed seed gives the same picture on each run. Stretches of 40 equal indices
        // alternate with 57 random ones, so the compressed data holds both long and short strings.
        var random = new Random(7);
        var indices = Enumerable.Range(0, 64 * 64).Select(i => i % 97 < 40 ? 2 : random.Next(4)).ToArray();
        var data = new GifWriter(64, 64, Palette).Image(0, 0, 64, 64, indices, minimumCodeSize: 2, subBlockSize: subBlockSize, deferClear: deferClear).Bytes();

        var image = new GifDecoder(data).NextImage()!;

        var colours = new[] { Red, Green, Blue, White };
        Assert.Equal(indices.Select(i => colours[i]), Enumerable.Range(0, 64 * 64).Select(i => At(image, i % 64, i / 64)));
    }

    [Fact]
    public void A_minimum_code_size_of_12_is_read_as_11()
    {
        var data = new GifWriter(2, 1, Palette).Image(0, 0, 2, 1, [1, 2], minimumCodeSize: 11).Bytes();
        // The data is really encoded with a code size of 11, so it decodes only if the patched 12
        // is treated as 11. The patch relies on the code size being the last byte of value 11 in
        // the file.
        data[Array.LastIndexOf(data, (byte)11)] = 12;

        var image = new GifDecoder(data).NextImage()!;

        Assert.Equal([Green, Blue], image.rawImage);
    }

    [Fact]
    public void Extensions_other_than_graphic_control_are_skipped()
    {
        var data = new GifWriter(1, 1, Palette).Comment("made here").Image(0, 0, 1, 1, [3]).Bytes();

        Assert.Equal([White], new GifDecoder(data).NextImage()!.rawImage);
    }

    [Fact]
    public void Data_that_ends_without_the_trailer_fails_after_the_last_picture()
    {
        var data = new GifWriter(1, 1, Palette).Image(0, 0, 1, 1, [3]).Bytes(trailer: false);
        var decoder = new GifDecoder(data);

        Assert.NotNull(decoder.NextImage());
        // With no trailer the decoder looks for another block past the end of the array; the
        // picture before it was already handed out.
        Assert.Throws<IndexOutOfRangeException>(() => decoder.NextImage());
    }

    [Fact]
    public void Truncated_image_data_fails_without_reading_past_the_array()
    {
        var whole = new GifWriter(8, 8, Palette).Image(0, 0, 8, 8, Enumerable.Range(0, 64).Select(i => i % 4).ToArray()).Bytes();
        // Starts at 13 because shorter data is refused with another error. It stops before the
        // length that lacks just the trailer, since the frame is then complete and would decode
        // without an error.
        for (var length = 13; length < whole.Length - 1; length++)
        {
            // Created outside the recorded call, so the constructor has to accept the cut data and
            // leave the error to NextImage.
            var decoder = new GifDecoder(whole[..length]);
            var error = Record.Exception(() => decoder.NextImage());
            Assert.True(error is IndexOutOfRangeException, $"{length} bytes: {error?.GetType().Name ?? "no error"}");
        }
    }

    [Fact]
    public void An_unknown_block_type_is_an_error()
    {
        // Without the trailer, the appended 0x42 stands where the decoder expects the type of the
        // next block.
        var data = new GifWriter(1, 1, Palette).Bytes(trailer: false);

        var error = Assert.Throws<InvalidDataException>(() => new GifDecoder([.. data, 0x42]).NextImage());
        Assert.Equal("Unexpected block type", error.Message);
    }

    /// <summary>
    /// Each row exceeds one of the default limits: width, height or number of frames. The frame row
    /// has small pictures, so the error may come after many good frames, which is why the test
    /// reads on until it throws.
    /// </summary>
    [Theory]
    [InlineData(2000, 10, 1)]
    [InlineData(10, 2000, 1)]
    [InlineData(4, 4, 301)]
    public void Files_beyond_the_limits_are_refused(int width, int height, int frames)
    {
        var writer = new GifWriter(width, height, Palette);
        for (var i = 0; i < frames; i++)
        {
            writer.Image(0, 0, 1, 1, [1]);
        }

        var decoder = new GifDecoder(writer.Bytes());

        Assert.Throws<GifLimitExceededException>(() =>
        {
            while (decoder.NextImage() is not null)
            {
            }
        });
    }

    [Fact]
    public void The_total_pixel_limit_counts_every_frame()
    {
        // Each frame counts as the whole 10 x 10 canvas, although its image is a single pixel: two
        // frames make 200 and pass, the third makes 300 and exceeds 250.
        var writer = new GifWriter(10, 10, Palette);
        for (var i = 0; i < 3; i++)
        {
            writer.Image(0, 0, 1, 1, [1]);
        }

        var decoder = new GifDecoder(writer.Bytes(), new GifLimits { MaxWidth = 100, MaxHeight = 100, MaxFrames = 100, MaxTotalPixels = 250 });

        Assert.NotNull(decoder.NextImage());
        Assert.NotNull(decoder.NextImage());
        Assert.Throws<GifLimitExceededException>(() => decoder.NextImage());
    }

    [Fact]
    public void A_decoder_reads_another_file_after_load()
    {
        var decoder = new GifDecoder(new GifWriter(1, 1, Palette).Image(0, 0, 1, 1, [0]).Bytes());
        decoder.NextImage();

        // Loaded before the first file was read to its trailer, and with another canvas size, so
        // nothing of the old file may show in the new picture.
        decoder.Load(new GifWriter(1, 2, Palette).Image(0, 0, 1, 2, [2, 3]).Bytes());

        Assert.Equal([White, Blue], decoder.NextImage()!.rawImage);
    }

    /// <summary>
    /// Converts a row counted from the top to the bottom-first storage: in a 2 x 2 image, x = 1 in
    /// the top row is (2 - 1 - 0) * 2 + 1 = 3.
    /// </summary>
    private static GifColor At(GifImage image, int x, int rowFromTop) => image.rawImage[((image.height - 1 - rowFromTop) * image.width) + x];
}
