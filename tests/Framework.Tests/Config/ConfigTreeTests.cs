/*
 * Checks how configuration nodes are built from a property tree, cached, and patched while in use.
 * The cache does not keep a node alive, so tests that rely on a shared instance must hold it
 * themselves, and the collection test takes care to let go of it. Patches go through Update, which
 * changes both the tree and the live objects; the updates counter on the test node shows whether
 * the object was told. The test bed supplies the log that the error cases read.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using static Framework.Tests.Config.TestNodes;
using ConfigTree = Rudevuz.Config.Config;

namespace Framework.Tests.Config;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ConfigTreeTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();

    private static ConfigTree Load(string json) => new(Json.GetPropertyTreeFromJson(json)!);

    [Fact]
    public void A_node_is_shared_while_held_and_rebuilt_with_the_same_content_after_collection()
    {
        var config = Load("{\"a\":{\"b\":2,\"label\":\"x\"}}");

        // The node is read in a separate method so that no local here still refers to it when the
        // collector runs.
        var weak = ReadTwiceAndLetGo(config);
        Collect();
        Assert.False(weak.IsAlive);
        // The rebuilt values come from the tree, which keeps the data after the object is gone.
        var rebuilt = config.GetConfigNode<Gameplay>("a")!;
        Assert.Equal((2, "x"), (rebuilt.b, rebuilt.label));
    }

    [Fact]
    public void A_missing_key_gives_a_default_node_and_an_information_line()
    {
        var config = Load("{}");

        var node = config.GetConfigNode<Gameplay>("a")!;

        Assert.Equal((1, 3, "default"), (node.b, node.c, node.label));
        Assert.True(bed.Logged("Could not find property tree data under a. Defaulting values!", LogLevel.Info));
        // The defaulted node is cached like one that was read, so a second request returns the
        // same object.
        Assert.Same(node, config.GetConfigNode<Gameplay>("a"));
    }

    [Fact]
    public void Asking_the_same_key_as_another_type_fails_while_the_first_object_lives()
    {
        var config = Load("{\"a\":{\"b\":2}}");
        var held = config.GetConfigNode<Gameplay>("a");

        Assert.Null(config.GetConfigNode<Other>("a"));
        Assert.True(bed.Logged("Requested property tree as type 'Framework.Tests.Config.TestNodes+Other' is incompatible with instance cache (type 'Gameplay').", LogLevel.Error));
        // Without this the runtime may collect the first node early, and the request for the other
        // type would then find no conflict.
        GC.KeepAlive(held);
    }

    [Fact]
    public void A_subtree_that_cannot_be_read_falls_back_to_the_defaults()
    {
        var config = Load("{\"a\":{\"nested\":5,\"b\":\"oops\"}}");

        var node = config.GetConfigNode<Gameplay>("a")!;

        Assert.Null(node.nested);
        // Text that is not a number leaves b at 0, not at the 1 a node gets when its key is
        // missing.
        Assert.Equal(0, node.b);
        Assert.True(bed.Logged("Can't parse and match type for field: b with value 'oops'", LogLevel.Error));
    }

    [Fact]
    public void A_patch_updates_a_live_node_in_place_and_tells_it()
    {
        var config = Load("{\"a\":{\"b\":1,\"c\":3,\"levels\":[1,2,3],\"slots\":[0,0,0],\"prices\":{\"gem\":5,\"coin\":1},\"nested\":{\"depth\":1}}}");
        var node = config.GetConfigNode<Gameplay>("a")!;

        // Each member follows its own rule. The list grows to reach index 5, filling 3 and 4 with
        // zeros; the dictionary changes gem but does not take in the unknown key ruby; the nested
        // object keeps its depth and gains a name.
        config.Update(Json.GetPropertyTreeFromJson("{\"a\":{\"b\":2,\"levels\":{\"5\":9},\"prices\":{\"gem\":7,\"ruby\":1},\"nested\":{\"name\":\"n\"}}}")!);

        Assert.Equal((2, 3), (node.b, node.c));
        Assert.Equal(new[] { 1, 2, 3, 0, 0, 9 }, node.levels);
        Assert.Equal(new Dictionary<string, int> { ["gem"] = 7, ["coin"] = 1 }, node.prices);
        Assert.Equal((1, "n"), (node.nested!.depth, node.nested.name));
        // One patch touching several fields notifies the node once, not once per field.
        Assert.Equal(1, node.updates);
        Assert.Equal("3", config.GetProperty("a/c")!.Value);
    }

    /// <summary>
    /// Index 5 lies outside the three slots. Unlike a list, the array stays as it was, an error is
    /// logged, and the node is not told of an update because nothing in it changed.
    /// </summary>
    [Fact]
    public void An_array_is_never_grown_by_a_patch()
    {
        var config = Load("{\"a\":{\"slots\":[1,2,3]}}");
        var node = config.GetConfigNode<Gameplay>("a")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"a\":{\"slots\":{\"5\":9}}}")!);

        Assert.Equal(new[] { 1, 2, 3 }, node.slots);
        Assert.True(bed.Logged("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!", LogLevel.Error));
        Assert.Equal(0, node.updates);
    }

    [Fact]
    public void A_patch_key_naming_no_field_is_reported_and_the_rest_applies()
    {
        var config = Load("{\"a\":{\"b\":1}}");
        var node = config.GetConfigNode<Gameplay>("a")!;

        config.Update(Json.GetPropertyTreeFromJson("{\"a\":{\"b\":4,\"unknown\":1}}")!);

        Assert.Equal(4, node.b);
        Assert.True(bed.Logged("Could not find field `unknown` for object of type <Framework.Tests.Config.TestNodes+Gameplay>", LogLevel.Error));
    }

    [Fact]
    public void A_node_defaulted_for_a_missing_key_follows_a_patch_that_adds_the_key()
    {
        var config = Load("{}");
        var node = config.GetConfigNode<Gameplay>("a")!;

        // The node was built from defaults, yet it stays tied to its key, so data that arrives
        // later is applied to the same object.
        config.Update(Json.GetPropertyTreeFromJson("{\"a\":{\"b\":8}}")!);

        Assert.Equal(8, node.b);
        Assert.Equal(1, node.updates);
        Assert.Same(node, config.GetConfigNode<Gameplay>("a"));
    }

    [Fact]
    public void A_key_can_only_be_derived_for_json_nodes()
    {
        var config = Load("{}");

        // Gameplay is not a JSON node, so without an explicit key the call logs an error and
        // returns null instead of throwing.
        Assert.Null(config.GetConfigNode<Gameplay>());
        Assert.True(bed.Logged("Unable to retrieve config node key for config node of type 'Framework.Tests.Config.TestNodes+Gameplay'. Please provide config node explicitly for this type.", LogLevel.Error));
        Assert.Equal("Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode, LoggerConfigurator",
            JsonConfigNode.KeyOf(typeof(Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode)));
    }

    /// <summary>
    /// Inlining would merge these locals into the caller's frame, where they could keep the node
    /// alive and make the collection test fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ReadTwiceAndLetGo(ConfigTree config)
    {
        var first = config.GetConfigNode<Gameplay>("a")!;
        Assert.Same(first, config.GetConfigNode<Gameplay>("a"));
        Assert.Equal((2, 3, "x"), (first.b, first.c, first.label));
        return new WeakReference(first);
    }

    /// <summary>
    /// The second pass frees objects that the first one only queued for finalization.
    /// </summary>
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public void Dispose() => bed.Dispose();
}
