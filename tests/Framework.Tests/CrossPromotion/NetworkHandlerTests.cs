/*
 * Exercises NetworkHandler against a loopback HTTP server, so status codes, dropped connections
 * and closed ports are real while the waiting is not. The sending tests first put a
 * ManualRetryTiming into the static NetworkHandler.Timing, which lets retry pauses pass at once
 * and records them. They then compare the returned value with the requests the server counted, the
 * recorded pauses, the log or the static Offline flag. Timing belongs to the process, so each test
 * instance saves it on creation and Dispose puts it back.
 */
using Framework.Tests.Support;
using Rudevuz.CrossPromo;
using Support.Http;

namespace Framework.Tests.CrossPromotion;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class NetworkHandlerTests : IDisposable
{
    private readonly LoopbackServer server = LoopbackServer.Start();
    /// <summary>
    /// Read while the test instance is created, before a test body replaces the static value;
    /// reading it later would save the manual timing instead.
    /// </summary>
    private readonly RetryTiming previousTiming = NetworkHandler.Timing;

    public void Dispose()
    {
        NetworkHandler.Timing = previousTiming;
        server.Dispose();
    }

    /// <summary>
    /// Only 503 is retried here: the pause doubles from 0.5 s to 1024 s over twelve attempts, and a
    /// pause follows the last attempt too. A 204 ends at once like 404 and also gives null.
    /// </summary>
    [Theory]
    [InlineData(404, false, 1, new double[0])]
    [InlineData(204, false, 1, new double[0])]
    [InlineData(200, true, 1, new double[0])]
    [InlineData(503, false, 12, new double[] { 0.5, 1, 2, 4, 8, 16, 32, 64, 128, 256, 512, 1024 })]
    public async Task Posts_end_or_retry_by_status(int status, bool answered, int attempts, double[] pauses)
    {
        var timing = new ManualRetryTiming();
        NetworkHandler.Timing = timing;
        // A 204 answer may not carry a body, so that row needs the empty reply.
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
        // The check runs after each pause is added to the clock: 31.5 + 30 + 0.5 gives exactly 62,
        // which does not pass, and the next pause reaches 63 and cancels. The expected pauses show
        // that the post still finishes its second window and the 30 s pause before it ends.
        var timing = new ManualRetryTiming(now => now.TotalSeconds > 62) { Stop = handler.CancelRequests };
        NetworkHandler.Timing = timing;
        var deadAddress = "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/";

        var text = await handler.SendJsonPostAsync(deadAddress, "/api/runtime/queue", new { a = 1 }, "[T]");

        Assert.Null(text);
        Assert.True(NetworkHandler.Offline);
        // attempts at 0, 0.5, 1.5, 3.5, 7.5 and 15.5 s; the window ends at 31.5 s, a 30 s pause, a new window at 61.5 s
        Assert.Equal([0.5, 1, 2, 4, 8, 16, 30, 0.5, 1, 2, 4, 8, 16, 30], timing.Pauses);
    }

    /// <summary>
    /// With returnEarly the first refused connection ends the post: no pause is recorded, but
    /// Offline is still set.
    /// </summary>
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

