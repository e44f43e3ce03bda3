/*
 * Checks how the current runtime is found when a single one is alive: a thread without a flow
 * still reaches it, along with its folder and preferences, and once it is disposed the lookups
 * give null. The helpers choose the route. OnThreadPool takes the caller's execution context
 * along, OnThreadWithoutFlow leaves it behind, and both wait for the answer within a time limit.
 */
using Engine.App;
using Engine.Core;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>The program's case: one runtime in the process, found also by threads that carry no flow.</summary>
// It counts on being the only runtime alive in the process.
[Collection(EngineStateCollection.Name)]
public sealed class SoleRuntimeTests
{
    [Fact]
    public void A_thread_that_carries_no_flow_sees_the_one_runtime_and_its_folders()
    {
        using var harness = new EngineHarness();
        Prefs.SetString("seen", "yes");

        // The three values are read inside the callback; read after it returned, they would come
        // through this test's own flow.
        var seen = OnThreadWithoutFlow(() => (EngineRuntime.Current, ApplicationInfo.PersistentDataPath, Prefs.GetString("seen")));

        Assert.Same(harness.Runtime, seen.Item1);
        Assert.Equal(Path.GetFullPath(harness.DataFolder), seen.Item2);
        Assert.Equal("yes", seen.Item3);
    }

    [Fact]
    public void An_ended_runtime_is_current_nowhere()
    {
        var harness = new EngineHarness();
        // Looking once while the runtime is alive shows that the nulls below come from Dispose and
        // not from a lookup that fails anyway.
        Assert.Same(harness.Runtime, OnThreadPool(() => EngineRuntime.Current));

        harness.Dispose();

        Assert.Null(EngineRuntime.Current);
        Assert.Null(OnThreadPool(() => EngineRuntime.Current));
        Assert.Null(OnThreadWithoutFlow(() => EngineRuntime.Current));
    }

    private static T OnThreadPool<T>(Func<T> read)
    {
        var work = Task.Run(read);
        Assert.True(work.Wait(WaitCeiling.Time));
        return work.Result;
    }

    private static T OnThreadWithoutFlow<T>(Func<T> read)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        ThreadPool.UnsafeQueueUserWorkItem(_ => answer.SetResult(read()), null);
        Assert.True(answer.Task.Wait(WaitCeiling.Time));
        return answer.Task.Result;
    }
}
