using System.Diagnostics;
using System.Globalization;

namespace Benchmarks.Rewards;

/// <summary>
/// The request pipeline against the plain client measured in pairs: each round runs the rows of
/// <see cref="RequestPipelineBenchmark"/> back to back in one process (in turned order every other round), and the
/// ratio is taken per round. A machine whose load changes from minute to minute moves both sides of a pair alike,
/// which separate benchmark runs, minutes apart, cannot promise; the median ratio over the rounds is the figure.
/// The rounds run under the runtime settings of <see cref="RequestPipelineConfig"/>: a process started without
/// them starts itself again with them.
/// </summary>
public static class RequestPipelinePairs
{
    private const int WarmUpRounds = RequestPipelineConfig.WarmupRounds;

    public static void Print(int rounds)
    {
        if (RequestPipelineConfig.RuntimeSettings.Any(s => Environment.GetEnvironmentVariable(s.Key) != s.Value))
        {
            Environment.ExitCode = RunAgainWithSettings(rounds);
            return;
        }

        Measure(rounds);
    }

    private static int RunAgainWithSettings(int rounds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? throw new InvalidOperationException("No program path to start again."));
        if (!Path.GetFileNameWithoutExtension(start.FileName).Equals("Benchmarks", StringComparison.OrdinalIgnoreCase))
        {
            // Started through the dotnet host: the assembly is its first argument.
            start.ArgumentList.Add(typeof(RequestPipelinePairs).Assembly.Location);
        }

        start.ArgumentList.Add("--request-pairs");
        start.ArgumentList.Add(rounds.ToString(CultureInfo.InvariantCulture));
        foreach (var (name, value) in RequestPipelineConfig.RuntimeSettings)
        {
            start.Environment[name] = value;
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("The measuring process did not start.");
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Measure(int rounds)
    {
        var bench = new RequestPipelineBenchmark();
        bench.SetupWithEngine();
        try
        {
            var groups = new[]
            {
                new Pair("main thread", bench.PlainHttpClientOnMainThread, bench.RequestHandlerOnMainThread),
                // Both sides start on a pool thread: this thread is the engine's main thread, and a queued call
                // started on it resumes through the engine's queue, which a blocked main thread never runs.
                new Pair("off the main thread", () => Task.Run(bench.PlainHttpClient).GetAwaiter().GetResult(), () => Task.Run(bench.RequestHandlerQueued).GetAwaiter().GetResult()),
            };
            for (var round = 0; round < WarmUpRounds + rounds; round++)
            {
                foreach (var pair in groups)
                {
                    pair.Run(bench, keep: round >= WarmUpRounds, pipelineFirst: round % 2 == 1);
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds of {RequestPipelineBenchmark.Requests} requests per side"));
            foreach (var pair in groups)
            {
                Console.WriteLine(pair.Summary());
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private sealed class Pair(string name, Action plain, Action pipeline)
    {
        private readonly List<(double Plain, double Pipeline)> times = [];
        private readonly List<(double Plain, double Pipeline)> bytes = [];

        public void Run(RequestPipelineBenchmark bench, bool keep, bool pipelineFirst)
        {
            (double Time, double Bytes) first, second;
            if (pipelineFirst)
            {
                second = Measure(bench, pipeline);
                first = Measure(bench, plain);
            }
            else
            {
                first = Measure(bench, plain);
                second = Measure(bench, pipeline);
            }

            if (keep)
            {
                times.Add((first.Time, second.Time));
                bytes.Add((first.Bytes, second.Bytes));
            }
        }

        public string Summary()
        {
            var ratios = times.Select(t => t.Pipeline / t.Plain).Order().ToArray();
            var plain = times.Select(t => t.Plain).Order().ToArray();
            var pipeline = times.Select(t => t.Pipeline).Order().ToArray();
            return string.Create(
                CultureInfo.InvariantCulture,
                $"{name}: plain {Median(plain):F1} us ({Quantile(plain, 0.25):F1}-{Quantile(plain, 0.75):F1}), "
                + $"pipeline {Median(pipeline):F1} us ({Quantile(pipeline, 0.25):F1}-{Quantile(pipeline, 0.75):F1}); "
                + $"time ratio {Median(ratios):F3} (middle half {Quantile(ratios, 0.25):F3}-{Quantile(ratios, 0.75):F3}); "
                + $"bytes {Median(bytes.Select(b => b.Plain)):F0} B vs {Median(bytes.Select(b => b.Pipeline)):F0} B, ratio {Median(bytes.Select(b => b.Pipeline / b.Plain)):F2}");
        }

        private static (double Time, double Bytes) Measure(RequestPipelineBenchmark bench, Action rows)
        {
            bench.NextRound();
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var start = Stopwatch.GetTimestamp();
            rows();
            var elapsed = Stopwatch.GetElapsedTime(start);
            var made = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            return (elapsed.TotalMicroseconds / RequestPipelineBenchmark.Requests, (double)made / RequestPipelineBenchmark.Requests);
        }

        private static double Median(IEnumerable<double> values) => Quantile(values.Order().ToArray(), 0.5);

        private static double Quantile(double[] sorted, double q) => sorted[(int)Math.Round(q * (sorted.Length - 1))];
    }
}
