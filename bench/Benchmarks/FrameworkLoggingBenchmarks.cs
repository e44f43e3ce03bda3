using BenchmarkDotNet.Attributes;
using Rudevuz;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLogger.Output;

namespace Benchmarks;

/// <summary>
/// A framework log call that every output rejects must cost next to nothing and allocate nothing; an accepted
/// call pays for its text and the output.
/// </summary>
[MemoryDiagnoser]
public class FrameworkLoggingBenchmarks
{
    private readonly object argument = "argument";

    [GlobalSetup]
    public void Setup()
    {
        var logger = new Logger(Array.Empty<ILoggerOutputConfigLoader>());
        logger.AddConfig(new WarningsOnly());
        Log.ResetForTests(logger);
    }

    [GlobalCleanup]
    public void Cleanup() => Log.ResetForTests();

    [Benchmark]
    public void FilteredOutMessage() => Log.Info("a line nobody reads");

    [Benchmark]
    public void FilteredOutFormat() => Log.InfoFormat("a line about {0}", argument);

    [Benchmark]
    public void AcceptedMessage() => Log.Warning("a line that is written");

    [Benchmark]
    public void AcceptedFormat() => Log.WarningFormat("a line about {0}", argument);

    private sealed class WarningsOnly : ILoggerOutputConfig
    {
        public List<CategoryConfig>? Categories => null;

        public Severity TypeFilter => Severity.Warning | Severity.Error;

        public Type? OutputProviderType => typeof(DiscardingOutput);

        public bool DisableBuiltInOutput => true;
    }

    /// <summary>Stands for an output that writes: it touches the text so that building it is not skipped.</summary>
    public sealed class DiscardingOutput : ILoggerOutput
    {
        public static int Characters;

        public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

        public void Log(object message, uint priority, Severity severity) => Characters += ((string)message).Length;
    }
}
