using Rudevuz.CrossPromo;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

public sealed class NetworkHandlerTests : IDisposable
{
    private readonly LoopbackServer server = LoopbackServer.Start();
    private readonly RetryTiming previousTiming = NetworkHandler.Timing;

    public void Dispose()
    {
        NetworkHandler.Timing = previousTiming;
        server.Dispose();
    }

    [Theory]
    [InlineData(404, false, 1, new double[0])]
    [InlineData(204, false, 1, new double[0])]
    [InlineData(200, true, 1, new double[0])]
    [InlineData(503, false, 12, new double[] { 0.5, 1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024 })]
    public async Task Posts_end_or_retry_by_status(int status, bool answered, int attempts, double[] pauses)
    {
        var timing = new ManualRetryTiming();
        NetworkHandler.Timing = timing;
        server.On("POST", "/api/runtime/queue").Reply(status == 204 ? ScriptedAnswer.Empty(204) : ScriptedAnswer.Json("{\"ok\":1}", status));

        var text = await new NetworkHandler().SendJsonPostAsync(server.BaseUrl, "/api/runtime/queue", new { a = 1 }, "[T]");

        Assert.Equal(answered, text is not null);
        Assert.Equal(attempts, server.Requests.Count);
        Assert.Equal(pauses, timing.Pauses);
    }

    [Fact]
    public async Task Without_a_connection_attempts_run_in_windows_with_pauses_between()
    {
        var handler = new NetworkHandler();
        var timing = new ManualRetryTiming(now => now.TotalSeconds > 62) { Stop = handler.CancelRequests };
        NetworkHandler.Timing = timing;
        var deadAddress = "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/";

        var text = await handler.SendJsonPostAsync(deadAddress, "/api/runtime/queue", new { a = 1 }, "[T]");

        Assert.Null(text);
        Assert.True(NetworkHandler.Offline);
        // attempts at 0, 0.5, 1.5, 3.5, 7.5 and 15.5 s; the window ends at 31.5 s, a 30 s pause, a new window at 61.5 s
        Assert.Equal([0.5, 1, 2, 4, 8, 16, 30, 0.5, 1, 2, 4, 8, 16, 30], timing.Pauses);
    }

    [Fact]
    public async Task Returning_early_gives_up_at_the_first_connection_failure()
    {
        var timing = new ManualRetryTiming();
        NetworkHandler.Timing = timing;

        var text = await new NetworkHandler().SendJsonPostAsync("http://127.0.0.1:" + LoopbackServer.UnusedPort(), "/q", new { }, "[T]", returnEarly: true);

        Assert.Null(text);
        Assert.True(NetworkHandler.Offline);
        Assert.Empty(timing.Pauses);
    }

    [Theory]
    [InlineData(200, true, 1)]
    [InlineData(500, true, 1)]
    [InlineData(404, false, 1)]
    [InlineData(502, false, 12)]
    public async Task Gets_count_as_delivered_by_status(int status, bool delivered, int attempts)
    {
        NetworkHandler.Timing = new ManualRetryTiming();
        server.On("GET", "/impression").Reply(ScriptedAnswer.Empty(status));

        var result = await new NetworkHandler().SendGetAsync(server.Url("/impression"), "[T]");

        Assert.Equal(delivered, result);
        Assert.Equal(attempts, server.Requests.Count);
        Assert.False(NetworkHandler.Offline);
    }

    [Fact]
    public void The_route_replaces_the_path_and_keeps_the_query()
    {
        Assert.Equal("https://cp.example:8443/api/runtime/queue?k=1", NetworkHandler.BuildAddress("https://cp.example:8443/base/?k=1", "/api/runtime/queue"));
    }
}
