/*
 * Supplies two tables of named cases for the JSON tests: values to write, and texts to read
 * together with their target type. Read first serializes every non-null value from Written,
 * compact and pretty, and then adds hand-written texts that are odd, lenient or malformed. Both
 * are lazy iterators, so the objects are built, and the writer runs, while a test enumerates them.
 * The names serve as keys of the frozen outcomes, so they must be unique within each table, and a
 * changed default in a record class changes those outcomes.
 */
using Rudevuz;
using Rudevuz.Serialization.Json;
using static Framework.Tests.Serialization.JsonSamples;

namespace Framework.Tests.Serialization;

/// <summary>
/// Records and texts whose written and read forms are frozen in the golden file: every path of the writer and the
/// reader (escapes, number forms, nesting, nulls, polymorphic values, lenient and malformed text) appears at least once.
/// </summary>
public static class GoldenSamples
{
    /// <summary>
    /// Most fields sit at the edge of their type's range or have no exact binary form, where a
    /// change in number formatting shows first.
    /// </summary>
    public sealed class Numbers
    {
        public int i = int.MinValue;
        public long l = long.MaxValue;
        public ulong u = ulong.MaxValue;
        public short s = -7;
        public byte b = 255;
        public double tenth = 0.1;
        public double tiny = 1e-7;
        public double huge = 1.5e300;
        /// <summary>
        /// Equal to 0.0 in a comparison, so only the written text can reveal a lost sign.
        /// </summary>
        public double negativeZero = -0.0;
        public double nan = double.NaN;
        public double infinity = double.PositiveInfinity;
        public float f = 3.4028235e38f;
        /// <summary>
        /// One third has no finite binary or decimal form, so the text depends on how many digits
        /// the writer emits for a float.
        /// </summary>
        public float third = 1f / 3f;
        public decimal money = 12.345m;

        [SerializeToJsonAsString]
        public double quotedDouble = 2.5;

        public int? nullableSet = 4;
        public int? nullableEmpty;
    }

    public sealed class Nested
    {
        public string name = "root";
        public List<int> ints = new() { 1, -2, 3 };
        public List<long> longs = new() { long.MinValue, 0 };
        public List<double> doubles = new() { 0.5, double.NegativeInfinity, 1e21 };
        public List<float> floats = new() { 0.25f };
        public List<bool> flags = new() { true, false };
        public List<string?> texts = new() { "a", null, "q\"uote", "" };
        /// <summary>
        /// The empty middle row checks that a list without elements still takes its place between
        /// its neighbours.
        /// </summary>
        public List<List<int>> rows = new() { new() { 1, 2 }, new(), new() { 3 } };
        public List<Leaf> leaves = new() { new Leaf { value = 1 }, new Leaf { value = 2, child = new Leaf { value = 3 } } };
        /// <summary>
        /// Covers a null value, a key that needs escaping, and the line separator U+2028, which
        /// JSON allows unescaped but older JavaScript string literals do not.
        /// </summary>
        public Dictionary<string, string?> map = new() { ["k"] = "v", ["n"] = null, ["esc\n"] = "\u2028" };
        public Dictionary<string, Leaf> objects = new() { ["one"] = new Leaf { value = 1 } };
        public Dictionary<Color, int> byColor = new() { [Color.Green] = 1 };
        public Leaf? missing;
        public Leaf present = new() { value = 9 };
        public int[] array = { 4, 5 };
        public string[][] jagged = { new[] { "x" }, Array.Empty<string>() };
        /// <summary>
        /// The declared type object says nothing about the content, so the writer has to go by the
        /// runtime type here and in the next two fields.
        /// </summary>
        public object boxed = 42;
        public object? boxedText = "boxed";
        public object?[] objects2 = { 1, "two", null, 3.5 };
        /// <summary>
        /// A fixed moment of unspecified kind, so the text depends on neither the clock nor the
        /// time zone of the machine.
        /// </summary>
        public DateTime when = new(2026, 12, 26, 20, 30, 0);
        public TimeSpan span = TimeSpan.FromMinutes(90.5);
        /// <summary>
        /// The array y puts an object between two scalars, so a tree that grouped its entries by
        /// kind would write them in another order.
        /// </summary>
        public PropertyTree tree = Json.GetPropertyTreeFromJson("{\"x\":1,\"y\":[1,{\"z\":\"w\"},2],\"s\":\"t\"}")!;
    }

    /// <summary>
    /// Left unsealed because SubLeaf derives from it. The child is null by default, which ends the
    /// recursion.
    /// </summary>
    public class Leaf
    {
        public int value;
        public Leaf? child;
    }

    /// <summary>
    /// Each declared type here is an interface or a base class, so the runtime type differs from it
    /// and a reader needs more than the field's type to rebuild the value.
    /// </summary>
    public sealed class Polymorphic
    {
        public IShape? shape = new Circle { radius = 2.5f };
        public List<IShape> shapes = new() { new Circle { radius = 1 }, new Circle() };
        public Leaf leaf = new SubLeaf { extra = "sub" };
    }

