/*
 * Checks the property tree built from JSON (merging a patch, looking up paths, adding leaves),
 * along with the error policy in Exceptions and the change events of SmartProperty. The tests
 * compare trees by writing them back to JSON, and read warnings and errors from the log that the
 * test bed captures. The policy is static and decides whether a bad call throws or only logs, so
 * tests that depend on it set it first.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;

namespace Framework.Tests.Foundation;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of Exceptions.
[Collection(ProcessStateCollection.Name)]
public sealed class PropertyTreeTests : IDisposable
{
    private readonly FrameworkTestBed bed = new();

    /// <summary>
    /// Keys that the patch leaves out stay. Over a subtree only null takes effect, a plain value
    /// such as 5 is ignored; a leaf gives way to a subtree or to a value of another type. An object
    /// laid over a list uses its keys as indexes, so "1" changes the second element.
    /// </summary>
    public static TheoryData<string, string, string> Merges() => new()
    {
        // tree | patch | tree afterwards
        { "{\"a\":{\"b\":1,\"c\":3}}", "{\"a\":{\"b\":2}}", "{\"a\":{\"b\":2,\"c\":3}}" },
        { "{\"a\":{\"b\":1}}", "{\"a\":null}", "{\"a\":null}" },
        { "{\"a\":{\"b\":1}}", "{\"a\":5}", "{\"a\":{\"b\":1}}" },
        { "{\"a\":1}", "{\"a\":{\"x\":true}}", "{\"a\":{\"x\":true}}" },
        { "{\"keep\":\"k\"}", "{\"new\":[1,2]}", "{\"keep\":\"k\",\"new\":[1,2]}" },
        { "{\"n\":1}", "{\"n\":\"text\"}", "{\"n\":\"text\"}" },
        { "{\"list\":[1,2,3]}", "{\"list\":{\"1\":9}}", "{\"list\":[1,9,3]}" },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_patch_merges_without_deleting(string tree, string patch, string expected)
    {
        var target = Rudevuz.Json.GetPropertyTreeFromJson(tree)!;

        target.Update(Rudevuz.Json.GetPropertyTreeFromJson(patch)!);

        // Comparing text also checks the order: new keys come after the existing ones.
        Assert.Equal(expected, Rudevuz.Json.GetJsonFromPropertyTree(target));
    }

    [Fact]
    public void A_merge_reports_changed_leaves_once_at_the_end_and_warns_on_a_text_over_a_subtree()
    {
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("{\"a\":1,\"b\":2,\"s\":{\"x\":1}}")!;
        // Fetched before the merge, so hearing the change shows that the merge updates this leaf
        // in place and does not swap it for another.
        var leaf = tree.GetProperty("a")!;
        var changes = new List<string>();
        var treeChanges = 0;
        leaf.ValueChanged += v => changes.Add(v);
        tree.ObjectChanged += () => treeChanges++;

        // Only a gets a new value: b is equal already, and the text for s is refused with a
        // warning because s is a subtree.
        tree.Update(Rudevuz.Json.GetPropertyTreeFromJson("{\"a\":5,\"b\":2,\"s\":\"text\"}")!);

        Assert.Equal(new[] { "5" }, changes);
        // Raised once for the whole merge, not per key.
        Assert.Equal(1, treeChanges);
        Assert.True(bed.Logged("The change from PropertyTree to Property is not supported for values other than 'null'!", LogLevel.Warning));
    }

    [Fact]
    public void Paths_are_looked_up_whole_first_and_a_missing_middle_step_is_reported()
    {
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("{\"a/b\":{\"c\":1},\"x\":{\"y\":{\"z\":2}}}")!;

        // "a/b" is itself a key here, so it is found before the path is split at the slash.
        Assert.Equal("1", tree.GetPropertyTree("a/b")!.GetProperty("c")!.Value);
        // No key is called "x/y/z", so the lookup goes down step by step.
        Assert.Equal("2", tree.GetProperty("x/y/z")!.Value);
        Assert.True(tree.ContainsPropertyKey("x/y/z"));
        // A missing last step just gives null; the log stays quiet.
        Assert.Null(tree.GetPropertyTree("x/q"));
        Assert.False(bed.Logged("cannot be resolved"));

        // Here the step before the last is missing, which gives null as well but is logged.
        Assert.Null(tree.GetPropertyTree("missing/q"));
        Assert.Single(bed.Capture.Entries, e => e.Message == "Requested path missing/q cannot be resolved in property tree ");
    }

    [Fact]
    public void A_leaf_with_a_default_creates_the_missing_steps()
    {
        var tree = new PropertyTree();

        var leaf = tree.GetProperty("first/second", "fallback")!;

        Assert.Equal("fallback", leaf.Value);
        // The same object comes back, so the default was stored in the tree under a newly made
        // "first".
        Assert.Same(leaf, tree.GetPropertyTree("first")!.GetProperty("second"));
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData("false", false)]
    public void A_duplicate_key_follows_the_error_policy(string throwExceptions, bool raised)
    {
        // The switch is read as text from the configuration tree, in either letter case.
        Exceptions.Initialize(Rudevuz.Json.GetPropertyTreeFromJson("{\"throwExceptions\":\"" + throwExceptions + "\"}"));
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("{\"a\":{\"b\":1}}")!;
        var heard = 0;
        Exceptions.WouldThrow += _ => heard++;

        var add = () => tree.AddProperty("a", "x");

        if (raised)
        {
            Assert.Equal("A property with the same key 'a' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour.", Assert.Throws<ArgumentException>(add).Message);
        }
        else
        {
            // When the policy does not throw, the caller gets null, and the error goes to the
            // WouldThrow event and the log.
            Assert.Null(add());
            Assert.Equal(1, heard);
            Assert.True(bed.Logged("Exception has not been thrown! System.ArgumentException: A property with the same key 'a' already exists", LogLevel.Error));
        }

        // Under both policies the existing subtree survives the refused add.
        Assert.NotNull(tree.GetPropertyTree("a"));
    }

    [Fact]
    public void The_error_policy_raises_without_a_value_and_logs_before_start_up()
    {
        // Returns the policy to its state before Initialize, in which Throw only logs.
        Exceptions.ResetForTests();
        Exceptions.Throw(new InvalidOperationException("before start"));
        Assert.True(bed.Logged("Exception has not been thrown! System.InvalidOperationException: before start", LogLevel.Error));

        // A configuration without the throwExceptions entry means throwing.
        Exceptions.Initialize(new PropertyTree());
        Assert.Throws<InvalidOperationException>(() => Exceptions.Throw(new InvalidOperationException("after")));
    }

    [Fact]
    public void A_smart_property_raises_its_events_only_for_a_different_value()
    {
        var property = new SmartProperty<int>(1);
        var seen = new List<string>();
        property.ValueChanged += v => seen.Add($"new {v}");
        property.ValueChangedFrom += (v, old) => seen.Add($"{old}->{v}");
        property.SmartPropertyValueChanged += p => seen.Add($"prop {p}");

        // Equal to the current value, so it raises nothing.
        property.Value = 1;
        property.Value = 2;
        Assert.False(property.Update(2));
        // Update tells by its result whether the value differed. It stores the 3 but raises no
        // event, which is why the list below ends with the change to 2.
        Assert.True(property.Update(3));

        // The setter raises the three events in this fixed order.
        Assert.Equal(new[] { "new 2", "1->2", "prop 2" }, seen);
        Assert.Equal(3, (int)property);
    }

    public void Dispose() => bed.Dispose();
}
