/*
 * Checks the instructions that wait for a scene to load or unload, against an engine harness that
 * moves only when a test steps it. The load and unload tests register scenes by name, start a wait
 * and step the harness until keepWaiting turns false, then look objects up in the harness's scene.
 * xUnit builds a new instance for each test case, so each gets its own harness, which Dispose
 * ends.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Rudevuz;

namespace Framework.Tests.EngineToolkit;

public sealed class SceneWaitTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_by_name_or_build_index_is_waited_for_and_reports_its_progress(bool byIndex)
    {
        // Registration order gives the build index: Menu is 0 and Level is 1, so both cases load
        // Level.
        harness.Runtime.RegisterScene("Menu", scene => new GameObject("Menu root"));
        harness.Runtime.RegisterScene("Level", scene => new GameObject("Level root"));
        harness.Step();
        var reported = new List<float>();

        var wait = byIndex ? new WaitForSceneLoad(1, LoadSceneMode.Single) : new WaitForSceneLoad("Level", LoadSceneMode.Single);
        wait.ProgressChangedTo = reported.Add;

        // The load needs a step to finish, so a callback attached after construction still hears
        // the one report, 1.
        Assert.True(wait.keepWaiting);
        harness.Step();
        Assert.False(wait.keepWaiting);
        Assert.Equal(new[] { 1f }, reported);
        Assert.Equal("Level", harness.Scene.Name);
        Assert.NotNull(harness.Scene.FindObject("Level root"));
    }

    [Fact]
    public void Unloading_an_additive_scene_takes_away_only_its_own_objects()
    {
        harness.Runtime.RegisterScene("Menu", scene => new GameObject("Menu root"));
        harness.Runtime.RegisterScene("Overlay", scene => new GameObject("Overlay root"));
        var kept = new GameObject("Kept");
        // Without this the single-mode load of Menu below would take the object away.
        kept.KeepAcrossScenes();
        harness.Step();
        var menu = new WaitForSceneLoad("Menu", LoadSceneMode.Single);
        var overlay = new WaitForSceneLoad("Overlay", LoadSceneMode.Additive);
        harness.StepUntil(() => !menu.keepWaiting && !overlay.keepWaiting, 5);
        Assert.NotNull(harness.Scene.FindObject("Menu root"));
        Assert.NotNull(harness.Scene.FindObject("Overlay root"));

        var unload = new WaitForSceneUnload("Overlay");
        harness.StepUntil(() => !unload.keepWaiting, 5);
        // The objects are looked up one step after the wait ends, so nothing is claimed about the
        // moment keepWaiting turns false.
        harness.Step();

        Assert.Null(harness.Scene.FindObject("Overlay root"));
        Assert.NotNull(harness.Scene.FindObject("Menu root"));
        Assert.NotNull(harness.Scene.FindObject("Kept"));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_ends_the_wait_at_once_with_an_error()
    {
        using var capture = EngineLog.Capture();

        var wait = new WaitForSceneUnload("Nowhere");

        // No step has run: with nothing to wait for, the wait is over from the start.
        Assert.False(wait.keepWaiting);
        Assert.True(capture.Contains("AsyncOperation that is assigned in the constructor is null. This is not supported."));
        Assert.True(capture.Contains("AsyncOperation has to be set in the constructor of the AsyncOperationYieldInstruction."));
    }
}
