/*
 * Checks that TweenSeq runs its steps in order, stops on Break, completes when empty and can be
 * started again. Each step receives a next callback and the sequence moves on only when that is
 * called, here either from a tween's completion or directly. The journal records what ran, and the
 * harness advances the tweens frame by frame.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using SolvaneWeb3SDK.SpinWheel.UI;

namespace Rewards.Tests.SpinWheel;

// Runs alone: the tween runner (SimpleTween) and its pool of tweens are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class TweenSeqTests : IDisposable
{
    /// <summary>
    /// Equal to the 0.0625 s length of the tweens below, so one frame finishes one tween. Both
    /// values are exact in binary, which rules out rounding that could cost an extra frame.
    /// </summary>
    private const float Frame = 1f / 16f;

    private readonly EngineHarness harness = new();
    private readonly GameObject owner;
    private readonly List<string> journal = [];

    public TweenSeqTests()
    {
        EngineLog.WriteToConsole = false;
        owner = new GameObject("owner");
        harness.Step(Frame);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Four_tween_steps_run_strictly_one_after_another()
    {
        var sequence = FourTweenSteps();

        sequence.Start();
        harness.StepFrames(20, Frame);

        Assert.Equal(["start 1", "end 1", "start 2", "end 2", "start 3", "end 3", "start 4", "end 4"], journal);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void Break_during_step_two_keeps_steps_three_and_four_from_ever_running()
    {
        var sequence = FourTweenSteps();
        sequence.Start();
        // One frame ends tween 1, and its callback calls next, which starts step 2 within the same
        // frame.
        harness.Step(Frame);
        Assert.Equal(["start 1", "end 1", "start 2"], journal);

        // Break does not stop the tween already running: it still logs "end 2", but its call to
        // next leads nowhere.
        sequence.Break();
        harness.StepFrames(20, Frame);

        Assert.Equal(["start 1", "end 1", "start 2", "end 2"], journal);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void An_empty_sequence_completes_at_once_and_runs_its_completion()
    {
        var sequence = new TweenSeq();
        var completed = false;
        sequence.SetCompleteCallBack(() => completed = true);

        sequence.Start();

        Assert.True(sequence.IsComplete);
        Assert.True(completed);
    }

    [Fact]
    public void A_sequence_can_be_started_again_after_it_completed()
    {
        var sequence = new TweenSeq();
        sequence.Add(next => { journal.Add("step"); next(); });

        // The step calls next synchronously, so the first Start has completed before the second
        // one begins.
        sequence.Start();
        sequence.Start();

        Assert.Equal(["step", "step"], journal);
        Assert.True(sequence.IsComplete);
    }

    private TweenSeq FourTweenSteps()
    {
        var sequence = new TweenSeq();
        for (var step = 1; step <= 4; step++)
        {
            // A copy for each pass: the callbacks run after the loop, when the shared loop
            // variable would read 5 in all of them.
            var name = step.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sequence.Add(next =>
            {
                journal.Add("start " + name);
                SimpleTween.Value(owner, 0f, 1f, 0.0625f).AddCompleteCallBack(() =>
                {
                    journal.Add("end " + name);
                    next();
                });
            });
        }

        return sequence;
    }
}
