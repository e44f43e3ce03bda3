using System.Runtime;
using Benchmarks.Game;
using global::Engine.Logging;

namespace Benchmarks.Rewards;

/// <summary>
/// "--frame-allocations rewards": the game with its rewards layer and embedded back end as the program runs it
/// (<see cref="RewardsProgramScene"/>), signed in and warmed up, then a real minute of frames counted one by one as
/// the game-only scenes are: how many allocated on the main thread and what happened in each
/// (<see cref="FrameEventProbe"/>; a reply arriving is an event and may allocate, an idle frame does not). Beside
/// it, what the whole process (back end and I/O threads included) allocated per second in that minute and its
/// resident size, the two figures `--report-allocations` logs in a player's build.
/// </summary>
internal static class RewardsFrameAllocations
{
    public static void Print(TimeSpan warmUp, RewardsFrameOptions options)
    {
        // The start-up's lines stay on the console, so a start that fails says why; the minute's are the probe's.
        using var scene = RewardsProgramScene.Start(warmUp, options);
        var frames = options.Frames;
        EngineLog.WriteToConsole = false;
        using var probe = new FrameEventProbe(scene.Runtime.Scene);
        var latency = GCSettings.LatencyMode;
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        var allocating = new List<string>();
        var idleAllocating = 0;
        var total = 0L;
        var largest = 0L;
        var processBefore = GC.GetTotalAllocatedBytes(precise: true);
        var probeBytes = 0L;
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            var probeBefore = GC.GetAllocatedBytesForCurrentThread();
            var counters = probe.Take();
            var before = GC.GetAllocatedBytesForCurrentThread();
            probeBytes += before - probeBefore;
            scene.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                total += bytes;
                largest = Math.Max(largest, bytes);
                var describing = GC.GetAllocatedBytesForCurrentThread();
                var events = probe.Describe(counters, probe.Take());
                probeBytes += GC.GetAllocatedBytesForCurrentThread() - describing;
                if (events == FrameEventProbe.NothingKnown)
                {
                    idleAllocating++;
                }

                allocating.Add($"      frame {frame,4}: {bytes,7} B - {events}");
            }
        }

        var seconds = started.Elapsed.TotalSeconds;
        // The probe's own counting (it walks the scene between frames) is no part of what the program allocates.
        var processBytes = GC.GetTotalAllocatedBytes(precise: true) - processBefore - probeBytes;
        GCSettings.LatencyMode = latency;
        Console.WriteLine($"rewards layer on ({options.Describe()}): {allocating.Count} of {frames} frames allocated ({idleAllocating} with no event the probe knows), {total} B in all, the largest {largest} B");
        foreach (var line in allocating)
        {
            Console.WriteLine(line);
        }

        Console.WriteLine($"      the whole process in the count (the probe's counting left out): {processBytes / seconds:F0} bytes per second over {seconds:F0} s; resident size {Environment.WorkingSet / (1024d * 1024d):F1} MiB");
    }
}
