/*
 * Checks the order of component lifecycle steps across scene load, frames, activation,
 * destruction, scene change and quit. Recorders append their label and step name to a shared
 * journal, and tests compare it after the harness has driven a frame. A frame runs pending
 * creation and starts, then frame steps, then late steps, and then pending destruction. Tests that
 * look at a later frame clear the journal first, so setup steps drop out.
 */
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

[Collection(EngineStateCollection.Name)]
public sealed class LifecycleOrderTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly List<string> journal = StepRecorder.Journal = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Scene_load_runs_every_creation_step_before_any_start_and_late_after_every_frame_step()
    {
        StepRecorder.On(new GameObject("a"), "a");
        StepRecorder.On(new GameObject("b"), "b");

        harness.Step();

        Assert.Equal(
            new[] { "a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.frame", "b.frame", "a.late", "b.late" },
            journal);
    }

    [Fact]
    public void Execution_order_puts_low_values_first_and_an_override_table_beats_the_attribute()
    {
        StepRecorder.On(new GameObject("plain"), "plain");
        StepRecorder.On<EarlyRecorder>(new GameObject("early"), "early");

        harness.Step();
        Assert.Equal("early.create", journal[0]);
        // The two creations and two enables fill indexes 0 to 3, so index 4 is the first start.
        Assert.Equal("early.start", journal[4]);

        using var second = new EngineHarness();
        // Recorders write to the static property, so a new list is needed here; the field journal
        // keeps the first runtime's entries.
        var list = StepRecorder.Journal = new List<string>();
        // The table's 100 replaces the attribute's -100, so "early" sorts behind "plain" at 0
        // although it is added first.
        second.Runtime.ExecutionOrder.Set<EarlyRecorder>(100);
        StepRecorder.On<EarlyRecorder>(new GameObject("early"), "early");
        StepRecorder.On(new GameObject("plain"), "plain");
        second.Step();
        Assert.Equal("plain.create", list[0]);
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_at_the_beginning_of_the_next_frame()
    {
        var spawner = StepRecorder.On(new GameObject("spawner"), "spawner");
        spawner.DuringFrame = _ =>
        {
            // The guard limits spawning to frame 1; without it the second step would add another
            // child and its entries.
            if (harness.Clock.FrameCount == 1)
            {
                StepRecorder.On(new GameObject("child"), "child");
            }
        };

        harness.Step();
        Assert.Contains("child.create", journal);
        Assert.DoesNotContain("child.start", journal);
        Assert.DoesNotContain("child.frame", journal);

        journal.Clear();
        harness.Step();
        Assert.Equal(new[] { "child.start", "spawner.frame", "child.frame", "spawner.late", "child.late" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_creation()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        StepRecorder.On(child, "child");
        harness.Step();
        journal.Clear();

        // ActiveSelf is the object's own switch and stays true, while ActiveInHierarchy also
        // depends on the parent. Switching the parent off and on gives the child one disable and
        // one enable, with no new create or start.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        harness.Step();
        parent.SetActive(true);
        harness.Step();

        Assert.Equal(new[] { "child.disable", "child.enable", "child.frame", "child.late" }, journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_but_counts_as_absent_at_once()
    {
        var victim = new GameObject("victim");
        var recorder = StepRecorder.On(victim, "victim");
        var killer = StepRecorder.On(new GameObject("killer"), "killer");
        harness.Step();
        journal.Clear();

        // Destroy works in two stages: IsAlive and FindObject treat the object as gone at once,
        // while it stays in Roots until the end of the frame, when its disable and destroy steps
        // run.
        killer.DuringFrame = _ =>
        {
            victim.Destroy();
            Assert.False(victim.IsAlive());
            Assert.False(recorder.IsAlive());
            Assert.Null(harness.Scene.FindObject("victim"));
            Assert.Contains("victim", harness.Scene.Roots.Select(r => r.Name));
        };

        // The victim was created first, so its frame step ran before the killer's in this frame.
        harness.Step();

        Assert.Equal(new[] { "victim.frame", "killer.frame", "killer.late", "victim.disable", "victim.destroy" }, journal);
        Assert.DoesNotContain("victim", harness.Scene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_disabled_component_is_created_but_starts_only_once_it_is_enabled()
    {
        var recorder = StepRecorder.On(new GameObject("x"), "x");
        // Enabled does not hold back creation, but it does hold back enable and start, so the
        // first step gives just x.create.
        recorder.Enabled = false;
        harness.Step();
        Assert.Equal(new[] { "x.create" }, journal);

        recorder.Enabled = true;
        harness.Step();
        Assert.Equal(new[] { "x.create", "x.enable", "x.start", "x.frame", "x.late" }, journal);
    }

    [Fact]
    public void A_component_switched_off_before_its_start_waits_any_number_of_frames_and_starts_once_when_switched_on()
    {
        var row = new GameObject("row");
        var recorder = StepRecorder.On(row, "x");
        // Switching the object off inside its own creation step means enable is skipped, and the
        // start stays pending over the five frames.
        recorder.DuringCreate = _ => row.SetActive(false);
        harness.StepFrames(5);
        Assert.Equal(new[] { "x.create" }, journal);

        // Activation acts at once: this pair yields enable and disable between frames, but a start
        // needs a frame in which the component is active.
        row.SetActive(true);
        row.SetActive(false);
        harness.Step();
        Assert.Equal(new[] { "x.create", "x.enable", "x.disable" }, journal);

        journal.Clear();
        // A start follows the first activation and not the second, since it runs once in a
        // component's life.
        row.SetActive(true);
        harness.Step();
        row.SetActive(false);
        harness.Step();
        row.SetActive(true);
        harness.Step();
        Assert.Equal(new[] { "x.enable", "x.start", "x.frame", "x.late", "x.disable", "x.enable", "x.frame", "x.late" }, journal);
    }

    [Fact]
    public void Focus_and_quit_reach_active_components_and_quit_destroys_everything()
    {
        StepRecorder.On(new GameObject("a"), "a");
        var sleeping = new GameObject("sleeping");
        StepRecorder.On(sleeping, "sleeping");
        // Switched off before the first step, this object has had no creation step, which is why
        // not even a destroy entry appears for it at quit.
        sleeping.SetActive(false);
        harness.Step();
        journal.Clear();

        harness.LoseFocus();
        harness.Quit();

        Assert.Equal(new[] { "a.blur", "a.quit", "a.disable", "a.destroy" }, journal);
        Assert.Empty(harness.Scene.Roots);
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var faulty = StepRecorder.On(new GameObject("faulty"), "faulty");
        // Throws in both frames. "next" is added after it, so next.late shows that the frame went
        // on past the throw.
        faulty.DuringFrame = _ => throw new InvalidOperationException("boom");
        StepRecorder.On(new GameObject("next"), "next");
        using var log = Engine.Logging.EngineLog.Capture();

        harness.StepFrames(2);

        Assert.Contains("next.late", journal);
        Assert.True(log.Contains("boom", Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void Loading_another_scene_keeps_only_objects_that_survive_scene_changes()
    {
        var keeper = new GameObject("keeper");
        keeper.KeepAcrossScenes();
        StepRecorder.On(keeper, "keeper");
        StepRecorder.On(new GameObject("temporary"), "temporary");
        harness.Step();
        journal.Clear();

        // The old scene's object is torn down before the newcomer is created, and keeper goes on
        // with its frame steps without a second create or start.
        harness.Runtime.LoadScene("Second", scene => StepRecorder.On(new GameObject("newcomer"), "newcomer"));
        harness.Step();

        Assert.Equal(new[] { "keeper", "newcomer" }, harness.Scene.Roots.Select(r => r.Name));
        Assert.Equal(
            new[] { "temporary.disable", "temporary.destroy", "newcomer.create", "newcomer.enable", "newcomer.start", "keeper.frame", "newcomer.frame", "keeper.late", "newcomer.late" },
            journal);
        Assert.Equal("Second", harness.Scene.Name);
    }
}
