/*
 * Tests the tween runner that drives timed values, and the pool its tween objects come from.
 * SimpleTween.Value takes an object from the pool, the test attaches callbacks or settings to it,
 * and stepping the harness advances it until it ends and becomes free. Frames last 1/16 s, so a
 * duration converts to a whole number of frames: 0.25 s is 4 and 0.5 s is 8. The tests then cover
 * delays, curves, reuse, cancelling, shrinking of the pool and failing callbacks.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

// Runs alone: the tween runner (SimpleTween) and its pool of tweens are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SimpleTweenTests : IDisposable
{
    // A binary fraction, so elapsed time adds up exactly and the frame of the end is known.
    private const float Frame = 1f / 16f;

    private readonly EngineHarness harness = new();
    private readonly GameObject owner;

    public SimpleTweenTests()
    {
        EngineLog.WriteToConsole = false;
        owner = new GameObject("owner");
        harness.Step(Frame);
    }

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Going from 2 to 6 in 4 frames moves 1 per frame. The start value isn't reported, and the
    /// last report is exactly the end value.
    /// </summary>
    [Fact]
    public void A_tween_reports_once_per_frame_ends_on_its_end_value_and_completes_once()
    {
        var values = new List<float>();
        var completions = 0;
        var tween = SimpleTween.Value(owner, 2f, 6f, 0.25f);
        tween.UpdateCallBack = values.Add;
        tween.AddCompleteCallBack(() => completions++);

        // Twice the frames the tween needs, so a report or a second completion after its end would
        // show.
        harness.StepFrames(8, Frame);

        Assert.Equal([3f, 4f, 5f, 6f], values);
        Assert.Equal(1, completions);
        Assert.True(tween.IsFree);
    }

    /// <summary>
    /// Two tweens are started because the second must find the runner made by the first. The object
    /// has to survive scene changes, or running tweens would end with their scene.
    /// </summary>
    [Fact]
    public void The_runner_lives_on_one_object_that_survives_scene_changes()
    {
        SimpleTween.Value(owner, 0f, 1f, 1f);
        SimpleTween.Value(owner, 0f, 1f, 1f);

        var runners = harness.Scene.FindAll<SimpleTween>(includeInactive: true);
        Assert.Single(runners);
        Assert.Equal(SimpleTween.RunnerObjectName, runners[0].GameObject.Name);
        Assert.True(runners[0].GameObject.SurvivesSceneChanges);
    }

    [Fact]
    public void A_delayed_tween_reports_nothing_until_its_delay_has_passed()
    {
        var values = new List<float>();
        var tween = SimpleTween.Value(owner, 0f, 1f, 0.25f);
        // The delay is set after the tween was created, which works because the tween first
        // advances in the next frame.
        tween.delay = 0.5f;
        tween.UpdateCallBack = values.Add;

        // 8 frames of 1/16 s use up exactly the 0.5 s delay. The first report comes a frame later,
        // at a quarter of the tween's own 4 frames.
        harness.StepFrames(8, Frame);
        Assert.Empty(values);

        harness.StepFrames(4, Frame);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], values);
    }

    [Fact]
    public void A_curve_shapes_the_reported_values()
    {
        var values = new List<float>();
        var tween = SimpleTween.Value(owner, 0f, 10f, 0.5f).SetEase(EaseAnim.EaseInQuad);
        tween.UpdateCallBack = values.Add;

        harness.StepFrames(4, Frame);

        // The tween lasts 8 frames, so after n of them in-quad gives 10 * (n / 8)^2. Frame 3 gives
        // 90/64, and frame 4, halfway in time, is only a quarter of the way.
        Assert.Equal([10f / 64f, 10f / 16f, 90f / 64f, 10f / 4f], values);
    }

    /// <summary>
    /// The completion runs while the first tween is still being ended. Were its object already free
    /// at that point, the new tween could take it and then be wiped by the rest of the ending.
    /// </summary>
    [Fact]
    public void A_tween_started_from_a_completion_gets_another_object_than_the_one_ending()
    {
        SimpleTween.SimpleTweenObject? next = null;
        var first = SimpleTween.Value(owner, 0f, 1f, 0.125f);
        var firstId = first.ID;
        first.AddCompleteCallBack(() => next = SimpleTween.Value(owner, 1f, 2f, 0.125f));

        harness.StepFrames(2, Frame);

        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.True(first.IsFree);
        Assert.False(next.IsFree);
        Assert.True(next.ID > firstId);
    }

    [Fact]
    public void A_free_object_is_reused_with_a_new_id_and_no_old_callbacks()
    {
        var oldReports = 0;
        var first = SimpleTween.Value(owner, 0f, 1f, 0.0625f);
        first.UpdateCallBack = _ => oldReports++;
        first.AddCompleteCallBack(() => oldReports += 100);
        harness.StepFrames(2, Frame);
        var firstId = first.ID;
        // Clears what the first use reported, so anything counted from here on comes from
        // callbacks that outlived the reuse.
        oldReports = 0;

        var again = SimpleTween.Value(owner, 5f, 6f, 0.0625f);
        harness.StepFrames(2, Frame);

        Assert.Same(first, again);
        // The same object serves a different tween, so only the ID tells whether a kept reference
        // still means the tween it was taken for.
        Assert.NotEqual(firstId, again.ID);
        Assert.Equal(0, oldReports);
        Assert.Equal(6f, again.currValue);
    }

    [Fact]
    public void Cancel_reports_the_current_value_once_runs_no_completion_and_frees_the_tween()
    {
        var values = new List<float>();
        var completions = 0;
        var other = new GameObject("other");
        var tween = SimpleTween.Value(owner, 0f, 1f, 0.5f);
        tween.UpdateCallBack = values.Add;
        tween.AddCompleteCallBack(() => completions++);
        var untouched = SimpleTween.Value(other, 0f, 1f, 0.5f);
        // Two of the 8 frames pass, so the tween stands at 0.25 when it is cancelled.
        harness.StepFrames(2, Frame);

        SimpleTween.Cancel(owner, false);
        // The second cancel finds nothing left to end and adds no report. A null owner is accepted
        // and ends nobody else's tween.
        SimpleTween.Cancel(owner, false);
        SimpleTween.Cancel(null, true);
        harness.StepFrames(10, Frame);

        // 0.25 appears twice: once from the second frame and once from the cancel.
        Assert.Equal([0.125f, 0.25f, 0.25f], values);
        Assert.Equal(0, completions);
        Assert.True(tween.IsFree);
        Assert.True(untouched.IsFree);
        Assert.Equal(1f, untouched.currValue);
    }

    [Fact]
    public void Cancel_with_completion_runs_it()
    {
        var completions = 0;
        SimpleTween.Value(owner, 0f, 1f, 0.5f).AddCompleteCallBack(() => completions++);
        harness.Step(Frame);

        SimpleTween.Cancel(owner, true);
        // The extra frames would expose a completion that ran again at the tween's natural end.
        harness.StepFrames(10, Frame);

        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_pool_of_sixty_free_tweens_shrinks_by_one_per_frame_down_to_fifty()
    {
        // ToList makes all 60 tweens at once; without it the query would run later and create new
        // ones each time it was read.
        var tweens = Enumerable.Range(0, 60).Select(_ => SimpleTween.Value(owner, 0f, 1f, 0.0625f)).ToList();
        harness.Step(Frame);
        Assert.All(tweens, tween => Assert.True(tween.IsFree));
        var sizes = new List<int> { SimpleTween.PoolSize };

        for (var i = 0; i < 12; i++)
        {
            harness.Step(Frame);
            sizes.Add(SimpleTween.PoolSize);
        }

        // The frame that ends the tweens already drops one, hence 59 first. Nine more frames reach
        // 50, and the last three show that it stays there.
        Assert.Equal([59, 58, 57, 56, 55, 54, 53, 52, 51, 50, 50, 50, 50], sizes);
    }

    /// <summary>
    /// The failing tween throws in its first frame and is freed, so six frames bring one error
    /// line. The healthy one, updated by the same runner, still gives all four values.
    /// </summary>
    [Fact]
    public void A_throwing_callback_stops_only_its_own_tween_once()
    {
        using var capture = EngineLog.Capture();
        var values = new List<float>();
        var failing = SimpleTween.Value(owner, 0f, 1f, 0.5f);
        failing.UpdateCallBack = _ => throw new InvalidOperationException("boom");
        var healthy = SimpleTween.Value(owner, 0f, 1f, 0.25f);
        healthy.UpdateCallBack = values.Add;

        harness.StepFrames(6, Frame);

        Assert.True(failing.IsFree);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], values);
        Assert.Single(capture.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("boom", StringComparison.Ordinal));
    }
}
