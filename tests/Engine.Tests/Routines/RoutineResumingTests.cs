/*
 * Checks that the Resuming event reports a routine together with the wait that just ended, for
 * four kinds of wait. The theory starts a routine that yields the wait, records announcements
 * while frames are stepped, and then compares the records kept for that routine.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Routines;

[Collection(EngineStateCollection.Name)]
public sealed class RoutineResumingTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Host : Component;

    public static TheoryData<string> Waits => new() { "next frame", "timed", "real-time", "another routine" };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_resumed_step_is_announced_with_the_wait_that_ended_and_the_first_step_is_not(string kind)
    {
        var host = new GameObject("host").AddComponent<Host>();
        harness.Step();
        var other = host.StartRoutine(Frames(3));
        object? wait = kind switch
        {
            "next frame" => null,
            "timed" => new WaitForSeconds(0.1f),
            "real-time" => new WaitForSecondsRealtime(0.1f),
            _ => other,
        };
        var announced = new List<(Routine Routine, object? Wait)>();
        Action<Routine> onResuming = routine => announced.Add((routine, routine.Waiting));
        harness.Runtime.Routines.Resuming += onResuming;
        var done = false;
        // StartRoutine runs the body up to its first yield before it returns, so the check below
        // shows that this first step raised no event.
        var routine = host.StartRoutine(WaitThen(wait, () => done = true));
        Assert.DoesNotContain(announced, a => a.Routine == routine);

        harness.StepUntil(() => done, maxFrames: 600);
        harness.Runtime.Routines.Resuming -= onResuming;

        // The helper routine Frames(3) can raise the event too, so the list is filtered. Exactly
        // one entry must remain, with Waiting still holding the ended wait, which is null in the
        // next-frame case.
        Assert.Equal([(routine, wait)], announced.Where(a => a.Routine == routine));
        Assert.Equal(typeof(RoutineResumingTests), routine.BodyType.DeclaringType);
        Assert.Contains(nameof(WaitThen), routine.BodyType.Name, StringComparison.Ordinal);
    }

    private static IEnumerator WaitThen(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }
}
