/*
 * Checks that GifDecoder refuses oversized work and that its recycled canvases draw correctly. The
 * limit tests take floods from HostileGifs or frames built with GifWriter, pull pictures with
 * NextImage until it throws or returns null, and then read the decoder's Work counters or the
 * thread's allocation count. The drawing test writes random Step sequences as 4 x 3 GIFs and
 * compares the decoded pictures with those of FreshCanvases, a plain model of the disposal rules.
 * Palette feeds both the file and the model, so a changed colour reaches both sides.
 */
using CsCheck;
using Rudevuz.CrossPromo.Codecs;
using Support.Imaging;

namespace Framework.Tests.CrossPromotion;

/// <summary>The decoder's work and memory stay bounded whatever a file asks for, and its reused canvases draw what fresh ones would.</summary>
public class GifDecoderWorkTests
{
    private const long CanvasBytes = 1024L * 1024 * 4;
    /// <summary>
    /// Room for allocations other than canvases, the exception included; with two canvases of
    /// 4194304 bytes the ceiling is 9437184.
    /// </summary>
    private const long Overhead = 1024 * 1024;

    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];

    [Theory]
    [InlineData(16 * 1024, 3, false)] // extensions alone, each restoring to previous
    [InlineData(16 * 1024, 2, false)]
    [InlineData(160 * 1024, 3, true)] // a 1 x 1 picture after each extension
    [InlineData(160 * 1024, 2, true)]
    public void A_flood_of_whole_canvas_disposals_is_refused_within_two_canvases(int bytes, int disposal, bool withPictures)
    {
        var data = HostileGifs.DisposalFlood(bytes, disposal, withPictures);
        var decoder = new GifDecoder(data);

        // This counter is cumulative and per thread: memory already collected still counts, so a
        // canvas thrown away after every extension would show up, while work on other threads does
        // not.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Record.Exception(() =>
        {
            while (decoder.NextImage() is not null)
            {
            }
        });
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.IsType<GifLimitExceededException>(error);
        Assert.True(allocated <= (2 * CanvasBytes) + Overhead, $"{allocated} bytes allocated");
    }

    [Fact]
    public void Counting_refuses_a_flood_of_pictures_without_making_a_canvas()
    {
        var decoder = new GifDecoder(HostileGifs.DisposalFlood(160 * 1024));

        var error = Assert.Throws<GifLimitExceededException>(() => decoder.CountPictures());

        Assert.Contains("pixels", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, decoder.Work.CanvasAllocations);
        Assert.Equal(0, decoder.Work.PixelWork);
    }

    [Fact]
    public void Restoring_a_picture_after_each_extension_reuses_two_canvases()
    {
        // Three limits are lifted so that the flood runs to its end; the other defaults still
        // apply.
        var limits = GifLimits.Default with { MaxTotalPixels = long.MaxValue, MaxFrames = int.MaxValue, MaxExtensions = int.MaxValue };
        var decoder = new GifDecoder(HostileGifs.DisposalFlood(16 * 1024, side: 64), limits);

        var pictures = 0;
        while (decoder.NextImage() is not null)
        {
            pictures++;
        }

        // Few canvases prove reuse only if many pictures were drawn.
        Assert.True(pictures > 500, $"{pictures} pictures");
        Assert.Equal(pictures, decoder.Work.Frames);
        Assert.True(decoder.Work.CanvasAllocations <= 2, $"{decoder.Work.CanvasAllocations} canvases");
    }

    /// <summary>
    /// Pairs a fragment of the expected message with defaults in which one limit is tightened, so a
    /// refusal can be traced to that limit.
    /// </summary>
    public static TheoryData<string, GifLimits> TightLimits => new()
    {
        { "codes", GifLimits.Default with { MaxLzwCodes = 100 } },
        { "pixels of drawing", GifLimits.Default with { MaxPixelWork = 1000 } },
        { "extension blocks", GifLimits.Default with { MaxExtensions = 3 } },
        { "bytes of block data", GifLimits.Default with { MaxSubBlockBytes = 100 } },
        { "canvases", GifLimits.Default with { MaxCanvases = 1 } },
    };

    [Theory]
    [MemberData(nameof(TightLimits))]
    public void Each_limit_refuses_the_file_before_its_count_passes_it(string refusal, GifLimits limits)
    {
        var writer = new GifWriter(32, 32, Palette);
        for (var frame = 0; frame < 4; frame++)
        {
            // The first frame alone is 1024 pixels against 1000 of drawing, and the fourth control
            // extension passes a limit of 3. Disposal 3 goes back to an earlier canvas, which
            // takes a second one where one is allowed.
            writer.Control(5, disposal: 3).Image(0, 0, 32, 32, [.. Enumerable.Range(0, 1024).Select(i => (i * 7 / 3) % 4)], interlaced: frame == 1);
        }

        var decoder = new GifDecoder(writer.Bytes(), limits);

        var error = Assert.Throws<GifLimitExceededException>(() =>
        {
            while (decoder.NextImage() is not null)
            {
            }
        });

        Assert.Contains(refusal, error.Message, StringComparison.Ordinal);
        var work = decoder.Work;
        // The counters must be within the limits even after the throw, so each check has to come
        // before its count is raised: counting first would leave 4 extensions against 3.
        Assert.True(work.LzwCodes <= limits.MaxLzwCodes && work.PixelWork <= limits.MaxPixelWork && work.Extensions <= limits.MaxExtensions
            && work.SubBlockBytes <= limits.MaxSubBlockBytes && work.CanvasAllocations <= limits.MaxCanvases);
    }

    // A seed that once found a buffer dropped on release (two spare buffers at once), so a long sequence ran past
    // the canvas limit; it is replayed on every run besides the random ones.
    [Theory]
    [InlineData(null)]
    [InlineData("9dpfUS-9cgC2")]
    public void Reused_canvases_draw_every_disposal_sequence_as_fresh_canvases_would(string? seed)
    {
        // The corner lies on the canvas and the size is clipped to what remains, so left 3 with
        // width 4 becomes width 1 and no picture is empty or outside.
        var step = Gen.Select(Gen.Int[-1, 3], Gen.Bool, Gen.Int[0, 3], Gen.Int[0, 2], Gen.Int[1, 4], Gen.Int[1, 3], Gen.Int[0, 3])
            .Select((disposal, picture, left, top, width, height, colour) =>
                new Step(disposal, picture, left, top, Math.Min(width, 4 - left), Math.Min(height, 3 - top), colour));

        step.Array[1, 12].Sample(
            steps =>
            {
                var writer = new GifWriter(4, 3, Palette);
                foreach (var s in steps)
                {
                    if (s.Disposal >= 0)
                    {
                        writer.Control(1, s.Disposal);
                    }

                    // A step may have an extension and no picture, so several disposals can take
                    // effect in a row before the next drawing.
                    if (s.Picture)
                    {
                        writer.Image(s.Left, s.Top, s.Width, s.Height, [.. Enumerable.Repeat(s.Colour, s.Width * s.Height)]);
                    }
                }

                var decoder = new GifDecoder(writer.Bytes());
                foreach (var expected in FreshCanvases(steps))
                {
                    Assert.Equal(expected, decoder.NextImage()!.rawImage);
                }

                Assert.Null(decoder.NextImage());
            },
            seed: seed,
            iter: seed is null ? 2000 : 1,
            threads: 1);
    }

    // The disposals as the format's reading here defines them, with a new canvas or copy every time.
    private static List<GifColor[]> FreshCanvases(Step[] steps)
    {
        var colours = Palette.Select(c => new GifColor(c[0], c[1], c[2], 255)).ToArray();
        var pictures = new List<GifColor[]>();
        // Drawing goes to output, and disposal 3 goes back to kept. Both may be the same array,
        // and then drawing on output changes kept as well.
        GifColor[]? output = null;
        GifColor[]? kept = null;
        foreach (var s in steps)
        {
            // A step's disposal acts before its own picture. Take red with disposal 1, then blue
            // with 3, then green with 3: blue is drawn on a copy of the red canvas and green on
            // another copy, so blue is gone from the third picture. Disposal -1 matches no case
            // and leaves both canvases alone.
            switch (s.Disposal)
            {
                case 0 or 1:
                    kept = output;
                    break;
                case 2:
                    output = new GifColor[12];
                    break;
                case 3:
                    output = kept is null ? new GifColor[12] : (GifColor[])kept.Clone();
                    break;
            }

            if (!s.Picture)
            {
                continue;
            }

            if (output is null)
            {
                output = new GifColor[12];
                kept = output;
            }

            for (var row = s.Top; row < s.Top + s.Height; row++)
            {
                for (var column = s.Left; column < s.Left + s.Width; column++)
                {
                    // Rows are stored bottom first: the top row goes to indices 8 to 11, the
                    // bottom row to 0 to 3.
                    output[((2 - row) * 4) + column] = colours[s.Colour];
                }
            }

            // Copied because later steps may go on drawing in the same array.
            pictures.Add((GifColor[])output.Clone());
        }

        return pictures;
    }

    /// <summary>An optional extension (disposal -1: none) and an optional picture of one colour.</summary>
    public sealed record Step(int Disposal, bool Picture, int Left, int Top, int Width, int Height, int Colour);
}
