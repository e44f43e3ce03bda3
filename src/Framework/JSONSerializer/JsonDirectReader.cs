using System.Globalization;
using System.Runtime.Serialization;
using Rudevuz.Utility;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// Reads JSON text straight into objects, with the outcome of parsing the text into a property tree and reading
/// the tree (<see cref="JsonParser"/>, then <see cref="JsonDeserializer"/>): the same values, the same errors
/// raised and the same lines logged. It walks the text with the parser's own state machine and builds no tree for
/// the types it knows (classes read by their fields, generic lists, generic dictionaries). Where only the tree
/// shows the outcome (a key read twice, a field set under both its name and its alias, an encoded type after other
/// keys, gaps in an array, a dictionary whose scalars follow its subtrees) it goes back to the start of that object
/// and reads it through a tree; so does every other type.
/// </summary>
internal sealed partial class JsonDirectReader
{
    private readonly string json;
    private readonly DeserializationArgs args;

    private JsonDirectReader(string json, DeserializationArgs args)
    {
        this.json = json;
        this.args = args;
    }

    /// <summary>The object or array whose opening character is at <paramref name="open"/>, read as the type.</summary>
    public static object? Read(Type type, string json, int open, DeserializationArgs args)
    {
        try
        {
            return new JsonDirectReader(json, args).ReadComposite(type, open, 1, out _);
        }
        catch (Exception e) when (e is not InvalidJsonFormatException)
        {
            // The tree reader parses the whole text before it makes an object, so a fault further on in the text
            // is what it raises; only text that parses raises the object's own failure.
            JsonParser.ParseJsonToPropertyTree(json, open, out _);
            throw;
        }
    }

    /// <summary>
    /// Reads the object or array opening at <paramref name="open"/>, nested <paramref name="depth"/> levels deep
    /// (itself included); <paramref name="close"/> is the index of its closing character.
    /// </summary>
    private object? ReadComposite(Type type, int open, int depth, out int close)
    {
        if (depth > JsonParser.MaxDepth)
        {
            // Configuration and patches come from storage and from the network: a text nested without end must
            // not take the stack with it.
            throw JsonParser.Error(json, open, string.Format(CultureInfo.InvariantCulture, "The JSON is nested deeper than {0} levels.", JsonParser.MaxDepth));
        }

        var plan = JsonTypePlan.For(type);
        var isArray = json[open] == '[';
        object? value = null;
        close = open;
        var read = (plan.ReadShape, isArray) switch
        {
            (JsonReadShape.Fields, false) => TryReadFields(plan, open, depth, out value, out close),
            (JsonReadShape.List, true) => TryReadList(plan, open, depth, out value, out close),
            (JsonReadShape.Dictionary, false) => TryReadDictionary(plan, open, depth, out value, out close),
            _ => false,
        };
        if (read)
        {
            return value;
        }

        return ReadThroughTree(type, open, depth, out close);
    }

    /// <summary>Parses the object or array at <paramref name="open"/> into a tree and reads the tree as the type.</summary>
    private object? ReadThroughTree(Type type, int open, int depth, out int close)
    {
        var tree = ParseSubtree(open, depth, out close);
        return JsonDeserializer.DeserializeFromPropertyTree(type, tree, args);
    }

    private PropertyTree ParseSubtree(int open, int depth, out int close)
    {
        var tree = new PropertyTree { HasSequentialLayout = json[open] == '[' };
        close = JsonParser.ParseTree(json, open + 1, tree, depth);
        return tree;
    }

    /// <summary>Construction as the tree reader does it, with its hook after the fields are set.</summary>
    private static object Create(Type type) => ReflectionUtility.CreateInstance(type)!;

    private static void Finish(object instance) => (instance as IDeserializationCallback)?.OnDeserialization(null);

    /// <summary>The next character after white space; the text ending inside an object or array is the parser's error.</summary>
    private int NextToken(int i)
    {
        i = JsonParser.SkipWhiteSpace(json, i);
        if (i >= json.Length)
        {
            throw JsonParser.Error(json, json.Length, "Read the end of the text, but the JSON is not complete.");
        }

        return i;
    }

    /// <summary>
    /// Walks an object's keys, commas and colons as the parser does, up to the next value (true, with
    /// <paramref name="i"/> at its first character and the walk's key naming it) or the object's end (false, with
    /// <paramref name="i"/> at the closing character).
    /// </summary>
    private bool NextValue(ref int i, ref MemberWalk walk)
    {
        while (true)
        {
            i = NextToken(i);
            var c = json[i];
            switch (c)
            {
                case '}' or ']':
                    return false;
                case ',':
                    walk.HasKey = false;
                    walk.ExpectingValue = false;
                    i++;
                    continue;
                case ':':
                    if (!walk.HasKey)
                    {
                        throw JsonParser.Error(json, i, "Read a ':' character, but there is no key before it.");
                    }

                    walk.ExpectingValue = true;
                    i++;
                    continue;
                case '"' when !walk.ExpectingValue:
                    walk.Key = ReadScalar(i, out i);
                    walk.HasKey = true;
                    continue;
                case not '"' when !walk.ExpectingValue:
                    throw JsonParser.NeitherKeyNorValue(json, i, c);
                default:
                    return true;
            }
        }
    }

    /// <summary>Where the parser's walk over an object's members stands: the last key read, and whether a value follows it.</summary>
    private ref struct MemberWalk
    {
        public Scalar Key;
        public bool HasKey;
        public bool ExpectingValue;
    }

    /// <summary>A quoted text or an unquoted token, as the parser reads it.</summary>
    private readonly ref struct Scalar
    {
        private readonly string? text;
        private readonly ReadOnlySpan<char> span;

        public Scalar(ReadOnlySpan<char> span, string? text, JsonObjectType kind)
        {
            this.span = span;
            this.text = text;
            Kind = kind;
        }

        public JsonObjectType Kind { get; }

        public ReadOnlySpan<char> Span => text is null ? span : text.AsSpan();

        public string Text => text ?? span.ToString();

        public bool IsNullText => Span is "null";
    }
}
