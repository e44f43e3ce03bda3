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

        if (args is ["--frame-allocations", ..])
        {
            Game.GameFrameBenchmark.PrintSteadyFrameAllocations(args.Skip(1).Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToList());
            return;
        }

        if (args is ["--first-frame", ..])
        {
            Environment.ExitCode = Startup.FirstFrameRuns.Print(args.Skip(1).ToList());
            return;
        }

        if (args is ["--request-pairs", ..])
        {
            Rewards.RequestPipelinePairs.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
            return;
        }

        if (args is ["--backend-scaling", ..])
        {
            Rewards.LocalBackendScalingBenchmark.Print(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4000);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
