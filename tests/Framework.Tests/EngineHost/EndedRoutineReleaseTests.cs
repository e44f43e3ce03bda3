using System.Collections;
using System.Runtime.CompilerServices;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Engine;

namespace Framework.Tests.EngineHost;

/// <summary>
/// The engine host lives as long as the program, and the ads stack alone starts a delayed call on it every few
/// seconds: whatever a routine or a delayed call held must be free once it has ended, or a day of play keeps them all.
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class EndedRoutineReleaseTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();
    private readonly IEngineHostService host;

    public EndedRoutineReleaseTests()
    {
        Assert.True(bed.StartCore());
        host = Core.EngineHost!;
    }

    public enum Started
    {
        DelayedCall,
        RealtimeDelayedCall,
        RoutineWithEndCallback,
        PlainRoutine,
    }

    [Theory]
    [InlineData(Started.DelayedCall)]
    [InlineData(Started.RealtimeDelayedCall)]
    [InlineData(Started.RoutineWithEndCallback)]
    [InlineData(Started.PlainRoutine)]
    public void What_an_ended_routine_held_is_no_longer_kept_by_the_host(Started started)
    {
        var ended = new StrongBox<int>();
        var held = Start(started, ended);

        bed.Harness.StepUntil(() => ended.Value > 0);
        bed.Harness.StepFrames(2);
        // The host goes on running routines, as it does all game long.
        host.StartRoutine(Steps(1, []));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(1, ended.Value);
        Assert.False(held.IsAlive);
    }

    // Made in a method of its own, so no local of the test keeps the held object alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference Start(Started started, StrongBox<int> ended)
    {
        var payload = new byte[1024];
        Action call = () => ended.Value += payload.Length > 0 ? 1 : 0;
        switch (started)
        {
            case Started.DelayedCall:
                host.InvokeAfter(call, 0.1f);
                break;
            case Started.RealtimeDelayedCall:
                host.InvokeAfterRealtime(call, 0.1f);
                break;
            case Started.RoutineWithEndCallback:
                host.StartRoutine(Steps(3, payload), _ => call());
                break;
            case Started.PlainRoutine:
                host.StartRoutine(StepsThen(3, call));
                break;
        }

        return new WeakReference(payload);
    }

    private static IEnumerator Steps(int count, byte[] payload)
    {
        for (var i = 0; i < count && payload.Length > 0; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator StepsThen(int count, Action call)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }

        call();
    }

    public void Dispose() => bed.Dispose();
}
