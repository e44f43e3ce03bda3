using System.Diagnostics;
using Engine.Net;
using Engine.Testing;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>A request's time-out in whole seconds of real time: when it ends a request, and that it never reaches another request.</summary>
public sealed class WebRequestTimeOutTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_server_that_answers_too_late_ends_in_a_time_out_without_a_status()
    {
        // The server holds its answer for the whole wait ceiling: only the request's own time-out can end it sooner.
        server.On("GET", "slow").Reply(ScriptedAnswer.Hang(WaitCeiling.Time));
        var request = WebRequest.Get(server.Url("slow"));
        request.TimeoutSeconds = 1;
        var watch = Stopwatch.StartNew();

        var response = await request.SendAsync();

        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Equal(0, response.StatusCode);
        Assert.Equal("Request timeout", response.Error);
        Assert.Empty(response.Bytes);
        Assert.True(watch.Elapsed >= OwnTimeOut(1), $"the time-out came after {watch.Elapsed.TotalSeconds:F2} s, before its second had run");
    }

    [Fact]
    public async Task A_time_out_of_zero_waits_for_a_slow_answer()
    {
        server.On("GET", "slow").Reply(ScriptedAnswer.Json("{}").WithDelay(TimeSpan.FromMilliseconds(1300)));
        var request = WebRequest.Get(server.Url("slow"));
        request.TimeoutSeconds = 0;

        var response = await request.SendAsync();

        Assert.True(response.IsSuccess);
    }

    [Fact]
    public async Task Each_request_keeps_its_own_time_out_when_requests_follow_one_another()
    {
        // The time-out sources are reused between requests: an earlier request's time-out must never reach a later one.
        // So no request may end in a time-out before its own has run. A loaded machine may make a request run out its
        // own time-out, which is no fault; an inherited one ends a request early, as a kept source that was left
        // running (the quick requests' sources, whose seconds have run by the time the hanging one times out) or one
        // that already fired (the hanging request's) would.
        server.On("GET", "quick").Reply(ScriptedAnswer.Json("{}"));
        server.On("GET", "slow").Reply(ScriptedAnswer.Json("{}").WithDelay(TimeSpan.FromMilliseconds(1500)));
        server.On("GET", "hang").Reply(ScriptedAnswer.Hang(WaitCeiling.Time));

        async Task<SentRequest> Send(string path, int timeoutSeconds)
        {
            var request = WebRequest.Get(server.Url(path));
            request.TimeoutSeconds = timeoutSeconds;
            var watch = Stopwatch.StartNew();
            var response = await request.SendAsync();
            return new SentRequest(path, timeoutSeconds, response, watch.Elapsed);
        }

        var quick = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Send("quick", 1)));
        var timedOut = await Send("hang", 1);
        var slowAfterQuick = await Send("slow", 3);
        var quickAfterTimeOut = await Send("quick", 1);

        Assert.True(timedOut.TimedOut, timedOut.Response.Error);
        Assert.All([.. quick, timedOut, slowAfterQuick, quickAfterTimeOut], AnsweredOrOwnTimeOutRun);
    }

    // Timers run on a coarse clock and may fire a few milliseconds short of the stopwatch's reading of their time.
    private static TimeSpan OwnTimeOut(int seconds) => TimeSpan.FromSeconds(seconds) - TimeSpan.FromMilliseconds(100);

    private static void AnsweredOrOwnTimeOutRun(SentRequest sent)
    {
        if (sent.TimedOut)
        {
            Assert.True(sent.Elapsed >= OwnTimeOut(sent.TimeoutSeconds), $"'{sent.Path}' timed out after {sent.Elapsed.TotalSeconds:F2} s, before its own {sent.TimeoutSeconds} s had run");
        }
        else
        {
            Assert.True(sent.Response.IsSuccess, $"'{sent.Path}': {sent.Response.Error}");
        }
    }

    private sealed record SentRequest(string Path, int TimeoutSeconds, WebResponse Response, TimeSpan Elapsed)
    {
        public bool TimedOut => Response.Error == "Request timeout";
    }
}
