using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Benchmarks.Rewards;

/// <summary>
/// The job of the request rows, set so that a row measures the requests rather than what the runtime happens to be
/// doing beside them. Both sides of a ratio run under the same settings:
/// <list type="bullet">
/// <item>a fixed number of warm-up and measured rounds, so that every run has the same shape and ends tiered up;</item>
/// <item>several processes per row, whose rounds make up the row's figure: a process settles into a faster or a
/// slower state of its own (where its threads run, which worker is awake when a reply arrives), and one process's
/// state moves its row by as much as 25% in either direction, the plain client's as much as the pipeline's;</item>
/// <item>methods move to their optimised code after their first calls, not after a pause the busy loop never
/// leaves (tiering would otherwise go on inside the measured rounds), and without the profile-guided tier, whose
/// code depends on what the first calls happened to see and differs from run to run;</item>
/// <item>workstation GC without the background collector thread, which would compete for the same three cores as
/// the client, the loopback server and the main thread (collections still happen inside the rounds: allocation is
/// part of the cost);</item>
/// <item>a thread pool that keeps its size, instead of hill climbing adding and retiring threads while it measures.</item>
/// </list>
/// </summary>
public sealed class RequestPipelineConfig : ManualConfig
{
    public const int WarmupRounds = 8;

    public const int MeasuredRounds = 24;

    /// <summary>Processes per row; each runs the warm-up and measured rounds.</summary>
    public const int Launches = 5;

    /// <summary>The runtime settings of the rows, as environment variables of the measured process.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> RuntimeSettings =
    [
        new("DOTNET_TieredPGO", "0"),
        new("DOTNET_TC_CallCountingDelayMs", "0"),
        new("DOTNET_gcServer", "0"),
        new("DOTNET_gcConcurrent", "0"),
        new("DOTNET_HillClimbing_Disable", "1"),
    ];

    public RequestPipelineConfig()
    {
        AddJob(Job.Default
            .WithWarmupCount(WarmupRounds)
            .WithIterationCount(MeasuredRounds)
            .WithLaunchCount(Launches)
            .WithGcServer(false)
            .WithGcConcurrent(false)
            .WithGcForce(true)
            .WithEnvironmentVariables([.. RuntimeSettings.Select(s => new BenchmarkDotNet.Jobs.EnvironmentVariable(s.Key, s.Value))])
            .WithId("steady"));
    }
}
