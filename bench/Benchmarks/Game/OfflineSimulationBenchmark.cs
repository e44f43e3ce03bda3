using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using global::Engine.Storage;
using global::Engine.Testing;
using global::Engine.Timing;
using IdleGame.Core;
using IdleGame.Currency;

namespace Benchmarks.Game;

/// <summary>
/// The offline simulation of the default cap, 7,200 one-second steps, over a representative chain of 5 generators
/// (level 25) and 2 converters; the App has no default economy content yet. The benchmark times the steps alone;
/// the setup runs real payouts at start (a save 3 h old, real stopwatch, 8 ms per frame), the first of the process
/// and one once the code is optimised, and prints how many frames each took. Goal: the whole default cap inside
/// the first frame's budget.
/// </summary>
[MemoryDiagnoser]
public class OfflineSimulationBenchmark
{
    private const int DefaultCapSteps = 7200;

    private SavedGameBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        var stored = SaveARun();

        // The first payout of a process is what a player's app start costs: it runs code as it is first compiled.
        // Once the runtime has optimised the code (a few payouts later) the steady-state figure shows.
        RunPayout(stored, "cold (first in the process)").Dispose();
        for (var i = 0; i < 3; i++)
        {
            RunPayout(stored, label: null).Dispose();
        }

        bench = RunPayout(stored, "warm");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    /// <summary>
    /// One cold payout in a fresh process, printed (the "--cold-payout" switch): run it in several processes of a
    /// ReadyToRun-published build to see whether the whole cap fits the first frame's slice.
    /// </summary>
    public static void PrintColdPayout()
    {
        EngineLog.WriteToConsole = false;
        RunPayout(SaveARun(), "cold (first in the process)").Dispose();
    }

    /// <summary>Copies the live chain and steps it through the default cap.</summary>
    [Benchmark]
    public BigNumber SimulateDefaultCap()
    {
        var simulation = OfflineSimulation.FromLiveGame();
        for (var step = 0; step < DefaultCapSteps; step++)
        {
            simulation.Step(1f);
        }

        return simulation.Earned.GetValueOrDefault(CurrencyType.Money);
    }

    private static SavedGameBench RunPayout(byte[] stored, string? label)
    {
        var bench = Build(new EngineHarness());
        Directory.CreateDirectory(bench.Harness.DataFolder);
        File.WriteAllBytes(Path.Combine(bench.Harness.DataFolder, Prefs.FileName), stored);
        Prefs.Reload();
        bench.Harness.WallClock.Advance(TimeSpan.FromHours(3));
        bench.Harness.Clock.StopwatchFactory = static () => new SystemStopwatch();
        var window = new PayoutWindow();
        bench.Offline.Window = window;
        var stepsByFrame = new Dictionary<int, int>();
        bench.Offline.StepSimulated += _ => stepsByFrame[GameTime.FrameCount] = stepsByFrame.GetValueOrDefault(GameTime.FrameCount) + 1;

        var firstFrame = Stopwatch.StartNew();
        bench.Harness.Step();
        firstFrame.Stop();
        var frames = 1 + bench.Harness.StepUntil(() => window.Completed);
        window.Claim();
        if (label is null)
        {
            return bench;
        }

        Console.WriteLine($"// {label} offline payout of {bench.Offline.OfflineTime.TotalSeconds:N0} s: {stepsByFrame.Values.Sum():N0} steps in {stepsByFrame.Count} frame(s) "
            + $"({string.Join(", ", stepsByFrame.Values)}); first frame (load, start, first slice) {firstFrame.Elapsed.TotalMilliseconds:F2} ms; "
            + $"completion reported in frame {frames}; {bench.Wallet.GetCurrency(CurrencyType.Money):F0} Money paid");
        return bench;
    }

    private static byte[] SaveARun()
    {
        using var first = Build(new EngineHarness());
        first.Harness.Step();
        first.SetLevels(25);
        first.Saves.SaveGame();
        return File.ReadAllBytes(Prefs.Store.FilePath);
    }

    private static SavedGameBench Build(EngineHarness harness)
    {
        var (generators, converters) = SavedGameBench.RepresentativeChain();
        return new SavedGameBench(harness, generators, converters, travelTimeToNext: 0.4f);
    }
}
