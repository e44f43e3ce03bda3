/*
 * Feeds the configuration loader, the patcher and the JSON reader and writer input that is too
 * deep, duplicated, gapped or failing, and checks that it ends in InvalidJsonFormatException or an
 * error line, with configuration and stored patch intact. Each test gets a fresh FrameworkTestBed
 * holding the Shipped text, loads it through ConfigTools.LoadConfig and then applies patches to
 * that instance. A permanent patch leaves a patch file and a counter-patch file in the bed's
 * persistent folder, which the tests read back or overwrite. Nested builds the deep texts,
 * measured against JsonParser.MaxDepth.
 */
using System.Text;
using Engine.Logging;
using Engine.Storage;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using Rudevuz.Serialization.Json;
using static Framework.Tests.Config.TestNodes;

namespace Framework.Tests.Config;

/// <summary>
/// Configuration texts and patches as a broken or hostile server sends them: nesting without end, repeated keys,
/// arrays with gaps and nodes that fail while a patch is applied. None of them may crash, escape as another error
/// or change part of the configuration.
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class HostileConfigInputTests : IDisposable
{
    private const string Shipped = "{\"a\":{\"b\":1,\"label\":\"shipped\"},\"list\":[1,2,3]}";
    /// <summary>
    /// Far beyond JsonParser.MaxDepth, so a reader or writer that recursed without a bound would
    /// exhaust the stack, which .NET cannot catch and which would end the whole test process.
    /// </summary>
    private const int FarTooDeep = 50_000;
    private readonly FrameworkTestBed bed = new(Shipped);

    private string PatchFile => Path.Combine(bed.PersistentFolder, ConfigTools.LastPatchFilename);

    private string CounterFile => Path.Combine(bed.PersistentFolder, ConfigTools.LastCounterPatchFilename);

    /// <summary>
    /// Covers arrays, objects and a mix of both. The mixed text opens two levels per repeat, hence
    /// the halved count: 25,000 repeats give 50,000 levels. The last row is one level past the
    /// bound and pins the exact limit.
    /// </summary>
    public static TheoryData<string> DeepTexts() => new()
    {
        Nested("[", "]", FarTooDeep),
        Nested("{\"a\":", "}", FarTooDeep),
        "{\"a\":" + Nested("[{\"b\":", "}]", FarTooDeep / 2) + "}",
        Nested("[", "]", JsonParser.MaxDepth + 1),
    };

    [Theory]
    [MemberData(nameof(DeepTexts))]
    public void Nesting_past_the_bound_is_the_parsers_own_error_everywhere_and_changes_nothing(string deep)
    {
        Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(deep));

        // Loading a text directly does not throw: the error is logged and the result is an empty
        // configuration.
        var loaded = ConfigTools.LoadConfig(deep);
        Assert.True(bed.Logged("Corrupted config file. Check config.json.", LogLevel.Error));
        Assert.Empty(loaded.PropertyTrees);

        var config = ConfigTools.LoadConfig();
        // A good permanent patch goes first, so the refused one has something to damage, both in
        // memory and on disk.
        ConfigTools.ApplyPatch("{\"a\":{\"label\":\"first\"}}", true, config);
        ConfigTools.ApplyPatch(deep, true, config);
        Assert.True(bed.Logged("Unable to apply patch. Invalid json format.", LogLevel.Error));
        Assert.Equal("first", config.GetProperty("a/label")!.Value);
        Assert.Equal("{\"a\":{\"label\":\"first\"}}", File.ReadAllText(PatchFile));
    }

    [Fact]
    public void A_stored_patch_nested_past_the_bound_is_dropped_at_start_instead_of_crashing_every_start()
    {
        ConfigTools.ApplyPatch("{\"a\":{\"b\":2}}", true, ConfigTools.LoadConfig());
        // Overwrites the stored patch behind the framework's back, so the deep text is first met
        // when the next start loads it.
        File.WriteAllText(PatchFile, Nested("{\"a\":", "}", FarTooDeep));

        bed.Restart();
        var config = ConfigTools.LoadConfig();

        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        Assert.False(File.Exists(PatchFile));
    }

    [Fact]
    public void Nesting_at_the_bound_is_read_merged_and_written_back_unchanged()
    {
        // The outer object is one level and Nested adds MaxDepth - 1, so the text sits exactly on
        // the bound and must still be accepted.
        var text = "{\"a\":" + Nested("{\"k\":", "}", JsonParser.MaxDepth - 1, "1") + "}";
        var tree = Json.GetPropertyTreeFromJson(text)!;

        Assert.Equal(text, Json.GetJsonFromPropertyTree(tree));
        var config = ConfigTools.LoadConfig();
        config.Update(tree);
        // After Update the configuration already holds the tree's values. The merge result must
        // write the same text, so it carries just the patch's keys and not the shipped "list".
        Assert.Equal(text, Json.GetJsonFromPropertyTree(ConfigTools.ThreeWayMerge(tree, config, null)));
        Assert.NotNull(Json.DeserializeFromString<Dictionary<string, object>>(text));
    }

    [Fact]
    public void Nesting_at_the_bound_is_read_written_and_deserialised_within_half_the_smallest_default_thread_stack()
    {
        // Each repeat opens an object and an array, so half of MaxDepth repeats reach the bound
        // while alternating both kinds of nesting.
        var text = Nested("{\"k\":[", "]}", JsonParser.MaxDepth / 2, "1");
        Exception? failure = null;
        var worker = new Thread(
            () =>
            {
                try
                {
                    var tree = Json.GetPropertyTreeFromJson(text)!;
                    Assert.Equal(text, Json.GetJsonFromPropertyTree(tree));
                    Assert.NotNull(Json.DeserializeFromPropertyTree<Dictionary<string, object>>(tree));
                    Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson(Nested("[", "]", FarTooDeep)));
                }
                catch (Exception e)
                {
                    // An exception that leaves a thread's delegate ends the process, so it is
                    // carried to the test thread, which reads it after Join.
                    failure = e;
                }
            },
            // 1 MB is the smallest default stack of a thread on the desktop systems; half of it leaves a margin.
            maxStackSize: 512 * 1024);

        worker.Start();
        worker.Join();

        Assert.Null(failure);
    }

    [Fact]
    public void A_tree_built_deeper_than_the_bound_is_refused_by_the_writer()
    {
        var root = new PropertyTree();
        var tree = root;
        for (var depth = 0; depth < FarTooDeep; depth++)
        {
            // Steps down into the child just added while root keeps the top. Building by loop
            // needs no deep stack, so the writer alone is put to the test.
            tree = tree.AddPropertyTree("k", new PropertyTree())!;
        }

        Assert.Throws<InvalidJsonFormatException>(() => Json.GetJsonFromPropertyTree(root));
    }

    [Fact]
    public void A_key_read_twice_is_the_parsers_own_error_while_the_error_policy_raises()
    {
        Exceptions.Initialize(null);

        Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson("{\"a\":1,\"a\":2}"));
        // The second text repeats a key whose values are containers, not scalars; both must
        // surface as the parser's error and not as one from the underlying collection.
        Assert.Throws<InvalidJsonFormatException>(() => Json.GetPropertyTreeFromJson("{\"a\":{},\"a\":[]}"));

        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"a\":{\"b\":5,\"b\":6}}", true, config);
        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        Assert.False(File.Exists(PatchFile));
    }

    /// <summary>
    /// A string of 1100 commas puts the 1 at index 1100. A list with gaps is written as an object
    /// keyed by index, since closing the gaps would move elements; a dense list stays an array.
    /// </summary>
    public static TheoryData<string, string> GappedArrays() => new()
    {
        // text read | how it is written: every element keeps its index
        { "[0" + new string(',', 1100) + "1]", "{\"0\":0,\"1100\":1}" },
        { "[1,,2]", "{\"0\":1,\"2\":2}" },
        { "[1,2,{\"x\":3}]", "[1,2,{\"x\":3}]" },
    };

    [Theory]
    [MemberData(nameof(GappedArrays))]
    public void The_array_writer_keeps_every_element_at_its_index(string text, string written)
    {
        var tree = Json.GetPropertyTreeFromJson(text)!;

        Assert.Equal(written, Json.GetJsonFromPropertyTree(tree));
        var again = Json.GetPropertyTreeFromJson(written)!;
        // Keys are sorted first because the comparison is about which indexes survive, not about
        // their order.
        Assert.Equal(tree.Properties.Keys.Order(), again.Properties.Keys.Order());
    }

    [Fact]
    public void An_index_merged_past_the_end_of_an_array_survives_writing_and_the_counter_patch()
    {
        var config = ConfigTools.LoadConfig();

        // The shipped list has indexes 0 to 2, so this key lands far past its end and turns the
        // list into one with gaps.
        ConfigTools.ApplyPatch("{\"list\":{\"2000\":9}}", true, config);
        var written = Json.GetPropertyTreeFromJson(Json.GetJsonFromPropertyTree(config))!;
        Assert.Equal("9", written.GetProperty("list/2000")!.Value);
        Assert.Equal("1", written.GetProperty("list/0")!.Value);

        ConfigTools.ApplyPatch("{\"list\":[7" + new string(',', 1100) + "8]}", true, config);
        var counter = Json.GetPropertyTreeFromJson(File.ReadAllText(CounterFile))!;
        Assert.Equal("1", counter.GetProperty("list/0")!.Value);
        // The counter-patch holds what the patch replaced: 1 at index 0, and null at index 1100,
        // where the configuration had no element.
        Assert.Equal("null", counter.GetProperty("list/1100")!.Value);
    }

    [Fact]
    public void A_patch_whose_application_fails_leaves_the_configuration_and_the_stored_patch_as_they_were()
    {
        var config = ConfigTools.LoadConfig();
        ConfigTools.ApplyPatch("{\"z\":{\"q\":1}}", true, config);
        var storedPatch = File.ReadAllText(PatchFile);
        var storedId = Prefs.GetString(ConfigTools.LastPatchIdKey);
        // Binds a node to "a" whose update hook throws, so the next patch fails while it is being
        // applied and not while it is parsed.
        var node = config.GetConfigNode<FailingOnUpdate>("a")!;

        ConfigTools.ApplyPatch("{\"a\":{\"b\":2},\"z\":{\"q\":2}}", true, config);

        Assert.True(bed.Logged("Unable to apply patch. The configuration and the stored patch are left as they were.", LogLevel.Error));
        Assert.True(bed.Logged("hook failed", LogLevel.Error));
        Assert.Equal("1", config.GetProperty("a/b")!.Value);
        // The failing patch would have set 2 and undoing the stored patch would have left null; 1
        // shows that the state before the call came back in full.
        Assert.Equal("1", config.GetProperty("z/q")!.Value);
        Assert.Equal(1, node.b);
        Assert.Equal(storedPatch, File.ReadAllText(PatchFile));
        Assert.Equal(storedId, Prefs.GetString(ConfigTools.LastPatchIdKey));
        // Keeps the node reachable up to here, since the runtime may collect an object right after
        // its last use.
        GC.KeepAlive(node);
    }

    public void Dispose() => bed.Dispose();

    private static string Nested(string open, string close, int depth, string inner = "")
    {
        var text = new StringBuilder((open.Length + close.Length) * depth + inner.Length);
        // The receiver chain runs before text.Length is evaluated, so the closers land after the
        // inner text. Nested("[", "]", 2, "1") gives "[[1]]".
        text.Insert(0, open, depth).Append(inner).Insert(text.Length, close, depth);
        return text.ToString();
    }
}
