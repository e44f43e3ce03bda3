using System.Numerics;
using System.Runtime;
using App.GameScene;
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using global::Engine.Scenes;
using global::Engine.Testing;
using global::Engine.UI;
using global::Engine.UI.Controls;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace Benchmarks.Game;

/// <summary>
/// One whole frame of the game as the program runs it: the economy, every display (wallet, converter panels,
/// transfer visuals, generator rows and their purchase buttons, tab bar) and the UI's layout and draw list, with
/// the generator list scrolled half way. <see cref="Generators"/> 0 is the shipped content with every miner built;
/// other counts add copies of the shipped miners up to that many rows. <see cref="LayoutAndDrawOnly"/> is the
/// render phase's share. Goal: a small part of the 16.7 ms frame, time linear in rows (the draw flat for rows out
/// of view) and no steady garbage: the income is summed over the generators once per change of what it reads, not
/// once per purchase button; hidden parts waiting for their start are not looked at every frame; texts are composed
/// into the labels' own buffers and laid out in the layouts' kept buffers. What still shows is pools and buffers
/// growing to a new peak (transfers in flight, draw commands), which a longer run spreads towards 0 B.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private EngineHarness harness = null!;

    /// <summary>Rows in the generator list: 0 is the shipped content as it is; more adds copies of its miners.</summary>
    [Params(0, 10, 50, 200, 1000)]
    public int Generators { get; set; }

    [GlobalSetup]
    public void Setup() => harness = BuildScene(Generators, warmUpSeconds: 30);

    /// <summary>
    /// The "--frame-allocations" switch (optionally followed by the row counts to run): after a long warm-up (every
    /// pool and buffer at its peak), steps a minute of frames at each row count and prints how many frames
    /// allocated anything and how much, and for each such frame
    /// its bytes and what happened in it (<see cref="FrameEventProbe"/>). The benchmark's bytes per frame are an
    /// average over many frames; this shows frame by frame that nothing allocates, game events included. The minute
    /// is counted without background collection (see the note at the switch).
    /// </summary>
    public static void PrintSteadyFrameAllocations(IReadOnlyList<int> rowCounts)
    {
        EngineLog.WriteToConsole = false;
        const int Frames = 3600;
        foreach (var generators in rowCounts.Count > 0 ? rowCounts : [0, 10, 50, 200, 1000])
        {
            var bench = BuildScene(generators, warmUpSeconds: 150);
            var probe = new FrameEventProbe(bench.Scene);

            // No background collection while counting: its pause hands the unused rest of this thread's allocation
            // buffer (up to 8 KB) to the count although no code of the frame allocated anything. The probe still
            // names every pause of the collector.
            var latency = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.Batch;
            var allocating = new List<string>();
            var total = 0L;
            var largest = 0L;
            for (var frame = 0; frame < Frames; frame++)
            {
                var counters = probe.Take();
                var before = GC.GetAllocatedBytesForCurrentThread();
                bench.Step(1f / 60f);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0)
                {
                    total += bytes;
                    largest = Math.Max(largest, bytes);
                    allocating.Add($"      frame {frame,4}: {bytes,7} B - {probe.Describe(counters, probe.Take())}");
                }
            }

            GCSettings.LatencyMode = latency;
            Console.WriteLine($"{generators,5} generators: {allocating.Count} of {Frames} frames allocated, {total} B in all, the largest {largest} B");
            foreach (var line in allocating)
            {
                Console.WriteLine(line);
            }

            // A save is no event of a steady frame (it runs on focus loss, at quit, after a prestige or a grant); its
            // cost is printed beside the minute for comparison.
            var beforeSave = GC.GetAllocatedBytesForCurrentThread();
            SaveLoadManager.Instance?.SaveGame();
            Console.WriteLine($"      a save outside the minute: {GC.GetAllocatedBytesForCurrentThread() - beforeSave} B");

            probe.Dispose();
            bench.Quit();
            bench.Dispose();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Quit();
        harness.Dispose();
    }

    [Benchmark]
    public void Frame() => harness.Step(1f / 60f);

    /// <summary>Layout and draw list of the same screen, without stepping the game.</summary>
    [Benchmark]
    public void LayoutAndDrawOnly() => UISystem.Current.Refresh();

    private static EngineHarness BuildScene(int generators, double warmUpSeconds)
    {
        // The scene has no rewards layer: satoshis are off, as the program runs the game without it (otherwise every
        // 30 s offer check would end in the missing layer's error).
        IdleGame.Rewards.SatsGrants.Backend = new IdleGame.Rewards.RewardsOffSats();
        var bench = new EngineHarness();
        UISystem.Current.ScreenSize = new Vector2(540f, 960f);
        var content = GameContent.Load();
        if (generators > 0)
        {
            AddCopiesOfTheMiners(content.Economy.Layout, generators);
        }

        bench.Runtime.LoadScene(GameSceneBuilder.SceneName, _ => GameSceneBuilder.Build(content));
        bench.Step();

        var wallet = CurrencyManager.Instance!;
        wallet.AddCurrency(CurrencyType.Money, new BigNumber(1d, 30));
        foreach (var generator in GeneratorManager.Instance!.ActiveGenerators)
        {
            generator!.Purchase(10, generator);
        }

        bench.StepFrames(2);
        var list = bench.Scene.FindFirst<ScrollRect>()!;
        list.VerticalNormalizedPosition = 0.5f;

        // Long enough for every chain stage to fill and for transfers to start and arrive each frame.
        bench.StepSeconds(warmUpSeconds);
        return bench;
    }

    private static void AddCopiesOfTheMiners(EconomyLayout layout, int total)
    {
        var shipped = layout.Generators.ToList();
        for (var i = shipped.Count; i < total; i++)
        {
            var original = shipped[i % shipped.Count];
            layout.Generators.Add(new GeneratorPlacement { uniqueId = "bench-miner-" + i, data = original.data });
        }
    }
}
