using System.Globalization;
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using global::Engine.Net;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Benchmarks.Rewards;

/// <summary>
/// What the rewards request pipeline itself costs a GET, with the wire taken out: 1,000 GETs of new URLs through
/// <see cref="RequestHandler.DoGet{T}"/> (sign-in gate, cache look-up, queue, secret check, headers, reply mapping,
/// cache store) whose transport answers at once with a reply fetched once from a loopback stand-in. Unlike the
/// paired rows against a plain client, which wait on sockets and threads and move with the machine's load, this is
/// CPU work and allocation alone, so it shows a change to the pipeline's own code. Goal: a small part of a loopback
/// request's 100-150 us, so that the pipeline stays within 1.10x a plain client.
/// </summary>
[MemoryDiagnoser]
public class RequestPipelineOverheadBenchmark
{
    private const int Requests = 1000;
    private static readonly Dictionary<string, string> Headers = new() { ["Authorization"] = "Bearer benchmark-token" };
    private readonly string[] urls = new string[Requests];
    private WebResponse reply = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        using (var server = LoopbackServer.Start())
        {
            server.On("GET", "api/web3/me").ReplyJson("{\"success\":true,\"data\":{\"id\":\"u1\",\"authType\":\"GUEST\",\"username\":\"bench\"}}");
            reply = Task.Run(() => WebRequest.Get(server.Url("api/web3/me")).SendAsync()).GetAwaiter().GetResult();
        }

        if (!reply.IsSuccess)
        {
            throw new InvalidOperationException("The loopback stand-in did not answer: " + reply.Error);
        }

        var answer = Task.FromResult(reply);
        RequestHandler.Transport = _ => answer;
    }

    [GlobalCleanup]
    public void Cleanup() => RequestHandler.Transport = RequestHandler.DefaultTransport;

    [IterationSetup]
    public void NextRound()
    {
        round++;
        RequestHandler.ClearCache();
        for (var i = 0; i < Requests; i++)
        {
            urls[i] = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:5080/api/web3/me?r={round}-{i}");
        }
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public int PipelineWithoutTheWire()
    {
        var mapped = 0;
        for (var i = 0; i < Requests; i++)
        {
            var answer = RequestHandler.DoGet<RequestPipelineBenchmark.MeReply>(urls[i], Headers).GetAwaiter().GetResult();
            mapped += answer.success ? 1 : 0;
        }

        return mapped;
    }
}
