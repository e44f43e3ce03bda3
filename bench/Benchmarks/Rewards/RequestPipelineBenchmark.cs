using System.Globalization;
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Benchmarks.Rewards;

/// <summary>
/// The request pipeline's own cost per request: 1,000 sequential GETs through the rewards request handler (queue,
/// headers, envelope, reply mapping) against a loopback stand-in, side by side with the same GETs on a plain
/// HttpClient. Each URL is new, so no answer comes from the response cache.
/// </summary>
[MemoryDiagnoser]
public class RequestPipelineBenchmark
{
    private const int Requests = 1000;
    private static readonly Dictionary<string, string> Headers = new() { ["Authorization"] = "Bearer benchmark-token" };
    private LoopbackServer server = null!;
    private HttpClient plainClient = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        server = LoopbackServer.Start();
        server.On("GET", "api/web3/me").ReplyJson("{\"success\":true,\"data\":{\"id\":\"u1\",\"authType\":\"GUEST\",\"username\":\"bench\"}}");
        plainClient = new HttpClient();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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
    public async Task PlainHttpClient()
    {
        for (var i = 0; i < Requests; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url(i));
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer benchmark-token");
            using var reply = await plainClient.SendAsync(request);
            _ = await reply.Content.ReadAsStringAsync();
        }
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public async Task RequestHandlerQueued()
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

    /// <summary>The engine's web request alone (time-out, size limit, header), without the rewards layer above it.</summary>
    [Benchmark(OperationsPerInvoke = Requests)]
    public async Task EngineWebRequest()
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
    public void MapOnly()
    {
        for (var i = 0; i < Requests; i++)
        {
            _ = global::Engine.Json.JsonMapper.FromJson<MeReply>("{\"success\":true,\"data\":{\"id\":\"u1\",\"authType\":\"GUEST\",\"username\":\"bench\"}}");
        }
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
