using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using global::Engine.Logging;
using global::Engine.Testing;
using global::Engine.Threading;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Benchmarks.Rewards;

/// <summary>
/// The request pipeline's own cost per request: 1,000 sequential GETs through the rewards request handler (queue,
/// headers, envelope, reply mapping) against a loopback stand-in, side by side with the same GETs on a plain
/// HttpClient. Each URL is new, so no answer comes from the response cache. Two groups, each against its own plain
/// client: off the main thread (every step resumes where the I/O finished) and on the engine's main thread, as the
/// game sends: the loop starts inside a frame and every await resumes through the main thread's queue, for the plain
/// client as for the pipeline, so the hand-off to the main thread is counted on both sides. The plain client's
/// connections are kept as the engine keeps its own (one pooled connection, renewed on the same schedule, no
/// cookies, no redirects followed), and both are open before the first measured request; what the engine does on
/// top (the time-out, the size cap, compression, the header checks) stays in its rows. The job is
/// <see cref="RequestPipelineConfig"/>.
/// </summary>
[Config(typeof(RequestPipelineConfig))]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class RequestPipelineBenchmark
{
    private const string OffMainThread = "off the main thread";
    private const string OnMainThread = "main thread";
    internal const int Requests = 1000;
    private static readonly Dictionary<string, string> Headers = new() { ["Authorization"] = "Bearer benchmark-token" };
    private LoopbackServer server = null!;
    private HttpClient plainClient = null!;
    private EngineHarness? harness;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        server = LoopbackServer.Start();
        server.On("GET", "api/web3/me").ReplyJson("{\"success\":true,\"data\":{\"id\":\"u1\",\"authType\":\"GUEST\",\"username\":\"bench\"}}");
        plainClient = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = Timeout.InfiniteTimeSpan,
        });

        // A missing settings file would put its own cost into every request of the pipeline's rows.
        Console.WriteLine(SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance is null
            ? "// The rewards settings file is missing: the pipeline's rows run on the defaults."
            : "// The rewards settings file is loaded.");
        OpenConnections();
    }

    // Both sides start with their connection open, so that no measured round pays for a connect the other did not.
    private void OpenConnections()
    {
        Task.Run(async () =>
        {
            using (var reply = await plainClient.GetAsync(server.Url("api/web3/me?warm")))
            {
                reply.EnsureSuccessStatusCode();
            }

            var engineReply = await global::Engine.Net.WebRequest.Get(server.Url("api/web3/me?warm")).SendAsync();
            if (!engineReply.IsSuccess)
            {
                throw new InvalidOperationException("The loopback stand-in did not answer: " + engineReply.Error);
            }
        }).GetAwaiter().GetResult();
    }

    /// <summary>The same, with an engine whose main thread the benchmark thread becomes during each frame.</summary>
    [GlobalSetup(Targets = [nameof(PlainHttpClientOnMainThread), nameof(RequestHandlerOnMainThread), nameof(EngineWebRequestOnMainThread)])]
    public void SetupWithEngine()
    {
        Setup();
        harness = new EngineHarness();

        // The engine's context is current only inside its frames, as in the game's loop.
        SynchronizationContext.SetSynchronizationContext(null);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness?.Dispose();
        plainClient.Dispose();
        server.Dispose();
    }

    [IterationSetup]
    public void NextRound()
    {
        round++;
        server.ClearRequests();
        RequestHandler.ClearCache();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OffMainThread)]
    public Task PlainHttpClient() => PlainLoop();

    [Benchmark(OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OffMainThread)]
    public Task RequestHandlerQueued() => RequestHandlerLoop();

    /// <summary>The engine's web request alone (time-out, size limit, header), without the rewards layer above it.</summary>
    [Benchmark(OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OffMainThread)]
    public Task EngineWebRequest() => EngineWebRequestLoop();

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OnMainThread)]
    public void PlainHttpClientOnMainThread() => RunOnMainThread(PlainLoop);

    [Benchmark(OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OnMainThread)]
    public void RequestHandlerOnMainThread() => RunOnMainThread(RequestHandlerLoop);

    [Benchmark(OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OnMainThread)]
    public void EngineWebRequestOnMainThread() => RunOnMainThread(EngineWebRequestLoop);

    private async Task PlainLoop()
    {
        for (var i = 0; i < Requests; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url(i));
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer benchmark-token");
            using var reply = await plainClient.SendAsync(request);
            _ = await reply.Content.ReadAsStringAsync();
        }
    }

    private async Task RequestHandlerLoop()
    {
        for (var i = 0; i < Requests; i++)
        {
            var reply = await RequestHandler.DoGet<MeReply>(Url(i), Headers);
            if (!reply.success)
            {
                throw new InvalidOperationException("The loopback request failed: " + reply.statusCode);
            }
        }
    }

    private async Task EngineWebRequestLoop()
    {
        for (var i = 0; i < Requests; i++)
        {
            var request = global::Engine.Net.WebRequest.Get(Url(i));
            request.TimeoutSeconds = 30;
            request.MaxResponseBytes = SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.MaxResponseBytes;
            request.SetHeader("Authorization", "Bearer benchmark-token");
            var reply = await request.SendAsync();
            _ = reply.Text;
        }
    }

    /// <summary>The mapping of the reply text onto its record alone: the part of the pipeline a bare client does not do.</summary>
    [Benchmark(OperationsPerInvoke = Requests)]
    [BenchmarkCategory(OffMainThread)]
    public void MapOnly()
    {
        for (var i = 0; i < Requests; i++)
        {
            _ = global::Engine.Json.JsonMapper.FromJson<MeReply>("{\"success\":true,\"data\":{\"id\":\"u1\",\"authType\":\"GUEST\",\"username\":\"bench\"}}");
        }
    }

    // The loop starts inside a frame and every await in it resumes through the main thread's queue. Frames follow
    // one another without a pause, so what is measured is the work and the hand-offs, not the wait for the next
    // frame of a paced loop. Between frames the thread offers its core to any thread waiting for one: the I/O
    // thread that has the reply would otherwise wait for the scheduler to take the core from a loop that never
    // blocks, a delay of up to a time slice that neither side's code causes.
    private void RunOnMainThread(Func<Task> loop)
    {
        var engine = harness ?? throw new InvalidOperationException("The main-thread rows need their engine.");
        Task? running = null;
        MainThread.Post(() => running = loop());
        do
        {
            engine.Step();
            Thread.Yield();
        }
        while (running is null || !running.IsCompleted);

        running.GetAwaiter().GetResult();
    }

    private string Url(int i) => server.Url("api/web3/me?r=" + round.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture));

    /// <summary>The reply record of the endpoint.</summary>
    public sealed class MeReply
    {
        public bool success;

        public MeUser? data;
    }

    /// <summary>The user inside the reply.</summary>
    public sealed class MeUser
    {
        public string? id;

        public string? authType;

        public string? username;
    }
}