    public sealed class SubLeaf : Leaf
    {
        public string extra = "";
    }

    public sealed class Escapes
    {
        public string controls = "\b\t\n\f\r\u0000\u0001\u001f";
        public string quotes = "\"\\/";
        /// <summary>
        /// Mostly the first and last characters of ranges that do not display, so an escape range
        /// that is off by one changes the outcome.
        /// </summary>
        public string invisible = "\u007f\u0080\u009f\u00ad\u0600\u0604\u070f\u17b4\u17b5\u200c\u200f\u2028\u202f\u2060\u206f\ufeff\ufff0\uffff";
        /// <summary>
        /// U+0605, U+2030 and U+2070 each come directly after a character in the invisible sample
        /// (U+0604, U+202F, U+206F), which pins the upper end of those ranges. The emoji is a
        /// surrogate pair, two chars in the string.
        /// </summary>
        public string visible = "é ü 漢字 😀 \u0605 \u2030 \u2070";
        public string empty = "";
        public string? none;
        public char letter = '"';
    }

    /// <summary>The values written: name, value.</summary>
    public static IEnumerable<(string Name, object? Value)> Written()
    {
        yield return ("null", null);
        yield return ("numbers", new Numbers());
        yield return ("nested", new Nested());
        yield return ("polymorphic", new Polymorphic());
        yield return ("escapes", new Escapes());
        yield return ("scalars", new Scalars());
        yield return ("derived", new Derived());
        yield return ("grid", new Grid());
        yield return ("holder", new Holder { shape = new Circle { radius = 0.1f }, shapes = { new Circle() } });
        yield return ("list of leaves", new List<Leaf> { new() { value = 1 }, new SubLeaf { value = 2, extra = "e" } });
        yield return ("bare int", 5);
        yield return ("bare text", "te\"xt");
        yield return ("dictionary of objects", new Dictionary<string, object?> { ["a"] = 1, ["b"] = new Leaf(), ["c"] = null });
        // Gives 40 scattered but repeatable values between -500 and 499: index 0 gives -500, index
        // 1 gives 919 - 500 = 419, and index 2 gives 838 - 500 = 338.
        yield return ("many nodes", Enumerable.Range(0, 40).Select(i => new Leaf { value = i * 7919 % 1000 - 500 }).ToList());
    }