    /// <summary>
    /// A 500 counts as delivered after one attempt, while 502 is retried to the limit of twelve and
    /// 404 fails at once.
    /// </summary>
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
        // Twelve 502 answers still mean the server was reached. Other tests here leave this static
        // flag true, so an answered GET must also clear it.
        Assert.False(NetworkHandler.Offline);
    }

    [Fact]
    public void The_route_replaces_the_path_and_keeps_the_query()
    {
        // The base path "/base/" gives way to the route, while the port 8443 and "?k=1" survive.
        Assert.Equal("https://cp.example:8443/api/runtime/queue?k=1", NetworkHandler.BuildAddress("https://cp.example:8443/base/?k=1", "/api/runtime/queue"));
    }

    /// <summary>
    /// Status 0 selects an address where nothing listens, so that row expects no request, no answer
    /// and no particular log line.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"ok\":1}", null)]
    [InlineData(503, null, "Request failed due to server error")]
    [InlineData(404, null, "Request failed due to request error")]
    [InlineData(0, null, null)]
    public async Task A_post_without_retries_is_sent_once_and_leaves_the_offline_flag_alone(int status, string? expected, string? logged)
    {
        using var capture = Engine.Logging.EngineLog.Capture();
        var timing = new ManualRetryTiming();
        NetworkHandler.Timing = timing;
        // Sets Offline to true through a refused connection. Without this step the last check
        // could not tell a post that leaves the flag alone from one that never had it set.
        await new NetworkHandler().SendJsonPostAsync("http://127.0.0.1:" + LoopbackServer.UnusedPort(), "/q", new { }, "[T]", returnEarly: true);
        Assert.True(NetworkHandler.Offline);
        server.On("POST", "/api/runtime/queue").Reply(ScriptedAnswer.Json("{\"ok\":1}", status));
        var address = status == 0 ? "http://127.0.0.1:" + LoopbackServer.UnusedPort() + "/" : server.BaseUrl;

        var text = await new NetworkHandler().SendJsonPostAsyncNoRetries(address, "/api/runtime/queue", new { a = 1 }, "[T]");

        Assert.Equal(expected, text);
        Assert.Equal(status == 0 ? 0 : 1, server.Requests.Count);
        Assert.Empty(timing.Pauses);
        Assert.True(NetworkHandler.Offline);
        // Rows without an expected message skip the log check.
        Assert.True(logged is null || capture.Contains("[T] " + logged));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(404)]
    [InlineData(503)]
    public void Posts_log_only_the_sizes_of_payload_and_answer_which_carry_the_players_device_details(int status)
    {
        // Not shaped like an id, so only the handler itself can keep it out of the log.
        const string deviceModel = "Pixel of Alice Example";
        static Rudevuz.CrossPromo.WaterfallSource.CrossPromoWaterfallQuery Query(string device) => new() { deviceModel = device, queueName = "default" };
        using var bed = new Framework.Tests.Support.FrameworkTestBed();
        Assert.True(bed.StartCore());
        NetworkHandler.Timing = new ManualRetryTiming();
        // The answer repeats the device model, so a handler that logged either the payload or the
        // body would be caught.
        server.On("POST", "/api/runtime/queue").Reply(ScriptedAnswer.Json("{\"echo\":\"" + deviceModel + "\"}", status));
        var handler = new NetworkHandler();

        bed.Harness.RunUntilComplete(handler.SendJsonPostAsync(server.BaseUrl, "/api/runtime/queue", Query(deviceModel), "[T]"));
        bed.Harness.RunUntilComplete(handler.SendJsonPostAsyncNoRetries(server.BaseUrl, "/api/runtime/queue", Query(deviceModel), "[T]"));

        // Shows that the handler did log, so the check below cannot pass merely because the log is
        // empty.
        Assert.True(bed.Logged("[T] Sent at"));
        Assert.DoesNotContain(bed.Capture.Entries, e => e.Message.Contains(deviceModel, StringComparison.Ordinal));
    }

    [Fact]
    public void A_url_that_went_through_after_a_dropped_connection_is_not_sent_again_while_other_kept_urls_are()
    {
        using var bed = new Framework.Tests.Support.FrameworkTestBed();
        Assert.True(bed.StartCore());
        NetworkHandler.Timing = new ManualRetryTiming();
        // The first request loses its connection and later ones get 200, so the retry is what
        // delivers this URL.
        server.On("GET", "/impression").ThenOnce(ScriptedAnswer.Dropped()).Reply(ScriptedAnswer.Empty(200));
        server.On("GET", "/earlier").Reply(ScriptedAnswer.Empty(200));
        var handler = new NetworkHandler();
        // Placed in the cache directly, as if an earlier send had failed; the answer to the other
        // URL should set it going.
        handler.CachedRequests.AddRequest(server.Url("/earlier"));

        var delivered = bed.Harness.RunUntilComplete(handler.SendGetAsync(server.Url("/impression"), "[T]"));

        // Each answer starts the consumer again, which sends the next kept URL and waits for its answer; the chain is
        // over once the consumer the last answer started has ended (with nothing cached, at once).
        var chainEnded = Waiting.Until(() => handler.CacheConsumer is { IsRunning: false }, () =>
        {
            bed.Harness.Step();
            Thread.Sleep(2);
        });

        Assert.True(chainEnded, "The kept URLs were not sent within the wait ceiling.");
        Assert.True(delivered);
        // One dropped request plus one answered. A third would mean the URL had stayed in the
        // cache after its retry succeeded.
        Assert.Equal(2, server.RequestsTo("GET", "/impression").Count);
        Assert.Single(server.RequestsTo("GET", "/earlier"));
        Assert.Equal(0, handler.CachedRequests.Count);
    }
}
