/*
 * Checks how RequestHandler hands requests to ApiRequestQueue, when it goes around the queue, and
 * what its counters and settings report. Start and finish listeners write to the events list, so
 * an empty list means that the queue was not used. Calls return pending tasks, and their replies
 * are completed on the main thread as the harness steps frames, which lets a test inspect the
 * state between sending and completion. Cleanup unhooks the listeners, as the queue's events are
 * static.
 */
using Engine.Threading;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Rewards.Tests.Core.Network;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestHandlerQueueTests : BackendTest
{
    private readonly List<string> events = [];
    private readonly Action onStart;
    private readonly Action onFinish;

    public RequestHandlerQueueTests()
    {
        onStart = () => events.Add("start");
        onFinish = () => events.Add("finish");
        ApiRequestQueue.onStartProcessingRequests += onStart;
        ApiRequestQueue.onFinishProcessingRequests += onFinish;
        Server.On("GET", "api/web3/a").ReplyJson("{\"success\":true}");
        Server.On("GET", "api/web3/b").ReplyJson("{\"success\":true}");
        Server.On("POST", "api/web3/c").ReplyJson("{\"success\":true}");
    }

    [Fact]
    public void Queued_requests_are_sent_in_order_before_the_calls_return_each_in_a_pass_of_its_own()
    {
        // None of the three is awaited, yet each call runs its own pass before returning, which
        // gives three start and finish pairs.
        var a = RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"));
        var b = RequestHandler.DoGet<Reply>(Server.Url("api/web3/b"));
        var c = RequestHandler.DoPost<Reply>(Server.Url("api/web3/c"), new System.Text.Json.Nodes.JsonObject());

        Assert.Equal(["start", "finish", "start", "finish", "start", "finish"], events);
        Assert.True(Server.WaitForRequests(3));
        // All three still count as in flight, because no frame has been stepped to hand their
        // replies to the main thread.
        Assert.Equal(3, RequestsInFlight.OfThisTest);
        Run(Task.WhenAll(a, b, c));

        Assert.All(new[] { a, b, c }, t => Assert.True(t.Result.success));
        // The transfers overlap and may arrive in any order, so the paths are sorted first; the
        // line checks which requests came, not their order.
        Assert.Equal(["/api/web3/a", "/api/web3/b", "/api/web3/c"], Server.Requests.Select(r => r.Path).Order());
        Assert.Equal(0, RequestsInFlight.OfThisTest);
    }

    [Fact]
    public void A_request_made_inside_a_queued_operation_joins_its_pass_and_is_sent_in_it()
    {
        Task<ServerWebResponse<Reply>>? inner = null;
        ApiRequestQueue.Enqueue(async () =>
        {
            events.Add("operation");
            // A pass is already running, so this request joins it and raises no second start. It
            // is sent once the operation has returned at its await; a pass that waited for the
            // operation to complete would never get to it.
            inner = RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"));
            events.Add("operation suspended");
            await inner;
        });

        Assert.Equal(["start", "operation", "operation suspended", "finish"], events);
        Assert.True(Server.WaitForRequests(1));
        Assert.True(Run(inner!).success);
    }

    [Fact]
    public void A_forced_request_skips_the_queue_and_the_active_count()
    {
        // The reply is still outstanding when the checks below run, so the zero shows that a
        // forced request is not counted, not that it has finished.
        var reply = RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"), force: true);

        Assert.Empty(events);
        Assert.Equal(0, RequestsInFlight.OfThisTest);
        Assert.True(Run(reply).success);
        Assert.Empty(events);
    }

    [Fact]
    public void With_the_queue_disabled_requests_go_directly()
    {
        RequestHandler.SetQueueEnabled(false);

        // The request is not forced, so the empty event list shows that the switch alone takes it
        // past the queue.
        Assert.True(Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"))).success);
        Assert.Empty(events);
        Assert.False(RequestHandler.GetQueueStats().queueEnabled);
    }

    [Fact]
    public void The_active_count_returns_after_success_failure_and_a_faulted_send()
    {
        Server.On("GET", "api/web3/fail").Reply(ScriptedAnswer.Json("{}", 500));
        var before = RequestHandler.GetQueueStats().active;

        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/a")));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/fail")));
        var faulted = RequestHandler.DoGet<Reply>("no url at all");
        // The continuation completes normally whatever happened to the request, so the harness can
        // run it to its end without throwing and the fault can be read from the task.
        Harness.RunUntilComplete(faulted.ContinueWith(_ => 0, TaskScheduler.Default));

        Assert.IsType<ArgumentException>(faulted.Exception?.InnerException);
        Assert.Equal(before, RequestHandler.GetQueueStats().active);
    }

    [Fact]
    public void An_unusable_url_faults_the_task_on_both_paths()
    {
        // The two lines cover both ways of sending: a forced GET with a relative address goes
        // directly, and a POST with an unsupported scheme goes through the queue.
        Assert.ThrowsAny<ArgumentException>(() => Run(RequestHandler.DoGet<Reply>("api/web3/me", force: true)));
        Assert.ThrowsAny<ArgumentException>(() => Run(RequestHandler.DoPost<Reply>("ftp://x/y", new System.Text.Json.Nodes.JsonObject())));
    }

    [Fact]
    public void The_concurrency_limit_is_reported_and_never_holds_a_request_back()
    {
        Rewards.Settings.debugMode = true;
        // The setter raises 0 to 1, as the statistics and the log line below show.
        RequestHandler.SetMaxConcurrentRequests(0);
        // The gate holds back both replies, so both requests are still active when the statistics
        // are read. Asynchronous continuations keep the server's work from running inside
        // SetResult on the test's thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Server.On("GET", "api/web3/held").Reply(ScriptedAnswer.Json("{}") with { Gate = release.Task });

        var first = RequestHandler.DoGet<Reply>(Server.Url("api/web3/held"));
        var second = RequestHandler.DoGet<Reply>(Server.Url("api/web3/held?2"));

        // Two requests are active against a limit of one, and the server receives both before the
        // gate opens: going over the limit only writes a log line.
        Assert.Equal((2, 1, true), RequestHandler.GetQueueStats());
        Assert.True(Server.WaitForRequests(2));
        release.SetResult();
        Run(Task.WhenAll(first, second));
        Assert.True(Log.Contains("[RequestHandler] Max concurrent requests set to 1"));
        Assert.True(Log.Contains("[RequestHandler] Request queued due to max concurrent limit (1/1)"));
    }

    [Fact]
    public void Configuration_is_stored_as_given_and_a_short_time_out_still_times_out()
    {
        // Here the limit of 0 is kept, unlike in SetMaxConcurrentRequests. The time-out is given
        // in milliseconds and held in whole seconds, rounded down but at least 1 for a positive
        // value: 500 gives 1, 2500 gives 2, and 0 stays 0.
        RequestHandler.ConfigureRequestQueue(true, 0, 500);

        Assert.Equal((0, 0, true), RequestHandler.GetQueueStats());
        Assert.Equal(1, RequestHandler.TimeoutSeconds);
        RequestHandler.ConfigureRequestQueue(true, 3, 0);
        Assert.Equal(0, RequestHandler.TimeoutSeconds);
        RequestHandler.ConfigureRequestQueue(true, 3, 2500);
        Assert.Equal(2, RequestHandler.TimeoutSeconds);
    }

    [Fact]
    public void Awaiting_callers_resume_on_the_main_thread()
    {
        async Task<bool> Call()
        {
            await RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"));
            await RequestHandler.DoGet<Reply>(Server.Url("api/web3/b"), force: true);
            return MainThread.IsMainThread;
        }

        Assert.True(Run(Call()));
    }

    // A reply that waits for a frame per step of the pipeline reaches the game frames late; the engine's request
    // hands it to the main thread once, and the steps above it must finish it in that same frame.
    [Theory]
    [InlineData("GET", false)]
    [InlineData("GET", true)]
    [InlineData("POST", false)]
    [InlineData("POST", true)]
    public void A_reply_reaches_its_caller_in_the_first_frame_after_it_arrives(string method, bool force)
    {
        var context = Harness.Runtime.MainThreadContext;

        async Task<(bool Success, bool OnMainThread)> Call()
        {
            var reply = method == "GET"
                ? await RequestHandler.DoGet<Reply>(Server.Url("api/web3/a"), force: force)
                : await RequestHandler.DoPost<Reply>(Server.Url("api/web3/c"), new System.Text.Json.Nodes.JsonObject(), null, true, force);
            return (reply.success, MainThread.IsMainThread);
        }

        // Sent from inside a frame, as the game sends it.
        Task<(bool Success, bool OnMainThread)>? call = null;
        MainThread.Post(() => call = Call());
        Harness.Step();

        // The transfer is done once its hand-over to the main thread is queued.
        Assert.True(SpinWait.SpinUntil(() => context.PendingCount > 0, Engine.Testing.WaitCeiling.Time));
        // Exactly one frame is stepped, and completion is checked before Run, which could step
        // more frames and hide a late reply.
        Harness.Step();

        Assert.True(call!.IsCompleted, "the reply still waits for a later frame");
        Assert.Equal((true, true), Run(call));
    }

    /// <summary>
    /// The base class calls this after the outstanding requests have settled and before it tears
    /// down the server and the engine.
    /// </summary>
    protected override void Cleanup()
    {
        ApiRequestQueue.onStartProcessingRequests -= onStart;
        ApiRequestQueue.onFinishProcessingRequests -= onFinish;
    }
}
