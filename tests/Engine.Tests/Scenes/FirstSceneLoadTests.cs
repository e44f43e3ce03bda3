/*
 * Checks LoadFirstScene, which brings objects through creation and start before a frame has run,
 * and leaves frame and late steps to the first harness.Step. The tests put recorders in the scene,
 * hook AfterFirstSceneLoad, and afterwards read the journal, the clock's frame count or the saved
 * preferences.
 */
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Scenes;

/// <summary>The first scene loaded before the first frame, as the window and the headless loop do.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class FirstSceneLoadTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly List<string> journal = StepRecorder.Journal = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Loading_before_the_first_frame_runs_creation_after_load_posted_work_and_starts_in_the_frame_order_and_leaves_the_frame_its_frame_work()
    {
        var a = StepRecorder.On(new GameObject("a"), "a");
        StepRecorder.On(new GameObject("b"), "b");
        // Posted from inside a.create, yet expected after b.enable and after-load: queued work
        // runs once the load callbacks are done and before any start.
        a.DuringCreate = _ => SynchronizationContext.Current!.Post(_ => journal.Add("posted"), null);
        harness.Runtime.AfterFirstSceneLoad += () => journal.Add("after-load");
        var framesOfFrameSteps = new List<int>();
        a.DuringFrame = _ => framesOfFrameSteps.Add(harness.Clock.FrameCount);

        harness.Runtime.LoadFirstScene();

        Assert.Equal(new[] { "a.create", "a.enable", "b.create", "b.enable", "after-load", "posted", "a.start", "b.start" }, journal);
        Assert.Equal(0, harness.Clock.FrameCount);

        // Clearing leaves just what comes from here on, so a repeated start or a second after-load
        // from the later LoadFirstScene call would show up.
        journal.Clear();
        harness.Step();
        harness.Runtime.LoadFirstScene();

        Assert.Equal(new[] { "a.frame", "b.frame", "a.late", "b.late" }, journal);
        Assert.Equal(new[] { 1 }, framesOfFrameSteps);
    }

    [Fact]
    public void A_second_load_call_or_one_after_the_first_frame_changes_nothing()
    {
        StepRecorder.On(new GameObject("a"), "a");
        var afterLoad = 0;
        harness.Runtime.AfterFirstSceneLoad += () => afterLoad++;

        harness.Runtime.LoadFirstScene();
        harness.Runtime.LoadFirstScene();
        harness.Step();
        harness.Runtime.LoadFirstScene();

        Assert.Equal(1, afterLoad);
        Assert.Equal(1, journal.Count(step => step == "a.start"));
    }

    [Fact]
    public void Preferences_written_while_loading_reach_the_disk_before_the_first_frame()
    {
        var a = StepRecorder.On(new GameObject("a"), "a");
        a.DuringCreate = _ => Prefs.SetInt("LoadedBeforeFirstFrame", 1);

        harness.Runtime.LoadFirstScene();
        Prefs.Reload();

        // The fallback 0 differs from the stored 1, so a write lost before Reload fails here.
        Assert.Equal(1, Prefs.GetInt("LoadedBeforeFirstFrame", 0));
    }
}
