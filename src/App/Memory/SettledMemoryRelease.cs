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
/// compacting collection, once; checked at the end of each frame by one clock read until then. The C heaps are
/// trimmed then and once a minute after it (see <see cref="NativeHeapTrim"/>), since what the start's threads free
/// natively keeps coming for a while (the JIT's second tier, the back end's requests).
/// </summary>
public sealed class SettledMemoryRelease
{
    /// <summary>Long enough for the first screens and the start's pop-ups to be drawn (and so uploaded).</summary>
    public static readonly TimeSpan DefaultDelay = TimeSpan.FromSeconds(5);

    /// <summary>How often the C heaps are trimmed after the release.</summary>
    public static readonly TimeSpan DefaultTrimInterval = TimeSpan.FromMinutes(1);

    private readonly TimeSpan delay;
    private readonly Func<TimeSpan> clock;
    private readonly Func<long> releasePictures;
    private readonly Action collect;
    private readonly Action poll;
    private readonly Action? trimNativeHeaps;
    private readonly TimeSpan trimInterval;
    private TimeSpan? firstFrameEnded;
    private TimeSpan lastTrim;
    private EngineRuntime? attachedTo;

    /// <param name="delay">How long after the end of the first frame the release comes.</param>
    /// <param name="clock">Time since any fixed moment (a test passes its own).</param>
    /// <param name="releasePictures">Lets the pictures' pixels go and returns the bytes let go.</param>
    /// <param name="collect">Collects and compacts the whole managed heap.</param>
    /// <param name="trimNativeHeaps">Has the C heaps trimmed, at the release and every <paramref name="trimInterval"/> after it; none when null.</param>
    /// <param name="trimInterval">The time between two trims (a minute when not given).</param>
    public SettledMemoryRelease(TimeSpan delay, Func<TimeSpan> clock, Func<long> releasePictures, Action collect, Action? trimNativeHeaps = null, TimeSpan? trimInterval = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(delay, TimeSpan.Zero);
        this.trimNativeHeaps = trimNativeHeaps;
        this.trimInterval = trimInterval ?? DefaultTrimInterval;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(this.trimInterval, TimeSpan.Zero, nameof(trimInterval));
        this.delay = delay;
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        this.releasePictures = releasePictures ?? throw new ArgumentNullException(nameof(releasePictures));
        this.collect = collect ?? throw new ArgumentNullException(nameof(collect));
        poll = Poll;
    }

    /// <summary>True once the release has run.</summary>
    public bool Done { get; private set; }

    /// <summary>The release of this process: the shared pictures, one aggressive collection and the C heaps' trims.</summary>
    public static SettledMemoryRelease ForThisProcess()
    {
        var started = Stopwatch.StartNew();
        return new SettledMemoryRelease(DefaultDelay, () => started.Elapsed, Resources.ReleasePicturePixels, CollectEverything, TrimOnWorker);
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
            TrimWhenDue();
            return;
        }

        var now = clock();
        firstFrameEnded ??= now;
        if (now - firstFrameEnded < delay)
        {
            return;
        }

        Done = true;
        if (trimNativeHeaps is null && attachedTo is { } runtime)
        {
            runtime.EndOfFrame -= poll;
            attachedTo = null;
        }

        var released = releasePictures();
        var began = Stopwatch.GetTimestamp();
        collect();
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Memory] The start has settled: {released / (1024d * 1024d):F1} MiB of pictures' pixels let go, the managed heap collected and compacted in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:F0} ms"));
        if (trimNativeHeaps is not null)
        {
            lastTrim = now;
            trimNativeHeaps();
        }
    }

    private void TrimWhenDue()
    {
        if (trimNativeHeaps is null)
        {
            return;
        }

        var now = clock();
        if (now - lastTrim >= trimInterval)
        {
            lastTrim = now;
            trimNativeHeaps();
        }
    }

    // A trim walks every heap's free blocks under that heap's lock: a worker waits for it, not the frame.
    private static void TrimOnWorker() => ThreadPool.UnsafeQueueUserWorkItem(static _ => NativeHeapTrim.Run(), null);

    // Aggressive: compacts every generation, the large-object heap among them (where the pictures were), and gives
    // the emptied room back to the system instead of keeping it for allocations that will not come.
    private static void CollectEverything()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
