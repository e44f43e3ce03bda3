/*
 * Pins down how ApiRequestQueue runs the calls it is given: Enqueue on an idle queue runs a whole
 * pass before it returns, raising the start event, starting the waiting calls in order and raising
 * the finish event. The constructor hooks two listeners that write to the events list, and the
 * test calls write to the same list, so one comparison checks both order and count. The queue's
 * events are static and outlive a test, so Dispose has to unhook what the constructor added.
 */
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ApiRequestQueueTests : IDisposable
{
    private readonly List<string> events = [];
    /// <summary>
    /// Both listeners are kept in fields because unsubscribing needs the same delegate that was
    /// added; a new lambda in Dispose would remove nothing.
    /// </summary>
    private readonly Action onStart;
    private readonly Action onFinish;

    public ApiRequestQueueTests()
    {
        EngineLog.WriteToConsole = false;
        onStart = () => events.Add("start");
        onFinish = () => events.Add("finish");
        ApiRequestQueue.onStartProcessingRequests += onStart;
        ApiRequestQueue.onFinishProcessingRequests += onFinish;
    }

    public void Dispose()
    {
        ApiRequestQueue.onStartProcessingRequests -= onStart;
        ApiRequestQueue.onFinishProcessingRequests -= onFinish;
    }

    [Fact]
    public void A_call_on_an_idle_queue_starts_before_enqueue_returns_between_one_start_and_one_finish()
    {
        ApiRequestQueue.Enqueue(Call("a"));
        events.Add("returned");

        Assert.Equal(["start", "a", "finish", "returned"], events);
    }

    [Fact]
    public void Calls_added_while_a_call_starts_run_in_the_same_pass_in_order()
    {
        // The outer call runs inside Enqueue, so b and c arrive while a pass is under way. "a
        // done" before "b" shows that a nested Enqueue only adds its call and leaves the start to
        // the running pass.
        ApiRequestQueue.Enqueue(() =>
        {
            events.Add("a");
            ApiRequestQueue.Enqueue(Call("b"));
            ApiRequestQueue.Enqueue(Call("c"));
            events.Add("a done");
            return Task.CompletedTask;
        });

        Assert.Equal(["start", "a", "a done", "b", "c", "finish"], events);
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_the_rest_still_start()
    {
        using var log = EngineLog.Capture();
        ApiRequestQueue.Enqueue(() =>
        {
            // This lambda throws while the queue is starting it, before there is a task that could
            // carry the exception.
            ApiRequestQueue.Enqueue(() => throw new InvalidOperationException("boom"));
            ApiRequestQueue.Enqueue(Call("after"));
            return Task.CompletedTask;
        });

        Assert.Equal(["start", "after", "finish"], events);
        Assert.True(log.Contains("[ApiRequestQueue] API call failed: boom", LogLevel.Error));
    }

    [Fact]
    public async Task The_pass_does_not_wait_for_replies()
    {
        var reply = new TaskCompletionSource();
        ApiRequestQueue.Enqueue(async () =>
        {
            events.Add("sent");
            await reply.Task;
            events.Add("replied");
        });
        ApiRequestQueue.Enqueue(Call("second"));

        // The first call returns a pending task at its await, and the pass ends without it. The
        // queue is idle again by then, so "second" gets its own start and finish.
        Assert.Equal(["start", "sent", "finish", "start", "second", "finish"], events);
        reply.SetResult();
        await Task.Yield();
        Assert.Equal("replied", events[^1]);
    }

    [Fact]
    public async Task A_call_that_fails_after_it_started_is_logged_not_lost()
    {
        var reply = new TaskCompletionSource();
        using var log = EngineLog.Capture();
        ApiRequestQueue.Enqueue(async () =>
        {
            await reply.Task;
            throw new InvalidOperationException("late failure");
        });

        // The pass is already over here, so the exception can surface only through the task the
        // call returned.
        reply.SetResult();

        // The failing continuation runs on another thread; on a loaded machine it can take a while to get there.
        bool Logged() => log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("late failure", StringComparison.Ordinal));
        var deadline = Environment.TickCount64 + Engine.Testing.WaitCeiling.Milliseconds;
        while (!Logged() && Environment.TickCount64 < deadline)
        {
            await Task.Delay(5);
        }

        Assert.True(Logged(), "the late failure was logged");
        Assert.Equal(["start", "finish"], events);
    }

    [Fact]
    public void A_finish_listener_that_enqueues_gets_a_pass_of_its_own()
    {
        // Without this flag the listener would answer the finish of its own "late" pass with
        // another call, and so on without end.
        var once = true;
        void EnqueueOnce()
        {
            if (once)
            {
                once = false;
                ApiRequestQueue.Enqueue(Call("late"));
            }
        }

        // Listeners run in the order they were added, so "finish" is recorded before this one
        // enqueues "late".
        ApiRequestQueue.onFinishProcessingRequests += EnqueueOnce;
        try
        {
            ApiRequestQueue.Enqueue(Call("first"));
        }
        finally
        {
            ApiRequestQueue.onFinishProcessingRequests -= EnqueueOnce;
        }

        Assert.Equal(["start", "first", "finish", "start", "late", "finish"], events);
    }

    [Fact]
    public void Passes_run_without_listeners_and_a_throwing_listener_does_not_stall_the_queue()
    {
        // Unhooks the recording listeners so that the first pass has none. The test framework
        // calls Dispose again afterwards, which does no harm because removing an absent delegate
        // changes nothing.
        Dispose();
        var started = new List<string>();
        ApiRequestQueue.Enqueue(() => { started.Add("quiet"); return Task.CompletedTask; });

        using var log = EngineLog.Capture();
        Action broken = () => throw new InvalidOperationException("listener");
        ApiRequestQueue.onStartProcessingRequests += broken;
        try
        {
            ApiRequestQueue.Enqueue(() => { started.Add("one"); return Task.CompletedTask; });
            ApiRequestQueue.Enqueue(() => { started.Add("two"); return Task.CompletedTask; });
        }
        finally
        {
            ApiRequestQueue.onStartProcessingRequests -= broken;
        }

        Assert.Equal(["quiet", "one", "two"], started);
        Assert.True(log.Contains("[ApiRequestQueue] start listener failed: listener", LogLevel.Error));
    }

    /// <summary>
    /// The name is recorded when the queue starts the call, not when the call is built, and the
    /// task is already complete, so the list shows the start order.
    /// </summary>
    private Func<Task> Call(string name) => () =>
    {
        events.Add(name);
        return Task.CompletedTask;
    };
}
