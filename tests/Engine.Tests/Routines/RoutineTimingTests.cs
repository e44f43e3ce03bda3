/*
 * Steps a harness frame by frame and checks in which frame a routine continues, when it is
 * stopped, and in what order nested waits finish. Tests start routines on a Host component through
 * StartRoutine, which runs the body to its first yield at once; later steps happen inside
 * harness.Step or StepFrames.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Routines;

[Collection(EngineStateCollection.Name)]
public sealed class RoutineTimingTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private sealed class Host : Component;

    /// <summary>
    /// One step takes the host through its creation and start, so the frames a test counts
    /// afterwards begin with a host already in play.
    /// </summary>
    private Host NewHost()
    {
        var host = new GameObject("host").AddComponent<Host>();
        harness.Step();
        return host;
    }

    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// With scale 0.5 a frame of 0.1 s adds 0.05 s of scaled time, so 1 s takes 20 frames; a
    /// real-time wait ignores the scale and takes 10. At scale 0 scaled time stands still.
    /// </summary>
    public static TheoryData<float, bool, int> TimedWaits => new()
    {
        // time scale, real-time wait?, frames of 0.1 s until the 1 s wait ends (-1: never within 100 frames)
        { 1f, false, 10 },
        { 0.5f, false, 20 },
        { 0f, false, -1 },
        { 0f, true, 10 },
        { 0.5f, true, 10 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void A_timed_wait_resumes_in_the_first_frame_at_which_its_time_has_passed(float timeScale, bool realtime, int expectedFrames)
    {
        var host = NewHost();
        harness.Clock.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(WaitThen(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), () => done = true));

        var frames = 0;
        while (!done && frames < 100)
        {
            harness.Step(0.1f);
            frames++;
        }

        Assert.Equal(expectedFrames, done ? frames : -1);
    }

    [Fact]
    public void A_wait_shorter_than_a_frame_resumes_next_frame_and_null_yields_one_frame()
    {
        var host = NewHost();
        var ticks = new List<int>();
        IEnumerator Body()
        {
            ticks.Add(harness.Clock.FrameCount);
            yield return null;
            ticks.Add(harness.Clock.FrameCount);
            yield return new WaitForSeconds(0.001f);
            ticks.Add(harness.Clock.FrameCount);
        }

        // The first tick equals start because the body runs inside StartRoutine, before a frame is
        // stepped. After that each yield costs exactly one frame, however short the wait.
        var start = harness.Clock.FrameCount;
        host.StartRoutine(Body());
        harness.StepFrames(3);

        Assert.Equal(new[] { start, start + 1, start + 2 }, ticks);
    }

    [Fact]
    public void Routines_stop_by_handle_with_their_owner_and_when_its_object_is_deactivated()
    {
        var host = NewHost();
        var counts = new int[3];
        IEnumerator Count(int slot)
        {
            while (true)
            {
                counts[slot]++;
                yield return null;
            }
        }

        var byHandle = host.StartRoutine(Count(0));
        harness.Step();
        host.StopRoutine(byHandle);
        harness.StepFrames(3);
        // Two counts: one inside StartRoutine and one in the single Step before the stop.
        Assert.Equal(2, counts[0]);
        Assert.False(byHandle.IsRunning);

        // Deactivation here and destruction below both come before the next frame, so slots 1 and
        // 2 keep just the count made inside StartRoutine.
        host.StartRoutine(Count(1));
        host.GameObject.SetActive(false);
        harness.StepFrames(3);
        Assert.Equal(1, counts[1]);

        host.GameObject.SetActive(true);
        var owned = host.StartRoutine(Count(2));
        host.GameObject.Destroy();
        harness.StepFrames(3);
        Assert.Equal(1, counts[2]);
        Assert.False(owned.IsRunning);
    }

    private sealed class CountdownWait(int frames) : CustomWait
    {
        private int left = frames;

        /// <summary>
        /// Reading this property changes it: with frames at 2 the first read gives 1 &gt; 0, true,
        /// and the second 0 &gt; 0, false, so the wait ends on the second read.
        /// </summary>
        public override bool keepWaiting => --left > 0;
    }

    [Fact]
    public void Custom_waits_nested_routines_and_wait_until_resume_in_order()
    {
        var host = NewHost();
        var steps = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return new CountdownWait(2);
            steps.Add("inner done");
        }

        IEnumerator Outer()
        {
            yield return Inner();
            steps.Add("after inner");
            yield return new WaitUntil(() => flag);
            steps.Add("flag seen");
        }

        host.StartRoutine(Outer());
        harness.StepFrames(5);
        // Five frames are more than the countdown needs, so Outer is now held at WaitUntil and
        // goes on in the step after flag turns true.
        Assert.Equal(new[] { "inner", "inner done", "after inner" }, steps);

        flag = true;
        harness.Step();
        Assert.Equal("flag seen", steps[^1]);
    }
}
