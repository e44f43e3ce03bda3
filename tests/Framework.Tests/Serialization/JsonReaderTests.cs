/*
 * Covers reading JSON text into typed objects and property trees, including what happens to input
 * that does not fit. Round trips write a sample and read it back, while the theories feed
 * hand-written text and check the value, the logged error or the exception. Two kinds of failure
 * are kept apart: a value that does not suit its target is logged and leaves a null or the
 * default, whereas broken syntax raises InvalidJsonFormatException. The last test reads by way of
 * a tree to check element order.
 */
using Engine.Logging;
using Framework.Tests.Support;
using Rudevuz;
using Rudevuz.Serialization.Json;
using static Framework.Tests.Serialization.JsonSamples;

namespace Framework.Tests.Serialization;

// Runs alone: the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class JsonReaderTests : IDisposable
{
    private readonly FrameworkTestBed bed = new(types: new[] { typeof(Circle), typeof(Derived) });

    [Fact]
    public void Objects_round_trip_through_text()
    {
        var scalars = RoundTrip(new Scalars { color = Color.Red, colorByName = Color.Blue, letter = 'z', aliased = 11, text = "a\"b\\c\t\u2028" });
        // The fields named, flags, quoted and skipped are not set above, so their expected values
        // are the ones Scalars itself starts with.
        Assert.Equal((Color.Red, Color.Blue, Named.Second, Flags.A | Flags.B, 'z', 11, 5, 9, "a\"b\\c\t\u2028"),
            (scalars.color, scalars.colorByName, scalars.named, scalars.flags, scalars.letter, scalars.aliased, scalars.quoted, scalars.skipped, scalars.text));

        var grid = RoundTrip(new Grid());
        // Two rows of three cells, so mixing up the dimensions would not go unnoticed as it could
        // with a square grid.
        Assert.Equal(new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, grid.cells);
        Assert.Equal(new Dictionary<int, string> { [1] = "one", [20] = "twenty" }, grid.byId);

        var holder = RoundTrip(new Holder { shape = new Circle { radius = 1.5f }, shapes = { new Circle { radius = 3 } } });
        // The field is declared as an interface, so getting a Circle back proves that the text
        // carried the concrete type.
        Assert.Equal(1.5f, Assert.IsType<Circle>(holder.shape).radius);
        Assert.Equal(3f, Assert.IsType<Circle>(Assert.Single(holder.shapes)).radius);
    }

    /// <summary>
    /// 81 is the character code of Q, so both forms name the same letter.
    /// </summary>
    [Theory]
    [InlineData("{\"letter\":\"Q\"}", 'Q')]
    [InlineData("{\"letter\":81}", 'Q')]
    public void A_char_reads_from_its_code_or_a_one_character_text(string json, char expected) =>
        Assert.Equal(expected, Rudevuz.Json.DeserializeFromString<Scalars>(json)!.letter);

    /// <summary>
    /// Purple is no member of the enum, so the field keeps Blue, its initial value.
    /// </summary>
    [Theory]
    [InlineData("{\"color\":1}", Color.Green)]
    [InlineData("{\"color\":\"Green\"}", Color.Green)]
    [InlineData("{\"color\":\"Purple\"}", Color.Blue)]
    public void An_enum_reads_from_its_number_or_its_name_and_an_unknown_name_leaves_it(string json, Color expected) =>
        Assert.Equal(expected, Rudevuz.Json.DeserializeFromString<Scalars>(json)!.color);

    /// <summary>
    /// The input is the quoted word "null", not the JSON literal; only the treatment decides
    /// whether it stays text.
    /// </summary>
    [Theory]
    [InlineData(StringNullTreatment.Default, null)]
    [InlineData(StringNullTreatment.NullToString, "null")]
    public void The_text_null_follows_the_null_treatment(StringNullTreatment treatment, string? expected) =>
        Assert.Equal(expected, Rudevuz.Json.DeserializeFromString<Texts>("{\"value\":\"null\"}", treatment)!.value);

    [Fact]
    public void Keys_that_name_no_field_are_ignored_and_missing_keys_keep_the_defaults()
    {
        var derived = Rudevuz.Json.DeserializeFromString<Derived>("{\"own\":5,\"nothing\":1}")!;

        Assert.Equal((5, 1, 7), (derived.own, derived.baseField, derived.Sum));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("[1,2]")]
    public void Text_without_an_object_gives_none(string json)
    {
        Assert.Null(Rudevuz.Json.DeserializeFromString<Derived>(json));
        Assert.True(bed.Logged("Can't deserialize as object", LogLevel.Error));
    }

    [Fact]
    public void An_encoded_type_that_cannot_stand_in_the_field_is_refused()
    {
        // Derived is a registered type, so the refusal comes from its not being an IShape and not
        // from an unknown name.
        var holder = Rudevuz.Json.DeserializeFromString<Holder>("{\"shape\":{\"core_InstanceType\":\"Framework.Tests.Serialization.JsonSamples+Derived, Framework.Tests\",\"own\":1}}");

        Assert.Null(holder!.shape);
        Assert.True(bed.Logged("is not a 'Framework.Tests.Serialization.JsonSamples+IShape'", LogLevel.Error));
    }

    /// <summary>
    /// Positions count from zero: in {"a":1"2} the stray quote is character 6. The excerpt starts
    /// up to ten characters before the fault, so the long text with its fault at 20 is quoted from
    /// character 10, the letter i. Errors inside an escape report the offending characters instead
    /// of a position.
    /// </summary>
    public static TheoryData<string, string> MalformedTexts() => new()
    {
        { "{:1}", "JSON error at '1' '{:1}': Read a ':' character, but there is no key before it." },
        { "{\"a\":1\"2}", "JSON error at '6' '{\"a\":1\"2}': Read a '\"' character, but currently parsing unenquoted value, this is not allowed!" },
        { "{\"key\" x}", "JSON error at '7' '{\"key\" x}': Read a 'x' character, but because currently not parsing neither key, nor value, this is not allowed." },
        { "{\"a\":\"\\q\"}", "The incoming character 'q' (113) is not a valid escaped character!" },
        { "{\"a\":\"\\u12G4\"}", "The incoming unicode sequence '0x12G4' can not be parsed to an integer!" },
        { "{\"abcdefghijklmn\":1,:2}", "JSON error at '20' 'ijklmn\":1,:2}': Read a ':' character, but there is no key before it." },
    };

    [Theory]
    [MemberData(nameof(MalformedTexts))]
    public void Malformed_text_raises_the_error_with_its_position(string json, string message) =>
        Assert.Equal(message, Assert.Throws<InvalidJsonFormatException>(() => Rudevuz.Json.GetPropertyTreeFromJson(json)).Message);

    [Fact]
    public void An_unquoted_token_that_is_no_json_value_is_kept_as_text()
    {
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("{\"a\":12a,\"b\":-0.5e+3,\"c\":true,\"d\":null}")!;

        Assert.True(bed.Logged("The value 12a is not a proper unescaped value in JSON. This will throw exceptions in future updates", LogLevel.Error));
        // The odd token 12a falls back to a string, while its neighbours keep the kind that their
        // spelling gives them.
        Assert.Equal(
            new[] { JsonObjectType.String, JsonObjectType.Number, JsonObjectType.Boolean, JsonObjectType.Null },
            tree.Properties.Values.Select(p => ((JsonProperty)p).ObjectType));
    }

    /// <summary>
    /// The refused forms break one rule each: no leading zero before another digit, digits on both
    /// sides of the point, digits after the exponent mark, no leading plus, and at least one digit.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("-0.5", true)]
    [InlineData("1e10", true)]
    [InlineData("1.5E-3", true)]
    [InlineData("01", false)]
    [InlineData("1.", false)]
    [InlineData(".5", false)]
    [InlineData("1e", false)]
    [InlineData("+1", false)]
    [InlineData("", false)]
    public void Numbers_follow_the_json_grammar(string text, bool valid) => Assert.Equal(valid, JsonUtility.IsValidJsonNumber(text));

    /// <summary>
    /// Reads back as the static type T, which the compiler infers from the argument.
    /// </summary>
    private static T RoundTrip<T>(T value)
        where T : class => Rudevuz.Json.DeserializeFromString<T>(Rudevuz.Json.SerializeToString(value))!;

    [Fact]
    public void A_list_read_from_an_array_that_mixes_scalars_and_objects_keeps_its_order()
    {
        // Read from the tree, as configuration nodes are.
        var tree = Rudevuz.Json.GetPropertyTreeFromJson("[1,{\"a\":2},\"x\",{\"b\":3}]")!;
        // Scalars and objects alternate in the array, so handling the two kinds one after the
        // other would reorder the list.
        var list = Rudevuz.Json.DeserializeFromPropertyTree<List<object>>(tree)!;

        Assert.Equal(4, list.Count);
        // Compared by their text, so the test does not pin the type in which a scalar arrives in a
        // list of objects.
        Assert.Equal("1", list[0]?.ToString());
        Assert.Equal("x", list[2]?.ToString());
        Assert.Equal("2", Assert.IsAssignableFrom<System.Collections.IDictionary>(list[1])["a"]?.ToString());
        Assert.Equal("3", Assert.IsAssignableFrom<System.Collections.IDictionary>(list[3])["b"]?.ToString());
    }

    public void Dispose() => bed.Dispose();
}