    /// <summary>The texts read: name, target type, text.</summary>
    public static IEnumerable<(string Name, Type Type, string Text)> Read()
    {
        foreach (var (name, value) in Written())
        {
            // A null has no runtime type to read back into, so the "null" case is written but not
            // read.
            if (value is not null)
            {
                yield return ("written " + name, value.GetType(), Json.SerializeToString(value));
                yield return ("pretty " + name, value.GetType(), Json.SerializeToString(value, prettyPrint: true));
            }
        }

        yield return ("empty text", typeof(Leaf), "");
        yield return ("no object", typeof(Leaf), "  42 ");
        yield return ("array for an object", typeof(Leaf), "[1,2]");
        yield return ("array for a list", typeof(List<int>), " [1, 2 ,3 ] trailing");
        yield return ("white space everywhere", typeof(Nested), " { \"name\" : \"n\" , \"ints\" : [ 1 , 2 ] , \"present\" : { \"value\" : 3 } } ");
        // The unknown member holds nested arrays and objects, so skipping it must end at the right
        // bracket for the value that follows to be found.
        yield return ("unknown keys", typeof(Leaf), "{\"nope\":{\"deep\":[1,{\"x\":2}]},\"value\":4,\"also\":\"x\"}");
        yield return ("name and alias", typeof(Scalars), "{\"aliased\":1,\"alias\":2}");
        yield return ("alias only", typeof(Scalars), "{\"alias\":3}");
        yield return ("duplicate key", typeof(Leaf), "{\"value\":1,\"value\":2}");
        yield return ("duplicate unknown key", typeof(Leaf), "{\"x\":1,\"x\":{}}");
        yield return ("duplicate list index", typeof(List<int>), "[\"1\" \"2\"]");
        yield return ("gap in list", typeof(List<int>), "[1,,2]");
        yield return ("leading gap", typeof(List<int>), "[,1]");
        yield return ("trailing comma", typeof(List<int>), "[1,2,]");
        yield return ("scalar after subtree", typeof(Leaf), "{\"child\":{\"value\":2},\"value\":1}");
        yield return ("scalar for object field", typeof(Leaf), "{\"child\":5}");
        yield return ("subtree for scalar field", typeof(Leaf), "{\"value\":{\"a\":1}}");
        yield return ("text null", typeof(Nested), "{\"name\":null,\"missing\":null,\"ints\":[null,\"null\",2],\"texts\":[null,\"null\"]}");
        // The spaces around 7 lie inside the quotes, so they reach the number parsing and not the
        // JSON scanner.
        yield return ("quoted numbers", typeof(Numbers), "{\"i\":\"12\",\"tenth\":\"2.5\",\"b\":\" 7 \",\"nullableEmpty\":\"3\"}");
        // Each value fails in its own way: a fraction for an int, a word for a long, 256 for a
        // byte that ends at 255, a token that is no JSON number, and an exponent beyond the range
        // of float and double.
        yield return ("bad numbers", typeof(Numbers), "{\"i\":1.5,\"l\":\"x\",\"b\":256,\"tenth\":12a,\"f\":1e400}");
        // Parentheses, thousands separators, a leading plus and padding are not JSON number
        // syntax, so these values have to be quoted.
        yield return ("number styles", typeof(Numbers), "{\"tenth\":\"(1,000.5)\",\"i\":\"+3\",\"l\":\" -4 \",\"money\":\"1e3\"}");
        yield return ("booleans", typeof(Nested), "{\"flags\":[\"TRUE\",false,\"yes\",1]}");
        yield return ("escaped key and text", typeof(Escapes), "{\"emp\\u0074y\":\"\\u00e9\\n\\/\",\"none\":\"\\\"\"}");
        yield return ("encoded type first", typeof(Polymorphic), "{\"leaf\":{\"core_InstanceType\":\"Framework.Tests.Serialization.GoldenSamples+SubLeaf, Framework.Tests\",\"extra\":\"e\",\"value\":1}}");
        // The type comes last here, so the reader meets extra, which Leaf does not have, before it
        // learns that a SubLeaf is meant.
        yield return ("encoded type later", typeof(Polymorphic), "{\"leaf\":{\"value\":1,\"extra\":\"e\",\"core_InstanceType\":\"Framework.Tests.Serialization.GoldenSamples+SubLeaf, Framework.Tests\"}}");
        yield return ("encoded type unknown", typeof(Leaf), "{\"core_InstanceType\":\"No.Such, Type\",\"value\":1}");
        // Circle is a real type but not a Leaf, unlike the case above, where the name matches no
        // type.
        yield return ("encoded type unrelated", typeof(Leaf), "{\"core_InstanceType\":\"Framework.Tests.Serialization.JsonSamples+Circle, Framework.Tests\",\"value\":1}");
        yield return ("object for a list", typeof(Nested), "{\"ints\":{\"0\":5,\"1\":6},\"leaves\":{\"a\":{\"value\":1}}}");
        yield return ("array for a dictionary", typeof(Nested), "{\"map\":[\"a\",\"b\"]}");
        yield return ("dictionary mixed order", typeof(Dictionary<string, object>), "{\"tree\":{\"a\":1},\"leaf\":2,\"list\":[1]}");
        yield return ("dictionary int keys", typeof(Grid), "{\"byId\":{\"1\":\"a\",\"x\":\"b\",\"3\":\"c\"}}");
        // The keys "1" and "01" differ as text but are the same int, so the collision appears only
        // after conversion.
        yield return ("dictionary int keys colliding", typeof(Grid), "{\"byId\":{\"1\":\"a\",\"01\":\"b\"}}");
        yield return ("enums", typeof(Scalars), "{\"color\":\"Red\",\"colorByName\":7,\"named\":\"Nope\",\"flags\":\"A, B\"}");
        yield return ("char forms", typeof(Escapes), "{\"letter\":\"xy\"}");
        yield return ("list of leaves text", typeof(List<Leaf>), "[{\"value\":1},null,{\"value\":2,\"child\":{\"value\":3}}]");
        yield return ("object target", typeof(object), "{\"a\":[1,\"b\",{\"c\":null}]}");
        yield return ("tree target", typeof(PropertyTree), "{\"a\":[1,2],\"b\":\"c\"}");
        yield return ("unclosed", typeof(Leaf), "{\"value\":1");
        yield return ("unclosed string", typeof(Leaf), "{\"value\":\"1");
        yield return ("colon without key", typeof(Leaf), "{:1}");
        yield return ("quote inside token", typeof(Leaf), "{\"value\":1\"}");
        yield return ("keyless value", typeof(Leaf), "{\"value\" 1}");
        yield return ("bad escape", typeof(Leaf), "{\"value\":\"\\q\"}");
        yield return ("value after value", typeof(Leaf), "{\"value\":1 2}");
        yield return ("string after string", typeof(Escapes), "{\"empty\":\"a\" \"b\"}");
        yield return ("key without colon", typeof(Escapes), "{\"empty\" \"none\":\"x\"}");
        yield return ("too deep", typeof(List<object>), new string('[', 300) + new string(']', 300));
        // Nests 201 objects, 200 children around an empty one, against the 300 arrays of the
        // sample above.
        yield return ("deep enough", typeof(Leaf), string.Concat(Enumerable.Repeat("{\"child\":", 200)) + "{}" + new string('}', 200));
        // The stray colon comes last, so a reader that fills objects as it goes has already met
        // the bad "x" in ints when it reaches the fault.
        yield return ("error after values", typeof(Nested), "{\"ints\":[1,\"x\"],\"name\":\"n\",\"doubles\":[1:2]}");
    }
}
