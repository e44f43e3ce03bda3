/*
 * Checks that the schema generated for a type matches the members the serializer writes, and that
 * a schema can itself be written as JSON. The first test walks the schema object of Sample, the
 * second compares the full text for an array of Mood.
 */
using Rudevuz;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Serialization;

public sealed class JsonSchemaTests
{
    public enum Mood
    {
        Calm,
        Busy,
    }

    [Fact]
    public void A_type_is_described_by_the_fields_it_is_written_with()
    {
        var schema = JsonSchemaGenerator.Generate(typeof(Sample));

        Assert.Equal(SchemaTypes.@object, schema.type);
        // Names come in declaration order: renamed appears under its alias and hidden is missing
        // because of its attribute.
        Assert.Equal(new[] { "name", "count", "ratio", "price", "on", "mood", "alias", "tags", "grid", "scores", "next" }, schema.properties!.Keys);
        // The first seven members run from name to alias; float and decimal share one kind, and so
        // do int and long.
        Assert.Equal(
            new[] { SchemaTypes.@string, SchemaTypes.integer, SchemaTypes.@decimal, SchemaTypes.@decimal, SchemaTypes.boolean, SchemaTypes.@enum, SchemaTypes.integer },
            schema.properties.Values.Take(7).Select(s => s.type));
        Assert.Equal(new[] { "Calm", "Busy" }, schema.properties["mood"].enumValues);
        Assert.Equal(SchemaTypes.@string, schema.properties["tags"].items!.type);
        // A two-dimensional array is described as an array of arrays, so the element kind sits two
        // items deep.
        Assert.Equal(SchemaTypes.integer, schema.properties["grid"].items!.items!.type);
        // Dictionary keys are data, so the schema lists no properties for them.
        Assert.Null(schema.properties["scores"].properties);

        // The type inside itself is an object without members, so the description ends.
        Assert.Equal(SchemaTypes.@object, schema.properties["next"].type);
        Assert.Null(schema.properties["next"].properties);
    }

    [Fact]
    public void A_schema_is_written_with_the_kind_names()
    {
        // An array type puts the enum one level down, and unset members are still written as null.
        var text = Json.SerializeToString(JsonSchemaGenerator.Generate(typeof(Mood[])));

        Assert.Equal(
            "{\"type\":\"array\",\"title\":null,\"properties\":null,\"items\":{\"type\":\"enum\",\"title\":\"Mood\",\"properties\":null,\"items\":null,\"enum\":[\"Calm\",\"Busy\"]},\"enum\":null}",
            text);
    }

    public sealed class Sample
    {
        public string? name;
        public int count;
        public float ratio;
        public decimal price;
        public bool on;
        public Mood mood;
        [SerializeToJsonAs("alias")]
        public long renamed;
        public List<string> tags = new();
        public int[,]? grid;
        public Dictionary<string, int>? scores;
        public Sample? next;
        [DontSerializeToJson]
        public int hidden;
    }
}
