using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Engine.App;
using Engine.Core;
using Engine.Logging;

namespace App.Memory;

/// <summary>
/// Once the game has drawn for a few seconds, gives back what its start left behind: the pixels of the shared pictures
/// (those drawn are on the graphics card; those of screens not showing are decoded again when drawn) and the room
/// the start's garbage took in the collector's heap. The start decodes every content picture ahead on workers, most
/// of them large, for screens a player may never open, and the idle game allocates so little afterwards that no full
/// collection would come for a long while: without this the freed pictures and buffers stay committed. One blocking,
/// compacting collection, once; checked at the end of each frame by one clock read until then.
/// </summary>
public sealed class SettledMemoryRelease
{
    /// <summary>Long enough for the first screens and the start's pop-ups to be drawn (and so uploaded).</summary>
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromSeconds(5);

    private readonly TimeSpan delay;
    private readonly Func<TimeSpan> clock;
    private readonly Func<long> releasePictures;
    private readonly Action collect;
    private readonly Action poll;
    private TimeSpan? firstFrameEnded;
    private EngineRuntime? attachedTo;

    /// <param name="delay">How long after the end of the first frame the release comes.</param>
    /// <param name="clock">Time since any fixed moment (a test passes its own).</param>
    /// <param name="releasePictures">Lets the pictures' pixels go and returns the bytes let go.</param>
    /// <param name="collect">Collects and compacts the whole managed heap.</param>
    public SettledMemoryRelease(TimeSpan delay, Func<TimeSpan> clock, Func<long> releasePictures, Action collect)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        this.delay = delay;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.releasePictures = releasePictures ?? throw new ArgumentNullException(nameof(releasePictures));
        this.collect = collect ?? throw new ArgumentNullException(nameof(collect));
        poll = Poll;
    }

    /// <summary>True once the release has run.</summary>
    public bool Done { get; private set; }

    /// <summary>The release of this process: the shared pictures and one aggressive collection.</summary>
    public static SettledMemoryRelease ForThisProcess()
    {
        var started = Stopwatch.StartNew();
        return new SettledMemoryRelease(DefaultDelay, () => started.Elapsed, Resources.ReleasePicturePixels, CollectEverything);
    }

    /// <summary>Checks the delay at the end of every frame of <paramref name="runtime"/> until the release runs.</summary>
    public void Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        attachedTo = runtime;
        runtime.EndOfFrame += poll;
    }

    /// <summary>Runs the release once the delay has passed since the first call (the end of the first frame).</summary>
    public void Poll()
    {
        if (Done)
        {
            return;
        }

        var now = clock();
        firstFrameEnded ??= now;
        if (now - firstFrameEnded < delay)
        {
            return;
        }

        Done = true;
        if (attachedTo is { } runtime)
        {
            runtime.EndOfFrame -= poll;
            attachedTo = null;
        }

        var released = releasePictures();
        var began = Stopwatch.GetTimestamp();
        collect();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Memory] The start has settled: {released / (1024d * 1024d):F1} MiB of pictures' pixels let go, the managed heap collected and compacted in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:F0} ms"));
    }

    // Aggressive: compacts every generation, the large-object heap among them (where the pictures were), and gives
    // the emptied room back to the system instead of keeping it for allocations that will not come.
    private static void CollectEverything()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
