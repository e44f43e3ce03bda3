using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using global::Engine.Net;
using global::Engine.Testing;
using Support.Http;

namespace Benchmarks.Engine;

/// <summary>
/// How long a request with a one-second time-out takes to end against a loopback server that never answers; goal:
/// about one second, and well under ten. The request tests only check that the time-out never comes early, as a
/// loaded machine may make it late; this is where its lateness is measured.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
public class RequestTimeOutBenchmark
{
    private LoopbackServer server = null!;

    [GlobalSetup]
    public void Setup()
    {
        server = LoopbackServer.Start();
        server.On("GET", "silent").Reply(ScriptedAnswer.Hang(WaitCeiling.Time));
    }

    [GlobalCleanup]
    public void Cleanup() => server.Dispose();

    [Benchmark]
    public async Task<WebResponse> OneSecondTimeOut()
    {
        var request = WebRequest.Get(server.Url("silent"));
        request.TimeoutSeconds = 1;
        return await request.SendAsync();
    }
}
