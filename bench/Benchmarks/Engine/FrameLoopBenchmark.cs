/*
 * Measures one harness step over many small components. Setup builds a harness with one object per
 * Ticker, OneFrame steps that same harness on each call, and Cleanup disposes it.
 */
using BenchmarkDotNet.Attributes;
using global::Engine.Scenes;
using global::Engine.Testing;

namespace Benchmarks.Engine;

/// <summary>One frame of a scene with 10,000 components that each take a frame step; goal: 0 bytes per frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private EngineHarness harness = null!;

    [Params(10_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        for (var i = 0; i < Components; i++)
        {
            new GameObject("ticker " + i).AddComponent<Ticker>();
        }

        // Steps a few frames first, so that any first-frame work of the components stays out of
        // the measurement.
        harness.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    [Benchmark]
    public void OneFrame() => harness.Step();

    private sealed class Ticker : Component
    {
        private float elapsed;

        /// <summary>
        /// Adds to a float field, which allocates nothing by itself.
        /// </summary>
        protected override void OnFrame() => elapsed += global::Engine.Timing.GameTime.DeltaTime;
    }
}
