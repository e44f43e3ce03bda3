using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--cold-payout"])
        {
            Game.OfflineSimulationBenchmark.PrintColdPayout();
            return;
        }

        if (args is ["--frame-allocations"])
        {
            Game.GameFrameBenchmark.PrintSteadyFrameAllocations();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
