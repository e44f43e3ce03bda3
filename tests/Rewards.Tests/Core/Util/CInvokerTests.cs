/*
 * Checks the delayed-call service CInvoker by stepping a simulated engine in fixed frames of 0.1
 * seconds. Callbacks note the real time at which they ran, and the tests count those notes or
 * measure the gaps between them. A newly queued item has to pass through one step before it can be
 * found by its tag, so several tests step once between queuing and using the item.
 */
using Engine.Logging;
using Engine.Testing;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Util;

namespace Rewards.Tests.Core.Util;

public sealed class CInvokerTests : IDisposable
{
    /// <summary>
    /// Timers are checked once per frame, so a callback can run up to one frame later than its
    /// exact due time.
    /// </summary>
    private const float Frame = 0.1f;
    private readonly EngineHarness harness = new();
    private readonly List<float> runs = [];

    public CInvokerTests()
    {
        EngineLog.WriteToConsole = false;
        harness.StepFrames(2, Frame);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_repeating_call_runs_its_count_a_delay_apart_then_leaves()
    {
        CInvoker.InvokeDelayedRepeating(Record, 2f, 3, "t");

        harness.StepSeconds(7.1, Frame);

        Assert.Equal(3, runs.Count);
        // Zip pairs each run with the one after it, giving two gaps for three runs. The upper
        // bound is the 2 second delay plus one 0.1 second frame and a little rounding slack.
        Assert.All(runs.Zip(runs.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 1.99f, 2.11f));
        Assert.False(CInvoker.HasTimer("t"));
    }

    [Fact]
    public void Zero_repetitions_never_run_and_are_removed_at_the_first_step()
    {
        CInvoker.InvokeDelayedRepeating(Record, 1f, 0, "t");
        harness.Step(Frame);

        Assert.False(CInvoker.HasTimer("t"));
        harness.StepSeconds(2, Frame);
        Assert.Empty(runs);
    }

    [Fact]
    public void Cancel_before_the_next_step_does_not_see_the_new_item()
    {
        CInvoker.InvokeDelayed(Record, 1f, "t");

        // The item is not visible to CancelInvoke until a step has taken it in, so the call
        // returns false and the callback still runs.
        Assert.False(CInvoker.CancelInvoke("t"));
        harness.StepSeconds(1.5, Frame);
        Assert.Single(runs);
    }

    [Fact]
    public void A_callback_can_cancel_itself_and_repetitions_can_be_added()
    {
        CInvoker.InvokeDelayedRepeating(() => { Record(); CInvoker.CancelInvoke("self"); }, 0.5f, 5, "self");
        var counted = 0;
        CInvoker.InvokeDelayedRepeating(() => counted++, 0.5f, 1, "more");
        // One step lets the invoker take in "more" before repetitions are added. Its count then
        // goes from 1 to 3, due within 1.5 of the 3 seconds stepped below, while "self" stops
        // after one of its five runs.
        harness.Step(Frame);
        CInvoker.AddRepetitions("more", 2);

        harness.StepSeconds(3, Frame);

        Assert.Single(runs);
        Assert.Equal(3, counted);
    }

    [Fact]
    public void Handles_cancel_their_own_items()
    {
        var handle = CInvoker.InvokeDelayedCancelable(Record, 0.5f, 10);
        harness.Step(Frame);

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", handle.id);
        Assert.True(handle.IsValid());
        // About 1.15 seconds have passed after this, counting the step above. Runs fall due near
        // 0.5 and 1.0, so two have happened, and cancelling stops the third, due near 1.5.
        harness.StepSeconds(1.05, Frame);
        Assert.True(handle.Cancel());
        harness.StepSeconds(2, Frame);
        Assert.Equal(2, runs.Count);
        Assert.False(handle.IsValid());
    }

    [Fact]
    public void Timers_run_in_real_time_while_the_game_clock_is_frozen()
    {
        // A zero time scale stops scaled game time, so a timer counting in that time would not
        // reach its delay.
        GameTime.TimeScale = 0f;
        CInvoker.InvokeDelayed(Record, 1f, "paused");

        harness.StepSeconds(1.2, Frame);

        Assert.Single(runs);
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_and_does_not_hold_up_the_items_behind_it()
    {
        using var log = EngineLog.Capture();
        // Queued ahead of "good" with the same delay, so both fall due together and the failing
        // callback comes first. It is then removed rather than tried again, which keeps the log at
        // one entry.
        CInvoker.InvokeDelayed(() => throw new InvalidOperationException("broken"), 0.5f, "bad");
        CInvoker.InvokeDelayed(Record, 0.5f, "good");

        harness.StepSeconds(2, Frame);

        Assert.Single(runs);
        Assert.Single(log.Entries, e => e.Message == "[CInvoker] callback failed: InvalidOperationException: broken");
        Assert.False(CInvoker.HasTimer("bad"));
    }

    [Fact]
    public void The_invoker_lives_on_one_hidden_object_that_survives_scene_changes()
    {
        var first = CInvoker.Instance;
        harness.StepFrames(2, Frame);

        Assert.Same(first, CInvoker.Instance);
        Assert.Equal("_BrasteloInvoker", first.GameObject.Name);
        Assert.True(first.GameObject.SurvivesSceneChanges);
        Assert.InRange(first.RealDeltaTime(), Frame - 0.001f, Frame + 0.001f);
    }

    /// <summary>
    /// Uses real time rather than game time, so that the notes keep advancing in the test that
    /// freezes the game clock.
    /// </summary>
    private void Record() => runs.Add(GameTime.RealtimeSinceStartup);
}
