/*
 * Compares two ways the mapper reaches a record's fields, by reflection and through compiled
 * accessors, by turning each case into a text and comparing the texts of both passes. Compilation
 * is kept on the static TypeShape of a type and is not undone here, so the reflection pass has to
 * come first. The other test uses a record of its own to watch compilation start by itself after a
 * set number of uses.
 */
using Engine.Json;
using Engine.Testing;

namespace Engine.Tests.Json;

/// <summary>
/// The compiled accessors a hot record gets read and write exactly what reflection does: every case is mapped once
/// through reflection, the records are compiled, and the same cases must give the same records, texts and errors.
/// </summary>
public sealed class JsonMapperCompiledAccessTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body, so it holds the value
    /// from before this class changed it.
    /// </summary>
    private readonly int threshold = TypeShape.CompileAfterUses;

    public JsonMapperCompiledAccessTests()
    {
        // The reflection pass must stay reflection: no record of the table may become hot in the middle of it.
        TypeShape.CompileAfterUses = int.MaxValue;
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so the threshold is saved, raised and restored
    /// around every one.
    /// </summary>
    public void Dispose() => TypeShape.CompileAfterUses = threshold;

    /// <summary>
    /// Every record type that Cases reads at the root must be listed here, or its second pass would
    /// not be known to run compiled.
    /// </summary>
    private static readonly Type[] TableTypes =
    [
        typeof(CompiledFlat), typeof(CompiledNested), typeof(CompiledDerived), typeof(CompiledLinked), typeof(CompiledPrivateMade),
        typeof(CompiledThrowingMade), typeof(CompiledPoint),
    ];

    // (what, record type, JSON, the record to read onto or null for a new one)
    private static readonly (string What, Type Type, string Json, Func<object>? Onto)[] Cases =
    [
        ("every kind of value", typeof(CompiledFlat), """{"flag":true,"text":"t","whole":-7,"big":9007199254740993,"small":255,"huge":18446744073709551615,"single":1.5,"precise":0.1,"colour":3,"smallColour":200,"Property":9}""", null),
        ("no keys", typeof(CompiledFlat), "{}", null),
        ("keys in another order and unknown keys", typeof(CompiledFlat), """{"extra":{"a":[1,2]},"whole":3,"flag":true,"Text":"case","text":"kept"}""", null),
        ("escaped key", typeof(CompiledFlat), """{"\u0074ext":"escaped"}""", null),
        ("nulls on values and texts", typeof(CompiledFlat), """{"whole":null,"flag":null,"text":null,"colour":null}""", null),
        ("non-finite numbers by name", typeof(CompiledFlat), """{"single":"Infinity","precise":"NaN"}""", null),
        ("whole number written as a decimal", typeof(CompiledFlat), """{"whole":3.0,"big":1e3}""", null),
        ("an enum value it does not name", typeof(CompiledFlat), """{"colour":2}""", null),
        ("a flag as a number", typeof(CompiledFlat), """{"flag":1}""", null),
        ("a number as a text", typeof(CompiledFlat), """{"whole":"7"}""", null),
        ("a fraction for a whole number", typeof(CompiledFlat), """{"whole":1.5}""", null),
        ("a byte out of range", typeof(CompiledFlat), """{"small":300}""", null),
        ("a negative unsigned", typeof(CompiledFlat), """{"huge":-1}""", null),
        ("a text as a number", typeof(CompiledFlat), """{"text":5}""", null),
        ("a double too large", typeof(CompiledFlat), """{"precise":1e400}""", null),
        ("malformed JSON", typeof(CompiledFlat), """{"whole":1""", null),
        ("nested records, structs and lists", typeof(CompiledNested), """{"inner":{"whole":2,"text":"in"},"point":{"x":1,"y":2},"items":[{"whole":5},null,{"flag":true}],"array":[{"text":"a"}],"numbers":[3,4],"names":["n",null],"points":[{"x":7}]}""", null),
        ("nulls on nested records and lists", typeof(CompiledNested), """{"inner":null,"point":null,"items":null,"array":null,"numbers":null,"names":null}""", null),
        ("an array for a record", typeof(CompiledNested), """{"inner":[]}""", null),
        ("an object for a list", typeof(CompiledNested), """{"items":{}}""", null),
        ("a wrong element in a list", typeof(CompiledNested), """{"numbers":[1,"x"]}""", null),
        ("a wrong value deep inside", typeof(CompiledNested), """{"items":[{"whole":1},{"colour":"Blue"}]}""", null),
        ("onto a record: nested values kept", typeof(CompiledNested), """{"inner":{"whole":9},"point":{"x":3}}""", () => new CompiledNested { inner = new CompiledFlat { text = "kept" }, point = new CompiledPoint { x = 1, y = 2 } }),
        ("base fields and a hiding field", typeof(CompiledDerived), """{"name":"given","baseOnly":5,"own":6,"readOnlyField":1,"skipped":"y","StaticField":3}""", null),
        ("a record that contains its own type", typeof(CompiledLinked), """{"label":"a","next":{"label":"b","next":{"label":"c"}}}""", null),
        ("a private constructor's values", typeof(CompiledPrivateMade), """{"count":5}""", null),
        ("absent keys keep a private constructor's values", typeof(CompiledPrivateMade), "{}", null),
        ("a constructor that throws", typeof(CompiledThrowingMade), """{"count":1}""", null),
        ("a struct at the root", typeof(CompiledPoint), """{"x":4,"y":-4}""", null),
        ("a null at the root", typeof(CompiledFlat), "null", null),
    ];

    [Fact]
    public void Compiled_accessors_read_and_write_every_case_as_reflection_does()
    {
        // Guards the comparison: if a type were already compiled, both passes would take the same
        // path and agree without proving anything.
        Assert.All(TableTypes, type => Assert.False(TypeShape.Of(type).IsCompiled, type.Name + " is compiled before its reflection pass"));
        // ToList runs the cases now. Select alone is lazy and would run them only at the
        // comparison, after the types were compiled.
        var byReflection = Cases.Select(Outcome).ToList();

        foreach (var type in TableTypes)
        {
            // Each root starts with an empty visited set, so a type shared by several roots, such
            // as CompiledFlat, is reached again from each of them.
            CompileWithEverythingInside(TypeShape.Of(type), []);
        }

        Assert.All(TableTypes, type => Assert.True(TypeShape.Of(type).IsCompiled, type.Name + " did not compile"));
        var compiled = Cases.Select(Outcome).ToList();
        // Both lists follow the order of Cases, so equal indexes belong to the same case, and each
        // text starts with the case's name to identify a failure.
        Assert.All(Enumerable.Range(0, Cases.Length), i => Assert.Equal(byReflection[i], compiled[i]));
    }

    [Fact]
    public void A_record_is_compiled_on_a_worker_once_it_has_been_used_the_set_number_of_times()
    {
        // Replaces the int.MaxValue set by the constructor, which would keep the record from ever
        // becoming hot.
        TypeShape.CompileAfterUses = 3;
        var shape = TypeShape.Of(typeof(CompiledHot));
        const string json = """{"id":"u1","level":7}""";

        // A record read once at start-up (a save file) must cost no compile; counting is synchronous, so no work
        // has been handed to a worker before the third use.
        _ = JsonMapper.FromJson<CompiledHot>(json);
        // Writing counts as a use as well: one read and this write make two, still below the
        // threshold of three.
        _ = JsonMapper.ToJson(new CompiledHot { id = "w" });
        Assert.False(shape.IsCompiled);

        // The third use reaches the threshold. Compilation then happens on a worker, so the test
        // waits for the flag with a ceiling and does not expect it at once.
        _ = JsonMapper.FromJson<CompiledHot>(json);
        Assert.True(SpinWait.SpinUntil(() => shape.IsCompiled, WaitCeiling.Time), "the hot record was never compiled");

        // Reads and writes once more now that the shape is compiled, to show that results stay
        // right after the switch. The level of 0 is the field's default.
        var read = JsonMapper.FromJson<CompiledHot>(json)!;
        Assert.Equal(("u1", 7), (read.id, read.level));
        Assert.Equal("""{"id":"w","level":0}""", JsonMapper.ToJson(new CompiledHot { id = "w" }));
    }

    // A read's outcome as text: the record written back (which goes through the getters) or the error it raised.
    private static string Outcome((string What, Type Type, string Json, Func<object>? Onto) @case)
    {
        // Errors are part of the outcome: type, message and inner exception all go into the text,
        // so a compiled path that fails differently breaks the comparison just as a wrong value
        // does.
        try
        {
            // Onto is a factory, so each pass overwrites a fresh record. With a shared instance
            // the second pass would start from values the first one had written.
            if (@case.Onto is { } make)
            {
                var target = make();
                JsonMapper.FromJsonOverwrite(@case.Json, target);
                return @case.What + ": " + Describe(target);
            }

            return @case.What + ": " + Describe(JsonMapper.FromJson(@case.Json, @case.Type));
        }
        catch (Exception exception)
        {
            return @case.What + ": " + exception.GetType().Name + " " + exception.Message + " / " + exception.InnerException?.GetType().Name + " " + exception.InnerException?.Message;
        }
    }

    // The property is not mapped; it is shown so that a path that touched it would show.
    private static string Describe(object? record) =>
        record is CompiledFlat flat ? JsonMapper.ToJson(flat) + " Property=" + flat.Property : JsonMapper.ToJson(record);

    /// <summary>
    /// Walks the shape graph depth first, so that nested records are compiled along with the root
    /// and no part of a case falls back to reflection.
    /// </summary>
    private static void CompileWithEverythingInside(TypeShape shape, HashSet<Type> done)
    {
        // Add returns false for a type already visited. Without this stop CompiledLinked, whose
        // next field has its own type, would recurse without end.
        if (!done.Add(shape.Type))
        {
            return;
        }

        // For a list or array the walk goes straight to the element's shape, so List<CompiledFlat>
        // leads to CompiledFlat.
        if (shape.Kind is ShapeKind.List or ShapeKind.Array)
        {
            CompileWithEverythingInside(shape.Element, done);
            return;
        }

        shape.CompileAccessors();
        foreach (var field in shape.Fields)
        {
            CompileWithEverythingInside(field.Shape, done);
        }
    }
}
