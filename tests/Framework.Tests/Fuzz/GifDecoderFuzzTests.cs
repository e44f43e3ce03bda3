/*
 * Feeds damaged copies of three seed GIFs to the decoder and checks how it fails and how much it
 * spends. Seed builds the undamaged bytes, Mutations derives the variants, and each variant is
 * either decoded to its end or only counted. AssertDocumented then judges the exception and
 * AssertBounded judges the work counters, which must hold whether or not the decode failed.
 * Allocation is measured per thread around the decoding calls alone.
 */
using CsCheck;
using Framework.Tests.CrossPromotion;
using Rudevuz.CrossPromo.Codecs;
using Support.Fuzzing;
using Support.Imaging;

namespace Framework.Tests.Fuzz;

/// <summary>
/// Damaged and hostile GIFs: whatever the bytes, the decoder raises only its documented errors, allocates no more
/// than the canvases it counted, and does work in proportion to the file, within every limit.
/// </summary>
public class GifDecoderFuzzTests
{
    // Room for the version string, the errors and their messages: everything a decode makes besides canvases.
    private const long Slack = 64 * 1024;

    /// <summary>
    /// Four colours, so an index is valid only from 0 to 3; the pixel pattern in Seed keeps to that
    /// range.
    /// </summary>
    private static readonly byte[][] Palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];

    /// <summary>
    /// Compared as whole messages, so rewording one of these errors in the decoder means changing
    /// it here too.
    /// </summary>
    private static readonly string[] FormatErrors = ["Invalid data", "Unsupported GIF version", "Unexpected block type"];

    /// <summary>
    /// The first two names match arms of the switch in Seed; the third is served by its default
    /// arm.
    /// </summary>
    public static TheoryData<string> Seeds => new() { "animation", "interlaced", "disposal flood" };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Mutated_files_stay_within_the_limits_and_raise_only_documented_errors(string seed)
    {
        var limits = GifLimits.Default;
        Mutations.Of(Seed(seed)).Sample(
            bytes =>
            {
                var decoder = new GifDecoder(bytes, limits);
                // Read after the decoder is constructed, so only what decoding itself allocates is
                // held against the allowance.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var error = Record.Exception(() =>
                {
                    // NextImage returns null at the end of the file; draining it makes the whole
                    // file count, not just the first picture.
                    while (decoder.NextImage() is not null)
                    {
                    }
                });
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                AssertDocumented(error);
                var work = decoder.Work;
                // Widened to long before multiplying, because a damaged header can claim sizes
                // whose product overflows an int. A 16x16 picture gives 16 * 16 * 4 + 32 = 1056
                // bytes a canvas, so three canvases may cost 3168 bytes plus Slack.
                var canvasBytes = ((long)decoder.width * decoder.height * 4) + 32;
                Assert.True(allocated <= (work.CanvasAllocations * canvasBytes) + Slack, $"{allocated} bytes for {work.CanvasAllocations} canvases of {decoder.width}x{decoder.height}");
                AssertBounded(work, limits, bytes.Length);
            },
            iter: Mutations.Iterations,
            threads: 1);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Counting_mutated_files_makes_no_canvas(string seed)
    {
        Mutations.Of(Seed(seed)).Sample(
            bytes =>
            {
                var decoder = new GifDecoder(bytes);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var error = Record.Exception(() => decoder.CountPictures());
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                AssertDocumented(error);
                // With no canvas made, the allowance shrinks to Slack alone, whatever picture size
                // the header claims.
                Assert.Equal(0, decoder.Work.CanvasAllocations);
                Assert.True(allocated <= Slack, $"{allocated} bytes");
                AssertBounded(decoder.Work, GifLimits.Default, bytes.Length);
            },
            iter: Mutations.Iterations,
            threads: 1);
    }

    /// <summary>
    /// A limit error passes as it is, a format error only with a listed message, and an index error
    /// only with the decoder's own wording. Any other type fails the sample.
    /// </summary>
    private static void AssertDocumented(Exception? error)
    {
        switch (error)
        {
            case null:
            case GifLimitExceededException:
                return;
            case InvalidDataException format:
                Assert.Contains(format.Message, FormatErrors);
                return;
            case IndexOutOfRangeException index:
                // The decoder's own index errors say what is wrong; the runtime's bare one would be a fault here.
                Assert.NotEqual(new IndexOutOfRangeException().Message, index.Message);
                return;
            default:
                Assert.Fail($"Undocumented {error.GetType().Name}: {error}");
                return;
        }
    }

    // Work in proportion to the file: every data byte is read once, a code takes at least one bit, and a code
    // draws at most one table string.
    private static void AssertBounded(GifWork work, GifLimits limits, int fileBytes)
    {
        Assert.InRange(work.SubBlockBytes, 0, Math.Min(fileBytes, limits.MaxSubBlockBytes));
        // One bit is the shortest possible code, so 10 data bytes can yield at most 80 codes.
        Assert.InRange(work.LzwCodes, 0, Math.Min(8 * work.SubBlockBytes, limits.MaxLzwCodes));
        // An extension takes at least two bytes, its introducer and its label.
        Assert.InRange(work.Extensions, 0, Math.Min(fileBytes / 2, limits.MaxExtensions));
        // An image descriptor with its separator is ten bytes long, so a 95-byte file can hold no
        // more than nine frames.
        Assert.InRange(work.Frames, 0, Math.Min(fileBytes / 10, limits.MaxFrames));
        Assert.InRange(work.FramePixels, 0, limits.MaxTotalPixels);
        Assert.InRange(work.CanvasAllocations, 0, limits.MaxCanvases);
        var canvas = (long)limits.MaxWidth * limits.MaxHeight;
        // The bound allows 4097 units for a code and three canvases of the largest permitted size
        // for a frame; the configured limit applies when it is lower.
        Assert.InRange(work.PixelWork, 0, Math.Min((work.LzwCodes * 4097) + (work.Frames * 3 * canvas), limits.MaxPixelWork));
    }

    private static byte[] Seed(string name)
    {
        // Integer division makes an uneven run that starts 0, 1, 3, 1, 2, 0. The 256 entries fill
        // a 16x16 picture, and the smaller frames take the first 64 (8x8) or 128 (16x8).
        var indices = Enumerable.Range(0, 256).Select(i => (i * 5 / 3) % 4).ToArray();
        return name switch
        {
            "animation" => new GifWriter(16, 16, Palette)
                .Comment("seed")
                .Control(5, disposal: 1).Image(0, 0, 16, 16, indices)
                .Control(5, disposal: 2, transparent: 3).Image(4, 4, 8, 8, [.. indices.Take(64)], subBlockSize: 9)
                .Control(5, disposal: 3).Image(0, 8, 16, 8, [.. indices.Take(128)], minimumCodeSize: 3)
                .Bytes(),
            "interlaced" => new GifWriter(16, 16, Palette).Image(0, 0, 16, 16, GifWriter.InterlaceRows(indices, 16, 16), interlaced: true, deferClear: true).Bytes(),
            _ => HostileGifs.DisposalFlood(2048, side: 64),
        };
    }
}
