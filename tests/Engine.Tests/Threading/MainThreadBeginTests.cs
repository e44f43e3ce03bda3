/*
 * Checks that MainThread.Begin runs work at once on the calling thread and brings its continuation
 * back through the engine's queue, even if the caller has another synchronization context. Each
 * step records its thread and context, and the foreign context counts what is posted to it. The
 * harness then runs the engine until the task is done.
 */
using Engine.Testing;
using Engine.Threading;

namespace Engine.Tests.Threading;

[Collection(EngineStateCollection.Name)]
public sealed class MainThreadBeginTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    // Work begun with its state (one shared delegate for many callers' objects) runs as work begun through a
    // closure: at once, with its state, and under the engine's context even when the caller runs under another.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Begun_work_runs_at_once_and_resumes_through_the_engine_queue_under_a_foreign_context(bool withState)
    {
        var foreign = new PostCountingContext();
        var steps = new List<(string Step, bool OnMainThread, bool UnderEngine)>();

        Task begun;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            begun = withState ? MainThread.Begin(static steps => Work(steps), steps) : MainThread.Begin(() => Work(steps));
        }
        finally
        {
            // The thread goes back to the test runner later, so its context has to be restored
            // even if Begin throws.
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // The engine has not been stepped yet, so only the part before the first await is there.
        Assert.Equal([("begun", true, true)], steps);
        harness.RunUntilComplete(begun);
        Assert.Equal([("begun", true, true), ("begun resumed", true, true)], steps);
        Assert.Equal(0, foreign.Posts);
    }

    private static async Task Work(List<(string Step, bool OnMainThread, bool UnderEngine)> steps)
    {
        steps.Add(("begun", MainThread.IsMainThread, SynchronizationContext.Current is MainThreadContext));
        // The short sleep keeps the task unfinished when it is awaited, so that the method really
        // suspends.
        await Task.Run(() => Thread.Sleep(1));
        steps.Add(("begun resumed", MainThread.IsMainThread, SynchronizationContext.Current is MainThreadContext));
    }

    private sealed class PostCountingContext : SynchronizationContext
    {
        public int Posts;

        public override void Post(SendOrPostCallback d, object? state)
        {
            Interlocked.Increment(ref Posts);
            base.Post(d, state);
        }
    }
}
