/*
 * Follows a remote patch through its life: applied to a loaded configuration, stored with a
 * counter-patch that can undo it, applied again at the next start, and dropped when the
 * configuration hash differs. A permanent ApplyPatch writes the patch file, the counter-patch file
 * and two Prefs entries, the patch's checksum and the configuration hash. The next patch reads the
 * counter-patch back to undo its predecessor. Tests that cover a new start call bed.Restart and
 * then LoadConfig, in that order, because loading is what picks up the stored patch.
 */
using Engine.Logging;
using Engine.Storage;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using static Framework.Tests.Config.TestNodes;
using ConfigHash = Rudevuz.Data.Config.ConfigHash;

namespace Framework.Tests.Config;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RemotePatchTests : IDisposable
{
    private const string Shipped = "{\"a\":{\"b\":1,\"label\":\"shipped\"}}";
    private readonly FrameworkTestBed bed = new(Shipped);

    private string PatchFile => Path.Combine(bed.PersistentFolder, ConfigTools.LastPatchFilename);

    private string CounterFile => Path.Combine(bed.PersistentFolder, ConfigTools.LastCounterPatchFilename);

    /// <summary>
    /// In the second row b goes to 2, returns to 1 through the counter-patch, and then c is added;
    /// c did not exist before, so its counter is null. In the third row the counter for b is the
    /// shipped 1 and not 2, because the undo happens before the new counter is taken.
    /// </summary>
    public static TheoryData<string[], string, string> PatchSequences() => new()
    {
        // patches applied one after another (all permanent) | configuration "a" afterwards | stored counter-patch
        { new[] { "{\"a\":{\"b\":2}}" }, "{\"b\":\"2\",\"label\":\"shipped\"}", "{\"a\":{\"b\":1}}" },
        { new[] { "{\"a\":{\"b\":2}}", "{\"a\":{\"c\":5}}" }, "{\"b\":\"1\",\"label\":\"shipped\",\"c\":\"5\"}", "{\"a\":{\"c\":null}}" },
        { new[] { "{\"a\":{\"b\":2}}", "{\"a\":{\"b\":3,\"label\":\"x\"}}" }, "{\"b\":\"3\",\"label\":\"x\"}", "{\"a\":{\"b\":1,\"label\":\"shipped\"}}" },
        { new[] { "{\"z\":{\"q\":true}}", "{\"a\":{\"b\":4}}" }, "{\"b\":\"4\",\"label\":\"shipped\"}", "{\"a\":{\"b\":1}}" },
    };

    [Theory]
    [MemberData(nameof(PatchSequences))]
    public void A_later_patch_first_undoes_the_previous_one_through_its_counter_patch(string[] patches, string expectedA, string expectedCounter)
    {
        var config = ConfigTools.LoadConfig();
        foreach (var patch in patches)
        {
            ConfigTools.ApplyPatch(patch, true, config);
        }

        Assert.Equal(expectedA, Flat(config.GetPropertyTree("a")!));
        Assert.Equal(expectedCounter, File.ReadAllText(CounterFile));
        // Just the last patch stays stored, as the exact text received, and its id is the checksum
        // of that text.
        Assert.Equal(patches[^1], File.ReadAllText(PatchFile));
        Assert.Equal(ConfigTools.GetChecksum(patches[^1]), Prefs.GetString(ConfigTools.LastPatchIdKey));
        Assert.Equal(ConfigHash.HashValue, Prefs.GetString(ConfigTools.PatchedConfigHashKey));
    }

    [Fact]
    public void A_stored_patch_is_applied_again_at_the_next_start()
    {
        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, ConfigTools.LoadConfig());

        bed.Restart();
        var config = ConfigTools.LoadConfig();

