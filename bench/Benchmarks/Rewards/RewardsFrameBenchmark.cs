using BenchmarkDotNet.Attributes;

namespace Benchmarks.Rewards;

/// <summary>
/// One frame of the program with its rewards layer on and its embedded back end running, signed in and idle
/// (<see cref="RewardsProgramScene"/>): the game, the rewards scene's managers, windows and buttons, the ads facade
/// and cross-promotion waiting for ads, the polls between their requests. Goal: 0 bytes in a steady frame (a reply
/// arriving may allocate; the idle frame does not), which the frame-by-frame count of "--frame-allocations rewards"
/// shows and this average confirms.
/// </summary>
[MemoryDiagnoser]
public class RewardsFrameBenchmark
{
    private RewardsProgramScene scene = null!;

    [GlobalSetup]
    public void Setup() => scene = RewardsProgramScene.Start(TimeSpan.FromSeconds(30));

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void IdleFrame() => scene.StepNow();
}
