/*
 * Shows that preferences reach the disk without a call to Save, both through a frame step and
 * through quitting. Prefs.Reload drops the copy in memory, so what is read afterwards must have
 * come from disk.
 */
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Core;

[Collection(EngineStateCollection.Name)]
public sealed class FramePreferenceFlushTests
{
    [Fact]
    public void Preferences_written_during_a_frame_reach_the_disk_without_an_explicit_save()
    {
        using var harness = new EngineHarness();
        harness.Step();
        Prefs.SetInt("TabLocked.shop", 0);
        harness.Step();

        // Forget the in-memory store as a crash would; only what is on disk comes back.
        Prefs.Reload();

        Assert.True(Prefs.HasKey("TabLocked.shop"));
        // The fallback is 1 and the stored value 0, so a lost write cannot pass for the right
        // answer.
        Assert.Equal(0, Prefs.GetInt("TabLocked.shop", 1));
    }

    [Fact]
    public void Preferences_written_by_quit_steps_are_flushed_at_quit()
    {
        using var harness = new EngineHarness();
        harness.Step();
        // This value is written while quitting, so the flush has to come after the Quitting
        // handlers have run.
        harness.Runtime.Quitting += () => Prefs.SetString("Save_LastSaveTime", "written at quit");
        harness.Quit();

        Prefs.Reload();

        Assert.Equal("written at quit", Prefs.GetString("Save_LastSaveTime", ""));
    }
}
