/*
 * Exercises the engine host service that Core exposes once started, together with ThreadUtility,
 * which hands callbacks from workers to the main thread. Frames, and with them routines and
 * delayed calls, advance when a test steps the bed's harness, so a test starts some work, steps a
 * number of frames and checks what has run. GameTime.TimeScale is static, so Dispose resets it
 * before the bed goes.
 */
using System.Collections;
using Engine.Logging;
using Engine.Testing;
using Engine.Timing;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Engine;
using Rudevuz.Utility;

namespace Framework.Tests.EngineHost;

public sealed class EngineHostTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();
    private readonly IEngineHostService host;

    public EngineHostTests()
    {
        Assert.True(bed.StartCore());
        host = Core.EngineHost!;
    }

    [Fact]
    public void A_callback_from_a_worker_runs_in_the_next_frame_after_the_frame_handlers()
    {
        var order = new List<string>();
        host.FrameUpdate += () => order.Add("frame");
        // RunOnWorker joins its thread, so the callback is already posted when the list is
        // checked; an empty list then means it was deferred, not that the worker was late.
        RunOnWorker(() => ThreadUtility.ExecuteOnMainThread(() => order.Add("posted")));
        Assert.Empty(order);

        bed.Harness.Step();

        Assert.Equal(new[] { "frame", "posted" }, order);
        // Called on the main thread, the action runs at once, so no step is needed before the
        // check.
        ThreadUtility.ExecuteOnMainThread(() => order.Add("inline"));
        Assert.Equal("inline", order[^1]);
    }

    [Fact]
    public void Callbacks_posted_by_many_threads_run_once_each_in_each_thread_s_order()
    {
        var seen = new List<(int Thread, int Index)>();
        var workers = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // A for loop has one variable for all its passes, so without this copy a callback
                // that runs later would record whatever i had reached by then.
                var index = i;
                ThreadUtility.ExecuteOnMainThread(() => seen.Add((t, index)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // Stepping while the workers still post makes posting and draining overlap. The list needs
        // no lock, as the callbacks run inside Step on this thread, and the extra step after the
        // loop collects what was posted after the last drain.
        while (workers.Any(w => w.IsAlive))
        {
            bed.Harness.Step();
        }

        bed.Harness.Step();

        Assert.Equal(8 * 500, seen.Count);
        foreach (var perThread in seen.GroupBy(s => s.Thread))
        {
            Assert.Equal(Enumerable.Range(0, 500), perThread.Select(s => s.Index));
        }
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void A_delayed_call_follows_scaled_or_real_time(bool realtime, float timeScale, bool fires)
    {
        var calls = 0;
        GameTime.TimeScale = timeScale;
        if (realtime)
        {
            host.InvokeAfterRealtime(() => calls++, 1f);
        }
        else
        {
            host.InvokeAfter(() => calls++, 1f);
        }

        // The delay is 1 second: after 55 frames it must not be over, after 65 it must be.
        bed.Harness.StepFrames(55);
        Assert.Equal(0, calls);
        bed.Harness.StepFrames(10);

        Assert.Equal(fires ? 1 : 0, calls);
        GameTime.TimeScale = 1f;
        // At scale 0 the scaled call was held back, not lost, and 70 more frames at scale 1 cover
        // its full second. Where the call had already fired, the count staying at 1 shows that it
        // does not repeat.
        bed.Harness.StepFrames(70);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_cancelled_delayed_call_never_runs_and_cancelling_again_warns()
    {
        var calls = 0;
        // Kept in a variable because the host looks up the pending call by its delegate; a second
        // lambda with the same body would not match.
        Action callback = () => calls++;
        host.InvokeAfter(callback, 0.5f);
        bed.Harness.StepFrames(10);

        host.CancelInvokeAfter(callback);
        host.CancelInvokeAfter(callback);
        bed.Harness.StepFrames(60);

        Assert.Equal(0, calls);
        Assert.True(bed.Logged("Could not find delegate. Impossible to cancel invokation.", LogLevel.Warning));
    }

    [Fact]
    public void A_cancelled_delayed_call_stops_its_wait_at_once()
    {
        var routines = bed.Harness.Runtime.Routines;
        // The count is compared with a starting value, as other routines may already be running.
        // With a wait of 10 seconds, a cancel that merely muted the callback would still leave its
        // routine here after two frames.
        var before = routines.Count;
        Action callback = () => { };
        host.InvokeAfter(callback, 10f);
        bed.Harness.StepFrames(2);
        Assert.True(routines.Count > before);

        host.CancelInvokeAfter(callback);
        bed.Harness.StepFrames(2);

        Assert.Equal(before, routines.Count);
    }

    [Fact]
    public void A_stopped_routine_never_reports_its_end_and_a_finished_one_does()
    {
        var finished = new List<IEnumerator>();
        // Ten steps outlast the two frames before the stop, while three steps finish well within
        // the run. The end callback receives the enumerator itself, which tells which routine
        // ended.
        var stopped = Steps(10);
        var completed = Steps(3);
        host.StartRoutine(stopped, finished.Add);
        host.StartRoutine(completed, finished.Add);
        bed.Harness.StepFrames(2);

        host.StopRoutine(stopped);
        bed.Harness.StepFrames(20);

        Assert.Equal(new[] { completed }, finished);
    }

    [Fact]
    public void After_deinitialisation_routines_no_longer_start()
    {
        Core.Deinitialize();
        bed.Harness.Step();

        // The host reference taken before shutdown still answers, with null instead of an
        // exception.
        Assert.Null(host.StartRoutine(Steps(1)));
        Assert.Null(Core.EngineHost);
    }

    [Fact]
    public void A_worker_thread_logs_its_start_and_result()
    {
        var done = new ManualResetEventSlim();
        // The end callback must run although the work throws, or the wait below would run into its
        // time limit.
        ThreadUtility.RunMethodInThread(FailingWork, done.Set);

        Assert.True(done.Wait(WaitCeiling.Time));
        Assert.True(bed.Logged("[Thread / FailingWork] Started"));
        Assert.True(bed.Logged("Exception while executing thread:\nworker failed", LogLevel.Error));
        Assert.True(bed.Logged("[Thread / FailingWork] Result: Unexpected error"));
    }

    /// <summary>
    /// The expected log lines contain this method's name, so renaming it means changing them too.
    /// </summary>
    private static void FailingWork() => throw new InvalidOperationException("worker failed");

    private static IEnumerator Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private static void RunOnWorker(Action action)
    {
        var worker = new Thread(() => action());
        worker.Start();
        worker.Join();
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        bed.Dispose();
    }
}
