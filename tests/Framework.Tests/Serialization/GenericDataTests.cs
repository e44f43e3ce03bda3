/*
 * Exercises the side store, called generic data, for config node fields the engine's storage
 * cannot hold. The first test classifies Holder's fields by where each is kept, and the second
 * fills the data from a live node, then writes and reads a copy that carries only the stored text.
 * The remaining tests cover a null field with no stored entry and the conversion of flat,
 * guid-linked records into the nested tree form. Holder, Row and Square supply one field shape for
 * each storage case.
 */
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Config;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Serialization;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class GenericDataTests : IDisposable
{
    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Square), typeof(Holder) });

    public interface IShape
    {
        int Side { get; }
    }

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// The dictionary, the interface, the nullable decimal, the two-dimensional array and the
    /// marked string go to the generic data, while the delegate goes nowhere. The label and marked
    /// fields are both strings, so their differing results show the effect of the attribute alone.
    /// </summary>
    [Theory]
    [InlineData(nameof(Holder.count), SerializationSupport.Engine)]
    [InlineData(nameof(Holder.label), SerializationSupport.Engine)]
    [InlineData(nameof(Holder.rows), SerializationSupport.Engine)]
    [InlineData(nameof(Holder.scores), SerializationSupport.CoreGeneric)]
    [InlineData(nameof(Holder.shape), SerializationSupport.CoreGeneric)]
    [InlineData(nameof(Holder.price), SerializationSupport.CoreGeneric)]
    [InlineData(nameof(Holder.grid), SerializationSupport.CoreGeneric)]
    [InlineData(nameof(Holder.marked), SerializationSupport.CoreGeneric)]
    [InlineData(nameof(Holder.changed), SerializationSupport.None)]
    public void Fields_are_kept_by_the_engine_in_the_generic_data_or_not_at_all(string field, SerializationSupport expected) =>
        Assert.Equal(expected, JsonUtility.GetSerializationSupportForField(typeof(Holder).GetField(field)!));

    [Fact]
    public void Values_the_engine_cannot_keep_come_back_from_the_generic_data_in_place()
    {
        var holder = new Holder
        {
            count = 3,
            scores = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 },
            shape = new Square { side = 4 },
            price = 1.25m,
            grid = new[,] { { 1, 2 }, { 3, 4 } },
            marked = "kept \"aside\"",
        };
        // Row.note has an interface type inside a list that the engine otherwise keeps itself, so
        // this one nested value needs an entry, addressed by the path rows/0/note.
        holder.rows.Add(new Row { note = new Square { side = 9 } });

        JsonSerializer.FillGenericDataForObject(holder);

        // The rows key is present only because of the nested note, although the engine keeps the
        // list itself; count needs no entry at all.
        Assert.Equal(new[] { "rows", "scores", "shape", "price", "grid", "marked" }, holder.GenericData.PropertyTrees.Keys);
        Assert.False(holder.GenericData.PropertyTrees.ContainsKey("count"));
        Assert.Equal(typeof(Square).FullName + ", Framework.Tests", holder.GetGenericData("shape")!.Properties[JsonSerializer.EncodedTypeKey].Value);
        Assert.Equal("9", holder.GetGenericData("rows/0/note")!.Properties["side"].Value);
        Assert.Contains("\"price\"", holder.serializedGenericData, StringComparison.Ordinal);

        // The engine's storage drops what it cannot hold; writing the object fills it back in from the data.
        var written = Json.SerializeToString(new Holder { count = 3, serializedGenericData = holder.serializedGenericData, marked = "ignored" });
        var read = Json.DeserializeFromString<Holder>(written)!;

        Assert.Equal(3, read.count);
        // The copy was created without scores, shape, price or grid, so these values can only have
        // come from the stored text.
        Assert.Equal(holder.scores, read.scores);
        Assert.Equal(4, read.shape!.Side);
        Assert.Equal(1.25m, read.price);
        Assert.Equal(holder.grid, read.grid);
        // The stored value wins over "ignored", which the copy held in its live field when it was
        // written.
        Assert.Equal("kept \"aside\"", read.marked);
    }

    [Fact]
    public void A_null_field_without_stored_data_is_written_as_null()
    {
        var written = Json.SerializeToString(new Holder { serializedGenericData = "{\"other\":{\"x\":\"1\"}}" });

        Assert.Contains("\"scores\":null", written, StringComparison.Ordinal);
        Assert.Contains("\"shape\":null", written, StringComparison.Ordinal);
    }

    [Fact]
    public void Older_flat_records_become_the_tree_and_bad_links_are_left_out()
    {
        // Children refer to other records by propertyGuid. Here side resolves to record 2, loop
        // points back to its own parent, and gone names a guid that no record has.
        var nodes = new List<GenericObjectNode>
        {
            new() { propertyGuid = "1", path = "shape", type = "Square", children = { new() { name = "side", propertyGuid = "2" }, new() { name = "loop", propertyGuid = "1" }, new() { name = "gone", propertyGuid = "9" } } },
            new() { propertyGuid = "2", type = "System.Int32", value = "4" },
            new() { propertyGuid = "3", path = "rows/0/scores", type = "Dictionary", value = "{\"a\":1}" },
            new() { propertyGuid = "4", path = "grid", type = "Int32[,]", value = "[[1,2],[3,4]]" },
            new() { propertyGuid = "5", path = "broken", type = "X", value = "{\"a\":" },
        };

        var tree = LegacyGenericDataConverter.Convert(nodes);

        // Record 2 has no path, so it appears only under shape. The path rows/0/scores becomes
        // three nested levels. A value that is a JSON object merges its keys into the node, while
        // a number or an array goes under core_InstanceValue. The unparsable value of broken is
        // dropped, but its type stays.
        Assert.Equal(
            "{\"shape\":{\"core_InstanceType\":\"Square\",\"side\":{\"core_InstanceType\":\"System.Int32\",\"core_InstanceValue\":4}},"
            + "\"rows\":{\"0\":{\"scores\":{\"core_InstanceType\":\"Dictionary\",\"a\":1}}},"
            + "\"grid\":{\"core_InstanceType\":\"Int32[,]\",\"core_InstanceValue\":[[1,2],[3,4]]},"
            + "\"broken\":{\"core_InstanceType\":\"X\"}}",
            Json.GetJsonFromPropertyTree(tree));
        Assert.True(bed.Logged("names no record that can be expanded here"));
        Assert.True(bed.Logged("is not JSON"));
    }

    public sealed class Square : IShape
    {
        public int side;

        public int Side => side;
    }

    public sealed class Row
    {
        public IShape? note;
    }

    public sealed class Holder : SerializedConfigNode
    {
        public int count;
        public string? label;
        public List<Row> rows = new();
        public Dictionary<string, int>? scores;
        public IShape? shape;
        public decimal? price;
        public int[,]? grid;
        /// <summary>
        /// Without the mark a string is kept by the engine, as label is.
        /// </summary>
        [GenericObject]
        public string? marked;
        public Action? changed;

        public override string Key => "holder";
    }
}
