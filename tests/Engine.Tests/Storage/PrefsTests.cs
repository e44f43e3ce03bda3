/*
 * Checks the static preferences that a running engine uses, with a harness giving each test its
 * own data folder. Prefs.Reload drops what is in memory and reads the file again, so it stands for
 * a restart: what a test reads afterwards is what had been written.
 */
using Engine.App;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

[Collection(EngineStateCollection.Name)]
public sealed class PrefsTests
{
    [Fact]
    public void Each_harness_starts_with_an_empty_store_in_its_own_folder()
    {
        string firstFolder;
        using (var first = new EngineHarness())
        {
            firstFolder = first.DataFolder;
            Prefs.SetInt("Save_PrestigeCount", 5);
            Prefs.Save();
            Assert.Equal(Path.Combine(first.DataFolder, Prefs.FileName), Prefs.Store.FilePath);
        }

        using var second = new EngineHarness();

        Assert.NotEqual(firstFolder, second.DataFolder);
        Assert.Equal(second.DataFolder, ApplicationInfo.PersistentDataPath);
        Assert.False(Prefs.HasKey("Save_PrestigeCount"));
        // Disposing the first harness also deleted its folder, so none of its values can leak into
        // a later test.
        Assert.False(Directory.Exists(firstFolder));
    }

    [Fact]
    public void Quit_writes_what_was_never_saved()
    {
        using var harness = new EngineHarness();
        Prefs.SetString("Tasks.Active", """{"items":[]}""");
        Prefs.SetFloat("SfxVolume", 0.75f);
        harness.Step();

        harness.Quit();
        Prefs.Reload();

        Assert.Equal("""{"items":[]}""", Prefs.GetString("Tasks.Active"));
        Assert.Equal(0.75f, Prefs.GetFloat("SfxVolume"));
    }

    [Fact]
    public void Changes_that_were_never_written_are_gone_after_a_crash()
    {
        using var harness = new EngineHarness();
        Prefs.SetInt("HapticsEnabled", 1);
        Prefs.Save();
        // Neither a save, a frame nor a quit follows this change, so only the earlier 1 is on
        // disk.
        Prefs.SetInt("HapticsEnabled", 0);

        Prefs.Reload();

        Assert.Equal(1, Prefs.GetInt("HapticsEnabled"));
    }
}
