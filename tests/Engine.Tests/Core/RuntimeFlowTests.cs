/*
 * Runs RunBed twice at once and compares what each bed saw with a table keyed by the place it
 * looked from. A bed registers a Marker under its own name and meets the other bed at two
 * barriers; Look then sends MarkerName along each route and stores the name found there. A wrong
 * entry therefore points to the route on which the flow was lost or mixed up. The barrier waits
 * and the wait for both reports have a time limit.
 */
using Engine.Android;
using Engine.App;
using Engine.Core;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>
/// Two test beds running at once, each on its own flow: every way work leaves the flow and comes back (awaits,
/// thread-pool work, timers, a thread with no flow posting to the main-thread queue, the Android thread) must see
/// the bed's own runtime, managers, folders, preferences and log lines, never the other bed's.
/// </summary>
public sealed class RuntimeFlowTests
{
    [Fact]
    public async Task Two_runtimes_on_concurrent_flows_each_see_their_own_state_everywhere_their_work_goes()
    {
        using var bothAlive = new Barrier(2);
        using var bothWrote = new Barrier(2);
        var first = RunBed("first", bothAlive, bothWrote);
        var second = RunBed("second", bothAlive, bothWrote);

        var reports = await Task.WhenAll(first, second).WaitAsync(WaitCeiling.Time);

        foreach (var report in reports)
        {
            Assert.Equal(Expected(report.Name), report.Seen);
        }
    }

    /// <summary>
    /// The keys must match those written in RunBed and Look: a missing or additional key fails the
    /// comparison just as a wrong value does.
    /// </summary>
    private static Dictionary<string, string> Expected(string name) => new()
    {
        ["own runtime after making"] = "yes",
        ["manager after an await"] = name,
        ["manager in thread-pool work"] = name,
        ["manager in a timer"] = name,
        ["manager in work posted from a thread without a flow"] = name,
        ["manager on the Android thread"] = name,
        ["data folder"] = "own",
        ["preference"] = name,
        ["preference after a reload from disk"] = name,
        ["own line captured"] = "yes",
        ["other line captured"] = "no",
    };

    // Each bed runs on a thread of its own, as a test of its own would: the barriers make both runtimes live, and
    // both write, before either bed looks.
    private static Task<BedReport> RunBed(string name, Barrier bothAlive, Barrier bothWrote) =>
        Task.Factory.StartNew(
            () =>
            {
                // Made inside the thread's own delegate, so the runtime becomes current on this
                // flow and not on the caller's, from which both beds start.
                using var harness = new EngineHarness();
                using var capture = EngineLog.Capture();
                harness.Services.Register(new Marker(name));
                var seen = new Dictionary<string, string>
                {
                    ["own runtime after making"] = ReferenceEquals(EngineRuntime.Current, harness.Runtime) ? "yes" : "no",
                };
                // The wait returns false when time runs out, so a bed whose partner failed early
                // ends with a failed assertion and does not hang.
                Assert.True(bothAlive.SignalAndWait(WaitCeiling.Time));

                Prefs.SetString("bed", name);
                // Saved before the second barrier, so both beds have written to disk by the time
                // either one reloads.
                Assert.True(Prefs.Save());
                EngineLog.Info("line of " + name);
                Assert.True(bothWrote.SignalAndWait(WaitCeiling.Time));

                // Look waits for a callback on the main-thread queue, so the harness has to drive
                // it; blocking this thread on the task would leave nobody to run that queue.
                harness.RunUntilComplete(Look(harness, seen));
                // On a mismatch the path itself is stored, so the failed comparison shows which
                // folder was seen.
                seen["data folder"] = ApplicationInfo.PersistentDataPath == Path.GetFullPath(harness.DataFolder) ? "own" : ApplicationInfo.PersistentDataPath;
                seen["preference"] = Prefs.GetString("bed");
                Prefs.Reload();
                seen["preference after a reload from disk"] = Prefs.GetString("bed");
                seen["own line captured"] = capture.Contains("line of " + name) ? "yes" : "no";
                // Both beds' lines share the same start, so one that begins that way and is not
                // this bed's own has leaked in from the other.
                seen["other line captured"] = capture.Messages.Any(m => m.StartsWith("line of ", StringComparison.Ordinal) && m != "line of " + name) ? "yes" : "no";
                return new BedReport(name, seen);
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);

    private static async Task Look(EngineHarness harness, Dictionary<string, string> seen)
    {
        // Without the captured context the rest continues on the thread pool, so the runtime has
        // to be found through the flow and not through the thread.
        await Task.Delay(1).ConfigureAwait(false);
        seen["manager after an await"] = MarkerName();
        seen["manager in thread-pool work"] = await Task.Run(MarkerName).ConfigureAwait(false);
        seen["manager in a timer"] = await InTimer().ConfigureAwait(false);
        seen["manager in work posted from a thread without a flow"] = await PostedFromOutsideTheFlow(harness.Runtime).ConfigureAwait(false);
        seen["manager on the Android thread"] = await OnAndroidThread().ConfigureAwait(false);
    }

    private static Task<string> InTimer()
    {
        // The option keeps the code that awaits the answer from running inside the timer
        // callback's TrySetResult call.
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        // An infinite period makes the timer fire once, after one millisecond.
        var timer = new Timer(_ => answer.TrySetResult(MarkerName()), null, 1, Timeout.Infinite);
        // The continuation refers to the timer, which keeps it alive until it has fired, and then
        // disposes it.
        return answer.Task.ContinueWith(done => { timer.Dispose(); return done.Result; }, TaskScheduler.Default);
    }

    // As a native SDK's thread would: it knows the runtime's main-thread queue but carries no flow of its own.
    private static Task<string> PostedFromOutsideTheFlow(EngineRuntime runtime)
    {
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var context = runtime.MainThreadContext;
        // Unlike Task.Run, this call does not hand the execution context on, so the callback
        // starts without the values that travel with this flow.
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                // With two runtimes alive, a thread without a flow should find none. A marker it
                // does find is added to the answer, as in "first (outside saw second)", so the
                // comparison fails and names it.
                var outside = EngineRuntime.Current is null ? "none" : MarkerName();
                context.Post(_ => answer.TrySetResult(MarkerName() + (outside == "none" ? string.Empty : " (outside saw " + outside + ")")), null);
            },
            null);
        return answer.Task;
    }

    private static Task<string> OnAndroidThread()
    {
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        AndroidBridge.RunOnAndroidThread(() => answer.TrySetResult(MarkerName()));
        return answer.Task;
    }

    /// <summary>
    /// Answers "none" both without a current runtime and when that runtime has no Marker, so a lost
    /// flow shows as a wrong name and not as a null reference.
    /// </summary>
    private static string MarkerName() => EngineRuntime.Current?.Services.TryResolve<Marker>()?.Name ?? "none";

    private sealed record Marker(string Name);

    private sealed record BedReport(string Name, Dictionary<string, string> Seen);
}
