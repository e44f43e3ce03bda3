using BenchmarkDotNet.Attributes;
using Rudevuz.CrossPromo.Codecs;
using Support.Imaging;

namespace Benchmarks.Framework;

/// <summary>
/// A hostile icon GIF decoded on a worker as an interactive icon does it: a 1024 x 1024 canvas and a flood of
/// whole-canvas disposals, each with a 1 x 1 picture (160 KB) or alone (16 KB). Goal: refused or decoded in under
/// 50 ms with under 10 MB allocated.
/// </summary>
[MemoryDiagnoser]
public class GifDecodeBenchmark
{
    private byte[] file = [];

    [Params("previous-160K", "background-160K", "extensions-16K")]
    public string Flood { get; set; } = string.Empty;

    [GlobalSetup]
    public void Setup() => file = Flood switch
    {
        "previous-160K" => HostileGifs.DisposalFlood(160 * 1024, disposal: 3),
        "background-160K" => HostileGifs.DisposalFlood(160 * 1024, disposal: 2),
        _ => HostileGifs.DisposalFlood(16 * 1024, disposal: 3, withPictures: false),
    };

    /// <summary>The icon's worker: counted first, so the file is refused before a canvas is made.</summary>
    [Benchmark]
    public GifFrames HostileGifOnAWorker() => Task.Run(() => GifFrames.Decode(file)).GetAwaiter().GetResult();

    /// <summary>The decoder alone, picture after picture until a limit refuses the file: its two reused canvases.</summary>
    [Benchmark]
    public int DecoderAloneUntilRefused() => Task.Run(() =>
    {
        var decoder = new GifDecoder(file);
        try
        {
            while (decoder.NextImage() is not null)
            {
            }
        }
        catch (GifLimitExceededException)
        {
        }

        return decoder.Work.Frames;
    }).GetAwaiter().GetResult();
}
