/*
 * Pins the exact text the JSON writer produces for scalars, escaped strings, objects, arrays and
 * dictionaries, compact and pretty printed. Most tests serialize an object from JsonSamples and
 * compare the whole string, so a change of member order or number format shows up at once. The
 * test bed is created with the test class and disposed after it, because the serializer runs
 * against process-wide framework state.
 */
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Serialization.Json;
using static Framework.Tests.Serialization.JsonSamples;

namespace Framework.Tests.Serialization;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class JsonWriterTests : IDisposable
{
    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Circle) });

    /// <summary>
    /// Rows worth noting: 1234567.8f is rounded to seven significant digits, giving 1234568, the
    /// double 0.30000000000000004 becomes 0.3, and a char is written as its code, so 'A' gives 65.
    /// </summary>
    public static TheoryData<object?, string> ScalarTexts() => new()
    {
        { null, "null" },
        { 0.1f, "0.1" },
        { 1e-5f, "1E-05" },
        { 1.5e20, "1.5E+20" },
        { 123456789.0, "123456789" },
        { 0.30000000000000004, "0.3" },
        { 1234567.8f, "1234568" },
        { double.NaN, "NaN" },
        { double.PositiveInfinity, "Infinity" },
        { float.NegativeInfinity, "-Infinity" },
        { 12345678901234L, "12345678901234" },
        { 1.25m, "1.25" },
        { 'A', "65" },
        { true, "true" },
        { new DateTime(2026, 1, 2, 3, 4, 5), "2026-01-02T03:04:05" },
        { new TimeSpan(1, 2, 3, 4), "1.02:03:04" },
    };

    [Theory]
    [MemberData(nameof(ScalarTexts))]
    public void Scalars_have_their_invariant_text(object? value, string expected) =>
        Assert.Equal(expected, JsonSerializer.ObjectValueToString(value));

    [Theory]
    [InlineData("quote\"", "quote\\\"")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("tab\tline\nfeed\r\f\b", "tab\\tline\\nfeed\\r\\f\\b")]
    [InlineData("sep\u2028para\u2029", "sep\\u2028para\\u2029")]
    [InlineData("\u0001\u007f\u00ad\u0600\ufeff\ufff0", "\\u0001\\u007f\\u00ad\\u0600\\ufeff\\ufff0")]
    [InlineData("slash / and é stay", "slash / and é stay")]
    [InlineData("", "")]
    public void Text_is_escaped_as_the_format_says(string text, string escaped) => Assert.Equal(escaped, Rudevuz.Json.Escape(text));

    [Fact]
    public void Fields_are_written_derived_first_and_only_when_serialisable() =>
        Assert.Equal("{\"own\":2,\"authored\":3,\"baseField\":1}", Rudevuz.Json.SerializeToString(new Derived()));

    /// <summary>
    /// flags gives 3 because A is 1 and B is 2. An enum is written by name when the marker is on
    /// the field, as for colorByName, or on the enum type, as for Named. skipped and callback do
    /// not appear.
    /// </summary>
    [Fact]
    public void Enums_chars_aliases_and_markers_follow_their_rules() =>
        Assert.Equal(
            "{\"color\":2,\"colorByName\":\"Green\",\"named\":\"Second\",\"flags\":3,\"letter\":65,\"yes\":true,\"alias\":7,\"quoted\":\"5\",\"text\":\"t\"}",
            Rudevuz.Json.SerializeToString(new Scalars()));

    [Fact]
    public void An_interface_field_carries_the_concrete_type_first()
    {
        // The fields are declared as IShape, so the text has to name the concrete type. A nested
        // type is joined to its outer type with a plus sign, followed by the assembly name.
        var text = Rudevuz.Json.SerializeToString(new Holder { shape = new Circle { radius = 2 }, shapes = { new Circle() } });

        Assert.Equal(
            "{\"shape\":{\"core_InstanceType\":\"Framework.Tests.Serialization.JsonSamples+Circle, Framework.Tests\",\"radius\":2},"
            + "\"shapes\":[{\"core_InstanceType\":\"Framework.Tests.Serialization.JsonSamples+Circle, Framework.Tests\",\"radius\":0}]}",
            text);
    }

    [Fact]
    public void Arrays_of_any_rank_and_dictionaries_are_written_as_nested_text() =>
        Assert.Equal("{\"cells\":[[1,2,3],[4,5,6]],\"empty\":[],\"byId\":{\"1\":\"one\",\"20\":\"twenty\"}}", Rudevuz.Json.SerializeToString(new Grid()));

    [Fact]
    public void Pretty_printing_puts_each_member_on_its_own_tabbed_line()
    {
        var nl = Environment.NewLine;

        // The value "a:{b}" holds a colon and braces to show that characters inside a string cause
        // no line breaks or extra spaces.
        var pretty = Rudevuz.Json.SerializeToString(new Grid { cells = new int[0, 0], byId = new() { [1] = "a:{b}" } }, true);

        Assert.Equal("{" + nl + "\t\"cells\": [" + nl + "\t\t" + nl + "\t]," + nl + "\t\"empty\": [" + nl + "\t\t" + nl + "\t]," + nl + "\t\"byId\": {" + nl + "\t\t\"1\": \"a:{b}\"" + nl + "\t}" + nl + "}", pretty);
    }

    [Fact]
    public void A_tree_keeps_the_order_of_an_array_that_mixes_scalars_and_objects()
    {
        // Reads the text into a tree and writes it back, so a tree that kept scalars and objects
        // apart would change the order.
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("[1,{\"a\":2},\"x\",null]")!;

        Assert.Equal("[1,{\"a\":2},\"x\",null]", Rudevuz.Json.GetJsonFromPropertyTree(tree));
    }

    public void Dispose() => bed.Dispose();
}
