/*
 * Holds the objects whose compact JSON JsonWriterTests compares character by character, so field
 * order, initial values and attributes here are part of the expected strings. Changing one of them
 * means changing the matching assertion.
 */
using Engine.Scenes;
using Rudevuz.Serialization.Json;

namespace Framework.Tests.Serialization;

/// <summary>Records of the serializer tests.</summary>
public static class JsonSamples
{
    public enum Color
    {
        Red = 0,
        Green = 1,
        Blue = 2,
    }

    [SerializeToJsonAsString]
    public enum Named
    {
        First = 0,
        Second = 1,
    }

    [Flags]
    public enum Flags
    {
        None = 0,
        A = 1,
        B = 2,
    }

    public interface IShape
    {
    }

    public class Base
    {
        public int baseField = 1;
    }

    public class Derived : Base
    {
        public int own = 2;

        /// <summary>
        /// The attribute gets this private field written; hidden has none and is left out, as is
        /// the Sum property.
        /// </summary>
        [Authored]
        private int authored = 3;

        private int hidden = 4;

        public int Sum => authored + hidden;
    }

    public sealed class Circle : IShape
    {
        public float radius;
    }

    public sealed class Holder
    {
        public IShape? shape;
        public List<IShape> shapes = new();
    }

    public sealed class Scalars
    {
        public Color color = Color.Blue;

        [SerializeToJsonAsString]
        public Color colorByName = Color.Green;

        public Named named = Named.Second;
        public Flags flags = Flags.A | Flags.B;
        public char letter = 'A';
        public bool yes = true;

        [SerializeToJsonAs("alias")]
        public int aliased = 7;

        /// <summary>
        /// Turns the number into text: 5 is expected as "5" in quotes.
        /// </summary>
        [SerializeToJsonAsString]
        public int quoted = 5;

        [DontSerializeToJson]
        public int skipped = 9;

        public string? text = "t";
        /// <summary>
        /// A delegate field leaves no member behind in the expected text.
        /// </summary>
        public Action? callback;
    }

    public sealed class Grid
    {
        public int[,] cells = { { 1, 2, 3 }, { 4, 5, 6 } };
        /// <summary>
        /// Expected as [] in compact text, but as an indented blank line between the brackets when
        /// pretty printed.
        /// </summary>
        public int[] empty = Array.Empty<int>();
        public Dictionary<int, string> byId = new() { [1] = "one", [20] = "twenty" };
    }

    public sealed class Texts
    {
        public string? value;
    }
}
