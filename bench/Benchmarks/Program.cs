/*
 * Picks what a run does from its first argument: a known switch starts one printed measurement and
 * returns, and anything else goes to BenchmarkDotNet's switcher with the arguments untouched.
 */
using BenchmarkDotNet.Running;

namespace Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // This pattern matches only when the switch stands alone; with further arguments the run
        // falls through to the switcher. The patterns below accept trailing words.
        if (args is ["--cold-payout"])
        {
            Game.OfflineSimulationBenchmark.PrintColdPayout();
            return;
        }

        if (args is ["--frame-allocations", ..])
        {
            // Row counts run the game scene alone; "rewards" runs the program with its rewards layer on, set up by the
            // words after it (RewardsFrameOptions). Without either, every row count and then the rewards layer.
            var rewardsAt = Array.IndexOf(args, "rewards");
            // IndexOf gives -1 when the word is absent, and index 0 is the switch itself.
            var rewards = rewardsAt > 0;
            // For "--frame-allocations 10 50 rewards", rewardsAt is 3, so two words are taken: 10
            // and 50. A word that is no integer throws.
            var rows = args.Skip(1).Take((rewards ? rewardsAt : args.Length) - 1).Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)).ToList();
            var rewardsOptions = Rewards.RewardsFrameOptions.Parse(rewards ? args.Skip(rewardsAt + 1) : []);
            if (rows.Count > 0 || !rewards)
            {
                Game.GameFrameBenchmark.PrintSteadyFrameAllocations(rows);
            }

            if (rewards || rows.Count == 0)
            {
                Rewards.RewardsFrameAllocations.Print(TimeSpan.FromSeconds(60), rewardsOptions);
            }

            return;
        }

        if (args is ["--program-memory", ..])
        {
            Rewards.ProgramMemoryRun.Print(args.Skip(1).ToList());
            return;
        }

        if (args is ["--first-frame", ..])
        {
            // The result becomes the process exit code, so a calling script can read it.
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