        Assert.True(ConfigTools.IsConfigFileUnchanged);
        Assert.Equal("2", config.GetProperty("a/b")!.Value);
        // Gameplay's own default for b is 1, so the 2 can come only from the patch applied again.
        Assert.Equal(2, config.GetConfigNode<Gameplay>("a")!.b);
    }

    [Fact]
    public void A_new_build_with_another_configuration_drops_the_stored_patch()
    {
        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, ConfigTools.LoadConfig());

        bed.Restart();
        // The hash was stored along with the patch. Changing it before LoadConfig makes the two
        // differ, which is how a new build is told apart.
        ConfigHash.HashValue = "another build";
        var config = ConfigTools.LoadConfig();

        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        Assert.False(File.Exists(PatchFile));
        Assert.False(File.Exists(CounterFile));
        // Both Prefs entries must go with the files; a leftover id could make the same patch look
        // already applied when it arrives again.
        Assert.Equal("", Prefs.GetString(ConfigTools.LastPatchIdKey));
        Assert.Equal("", Prefs.GetString(ConfigTools.PatchedConfigHashKey));
        Assert.False(ConfigTools.IsConfigFileUnchanged);
    }

    [Fact]
    public void The_same_permanent_patch_twice_changes_nothing_the_second_time()
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, config);
        // Kept for comparison: a counter taken from the already patched value would read 2, and
        // the way back to the shipped 1 would be lost.
        var counter = File.ReadAllText(CounterFile);

        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, config);

        Assert.True(bed.Logged("New patch is identical to currently applied one", LogLevel.Info));
        Assert.Equal(counter, File.ReadAllText(CounterFile));
    }

    [Fact]
    public void A_patch_that_is_not_permanent_changes_only_the_running_configuration()
    {
        var config = ConfigTools.LoadConfig();

        ConfigTools.ApplyPatch("{\"a\":{\"b\":7}}", false, config);

        Assert.Equal("7", config.GetProperty("a/b")!.Value);
        Assert.False(File.Exists(PatchFile));
        // With no file and no id stored, the next start has nothing to apply again.
        Assert.Equal("", Prefs.GetString(ConfigTools.LastPatchIdKey));
    }

    [Fact]
    public void Undoing_a_key_the_configuration_lacked_leaves_the_text_null()
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"a\":{\"extra\":1}}", true, config);
        // The counter-patch can only set values, so a key that was absent is recorded as null.
        // Undoing it leaves the key present with the text "null" instead of removing it.
        Assert.Equal("{\"a\":{\"extra\":null}}", File.ReadAllText(CounterFile));

        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, config);

        Assert.Equal("null", config.GetProperty("a/extra")!.Value);
        Assert.Equal("2", config.GetProperty("a/b")!.Value);
    }

    /// <summary>
    /// The first case is cut-off JSON, the second a valid patch whose predecessor can no longer be
    /// undone.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":", "Unable to apply patch. Invalid json format. Details in exception:\n")]
    [InlineData("{\"a\":{\"b\":2}}", "Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!")]
    public void A_patch_that_cannot_be_applied_safely_changes_nothing(string patch, string error)
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"a\":{\"label\":\"first\"}}", true, config);
        // Removed in both cases. The broken text still reports its JSON error, so parsing is
        // checked before the counter-patch is looked for.
        File.Delete(CounterFile);

        ConfigTools.ApplyPatch(patch, true, config);

        Assert.True(bed.Logged(error, LogLevel.Error));
        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        Assert.Equal("{\"a\":{\"label\":\"first\"}}", File.ReadAllText(PatchFile));
    }

    [Fact]
    public void An_unreadable_stored_patch_is_skipped_and_kept_aside_unchanged()
    {
        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, ConfigTools.LoadConfig());
        // Cut-off JSON in place of the stored patch, as an interrupted write could leave it.
        File.WriteAllText(PatchFile, "{\"a\":{\"b\":");

        bed.Restart();
        var config = ConfigTools.LoadConfig();

        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        Assert.False(File.Exists(PatchFile));
        // The file is renamed with a suffix that varies, hence the pattern; Single also proves
        // that one copy was made.
        var aside = Assert.Single(Directory.GetFiles(bed.PersistentFolder, ConfigTools.LastPatchFilename + ".corrupt-*"));
        Assert.Equal("{\"a\":{\"b\":", File.ReadAllText(aside));
        Assert.True(bed.Logged("kept aside unchanged as " + Path.GetFileName(aside), LogLevel.Error));

        // The next patch starts from the unpatched configuration and leaves the kept copy alone.
        ConfigTools.ApplyPatch("{\"a\":{\"label\":\"next\"}}", true, config);
        Assert.Equal("{\"a\":{\"label\":\"shipped\"}}", File.ReadAllText(CounterFile));
        Assert.Equal("{\"a\":{\"b\":", File.ReadAllText(aside));
    }

    [Fact]
    public void Without_any_configuration_resource_the_defaults_apply_and_the_digest_check_fails()
    {
        File.Delete(Path.Combine(bed.ContentFolder, "Core", "config.json"));

        // Asks for a new read after the file is gone, so an already loaded configuration cannot
        // answer instead.
        var config = ConfigTools.LoadConfig(forceReload: true);

        Assert.True(bed.Logged("Could not load local Config", LogLevel.Warning));
        Assert.True(bed.Logged("Local config not found", LogLevel.Warning));
        Assert.False(ConfigTools.IsConfigFileUnchanged);
        // This 1 is the field default in Gameplay, as no configuration text was found to supply a
        // value.
        Assert.Equal(1, config.GetConfigNode<Gameplay>("a")!.b);
    }

    [Fact]
    public void A_compressed_configuration_is_read_when_the_plain_one_is_missing()
    {
        File.Delete(Path.Combine(bed.ContentFolder, "Core", "config.json"));
        using (var file = File.Create(Path.Combine(bed.ContentFolder, "Core", "compressed_config.bytes")))
        using (var zip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.Optimal))
        {
            zip.Write(System.Text.Encoding.UTF8.GetBytes(Shipped));
        }

        var config = ConfigTools.LoadConfig(forceReload: true);

        Assert.True(bed.Logged("Loaded local config from compressed file.", LogLevel.Info));
        Assert.True(ConfigTools.IsConfigFileUnchanged);
        Assert.Equal("shipped", config.GetProperty("a/label")!.Value);
    }

    [Fact]
    public void A_patch_through_the_running_framework_updates_a_held_node_without_a_restart()
    {
        // The configuration has to be on disk before StartCore, which loads it into Core.Config.
        bed.WriteConfig(Shipped);
        Assert.True(bed.StartCore());
        var node = Core.Config!.GetConfigNode<Gameplay>("a")!;
        var told = 0;
        node.UpdatedExternally += () => told++;

        // Called without a configuration argument, the patch goes to the one the running framework
        // holds.
        ConfigTools.ApplyPatch("{\"a\":{\"b\":5}}", true);

        Assert.Equal(5, node.b);
        // One patch must raise the event once, even though it may touch several values of the
        // node.
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Puts every value in quotes whatever its JSON type, so b = 2 reads "b":"2". Keys come in the
    /// tree's own enumeration order, which the expected strings rely on: an added c follows label.
    /// </summary>
    private static string Flat(PropertyTree tree) =>
        "{" + string.Join(",", tree.Properties.Select(p => $"\"{p.Key}\":\"{p.Value.Value}\"")) + "}";

    public void Dispose() => bed.Dispose();
}
