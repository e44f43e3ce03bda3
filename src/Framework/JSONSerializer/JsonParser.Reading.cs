/*
 * Turns JSON text into PropertyTree nodes by one forward scan in which every helper takes an index
 * and hands back the index where reading goes on. ParseTree drives it: it handles structural
 * characters itself, gives quoted text to ReadString and bare tokens to ReadUnquoted, and calls
 * itself for nested objects and arrays. No state is shared between calls; the position travels
 * through arguments, return values and out parameters, so a wrong returned index derails
 * everything after it. Malformed text ends in an InvalidJsonFormatException, mostly with the
 * position and an excerpt, except that an unknown bare token is only logged and kept.
 */
using System.Globalization;
using System.Text;

namespace Rudevuz.Serialization.Json;

public static partial class JsonParser
{
    /// <summary>
    /// Parses the members of one object or array whose opening character precedes <paramref name="i"/>;
    /// <paramref name="depth"/> counts the trees open around it, this one included.
    /// </summary>
    internal static int ParseTree(string json, int i, PropertyTree tree, int depth)
    {
        // The root is parsed at depth 1, so 256 open levels pass and the 257th raises. The check
        // runs before anything is read, and i - 1 points the error at the opening character of the
        // level that is too deep.
        if (depth > MaxDepth)
        {
            // Configuration and patches come from storage and from the network: a text nested without end must
            // not take the stack with it.
            throw Error(json, i - 1, string.Format(CultureInfo.InvariantCulture, "The JSON is nested deeper than {0} levels.", MaxDepth));
        }

        // The caller must set the layout before the call, because it decides here whether strings
        // can be keys and how children are named.
        var isArray = tree.HasSequentialLayout;
        var index = 0;
        string? key = null;
        // Array elements need no key, so an array expects a value from start to end. An object
        // expects one only between a ':' and the next ','.
        var expectingValue = isArray;
        while (true)
        {
            // This has to come before json[i] is read: trailing white space can carry i to the end
            // of the text, which is then reported as incomplete JSON.
            i = SkipWhiteSpace(json, i);
            if (i >= json.Length)
            {
                throw Error(json, json.Length, "Read the end of the text, but the JSON is not complete.");
            }

            var c = json[i];
            switch (c)
            {
                // Returns the index of the closing character itself, not the one after it; the
                // nested call below steps over it with close + 1.
                case '}' or ']':
                    return i;
                case ',':
                    if (isArray)
                    {
                        // The index counts commas, not elements, so an empty slot leaves a gap:
                        // "[1,,2]" stores 1 under "0" and 2 under "2". The writer looks for such
                        // gaps when it chooses between array and object form.
                        index++;
                    }
                    else
                    {
                        // Forgetting the key makes a ':' straight after the comma an error, and
                        // clearing expectingValue makes the next quoted text a key again.
                        key = null;
                        expectingValue = false;
                    }

                    i++;
                    continue;
                case ':':
                    if (isArray || key is null)
                    {
                        throw Error(json, i, "Read a ':' character, but there is no key before it.");
                    }

                    expectingValue = true;
                    i++;
                    continue;
                case '"':
                    var text = ReadString(json, i + 1, out var afterString);
                    // The same quoted text is a key or a value depending on state: in {"a":"b"}
                    // the first is met before the ':' and becomes the key, the second after it and
                    // is stored under "a".
                    if (!isArray && !expectingValue)
                    {
                        key = text;
                    }
                    else
                    {
                        Add(json, i, tree, CurrentKey(isArray, index, key), new JsonProperty(text, JsonObjectType.String));
                    }

                    i = afterString;
                    continue;
                case '{' or '[':
                    if (!expectingValue)
                    {
                        throw NeitherKeyNorValue(json, i, c);
                    }

                    // The subtree is filled completely before it is attached, so a repeated key is
                    // reported only after the whole nested value has been read. The position
                    // passed along is still that of its opening character.
                    var subtree = new PropertyTree { HasSequentialLayout = c == '[' };
                    var close = ParseTree(json, i + 1, subtree, depth + 1);
                    AddTree(json, i, tree, CurrentKey(isArray, index, key), subtree);
                    i = close + 1;
                    continue;
                default:
                    if (!expectingValue)
                    {
                        throw NeitherKeyNorValue(json, i, c);
                    }

                    i = ReadUnquoted(json, i, tree, CurrentKey(isArray, index, key));
                    continue;
            }
        }
    }

    /// <summary>
    /// The key cannot be null here for an object: values are stored only while expectingValue is
    /// true, which takes a ':' after a key, and a ',' resets both together.
    /// </summary>
    private static string CurrentKey(bool isArray, int index, string? key) =>
        isArray ? index.ToString(CultureInfo.InvariantCulture) : key!;

    /// <summary>
    /// Returns the index of the terminator without consuming it, so that ParseTree handles the ','
    /// or closing character. Trimming drops white space before the terminator: in {"a": 12 } the
    /// raw slice "12 " becomes "12".
    /// </summary>
    private static int ReadUnquoted(string json, int i, PropertyTree tree, string key)
    {
        var start = i;
        i = EndOfUnquoted(json, i);
        var token = json[start..i].Trim();
        var kind = KindOfToken(token);
        Add(json, start, tree, key, new JsonProperty(token, kind));
        return i;
    }

    /// <summary>The end of an unquoted token that starts at <paramref name="i"/>: the next ',', '}' or ']', or the end of the text.</summary>
    internal static int EndOfUnquoted(string json, int i)
    {
        // Only these three characters stop the token. White space, ':' and opening brackets stay
        // inside it, so "1 2" is one token, which KindOfToken then has to judge.
        while (i < json.Length && json[i] is not (',' or '}' or ']'))
        {
            if (json[i] == '"')
            {
                throw Error(json, i, "Read a '\"' character, but currently parsing unenquoted value, this is not allowed!");
            }

            i++;
        }

        return i;
    }

    /// <summary>The kind of a trimmed unquoted token; a token that is no JSON value is logged and kept as text.</summary>
    internal static JsonObjectType KindOfToken(ReadOnlySpan<char> token)
    {
        // The comparison is case-sensitive, so "True" does not count as a Boolean.
        if (token is "true" or "false")
        {
            return JsonObjectType.Boolean;
        }

        if (token is "null")
        {
            return JsonObjectType.Null;
        }

        if (JsonUtility.IsValidJsonNumber(token))
        {
            return JsonObjectType.Number;
        }

        Log.ErrorFormat("The value {0} is not a proper unescaped value in JSON. This will throw exceptions in future updates", token.ToString());
        // The String kind makes the writer put quotation marks around the token, so it becomes
        // valid JSON when the tree is written back.
        return JsonObjectType.String;
    }

    // A key read twice is the text's fault: when the error policy raises it, it is raised as the parser's own error,
    // so that callers of the parser have one error to handle.
    private static void Add(string json, int position, PropertyTree tree, string key, JsonProperty leaf)
    {
        try
        {
            tree.AddProperty(key, leaf);
        }
        catch (ArgumentException e)
        {
            throw new InvalidJsonFormatException(DuplicateKey(json, position, key), e);
        }
    }

    private static void AddTree(string json, int position, PropertyTree tree, string key, PropertyTree subtree)
    {
        try
        {
            tree.AddPropertyTree(key, subtree);
        }
        catch (ArgumentException e)
        {
            throw new InvalidJsonFormatException(DuplicateKey(json, position, key), e);
        }
    }

    private static string DuplicateKey(string json, int position, string key) =>
        string.Format(CultureInfo.InvariantCulture, "JSON error at '{0}' '{1}': The key '{2}' is read a second time.", position, Excerpt(json, position), key);

    /// <summary>Reads a quoted text starting after its opening mark; <paramref name="end"/> is after the closing one.</summary>
    internal static string ReadString(string json, int i, out int end)
    {
        var plainStart = i;
        // Stays null until the first backslash, so a text without escapes costs a single slice.
        // With escapes, plainStart marks the run not yet copied: for ab\nc the builder takes "ab",
        // then a line feed, and "c" at the closing mark.
        StringBuilder? builder = null;
        while (i < json.Length)
        {
            var c = json[i];
            if (c == '"')
            {
                end = i + 1;
                return builder is null ? json[plainStart..i] : builder.Append(json, plainStart, i - plainStart).ToString();
            }

            if (c != '\\')
            {
                i++;
                continue;
            }

            builder ??= new StringBuilder();
            builder.Append(json, plainStart, i - plainStart);
            // A backslash as the very last character has nothing to escape; leaving the loop
            // reports it as an unfinished text instead of reading past the end.
            if (i + 1 >= json.Length)
            {
                break;
            }

            i = ReadEscape(json, i + 1, builder);
            plainStart = i;
        }

        throw Error(json, json.Length, "Read the end of the text inside a quoted text.");
    }

    /// <summary>
    /// Takes the index of the character after the backslash, appends exactly one char and returns
    /// the index after the whole escape.
    /// </summary>
    private static int ReadEscape(string json, int i, StringBuilder builder)
    {
        var c = json[i];
        switch (c)
        {
            case '"' or '\\' or '/':
                builder.Append(c);
                return i + 1;
            case 'b':
                builder.Append('\b');
                return i + 1;
            case 'f':
                builder.Append('\f');
                return i + 1;
            case 'n':
                builder.Append('\n');
                return i + 1;
            case 'r':
                builder.Append('\r');
                return i + 1;
            case 't':
                builder.Append('\t');
                return i + 1;
            case 'u':
                // The length is clipped so that a text ending inside the escape reaches the error
                // below rather than failing in Substring. Four hex digits give at most 0xFFFF,
                // which fits a char: 0041 becomes 'A'. A surrogate pair arises from two escapes in
                // a row, each adding one half.
                var digits = json.Substring(i + 1, Math.Min(4, json.Length - i - 1));
                if (digits.Length < 4 || !int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                {
                    throw new InvalidJsonFormatException($"The incoming unicode sequence '0x{digits}' can not be parsed to an integer!");
                }

                builder.Append((char)code);
                return i + 5;
            default:
                throw new InvalidJsonFormatException($"The incoming character '{c}' ({(int)c}) is not a valid escaped character!");
        }
    }

    internal static InvalidJsonFormatException NeitherKeyNorValue(string json, int position, char c) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "JSON error at '{0}' '{2}': Read a '{1}' character, but because currently not parsing neither key, nor value, this is not allowed.",
            position,
            c,
            Excerpt(json, position)));

    internal static InvalidJsonFormatException Error(string json, int position, string what) =>
        new(string.Format(CultureInfo.InvariantCulture, "JSON error at '{0}' '{1}': {2}", position, Excerpt(json, position), what));

    /// <summary>The text from 10 characters before the position, 30 characters long, clipped to the text.</summary>
    private static string Excerpt(string json, int position)
    {
        // Clamping keeps the slice valid for positions near either end: in a text of 100
        // characters, position 5 shows 0 to 29 and position 100 shows the last 10.
        var from = Math.Clamp(position - 10, 0, json.Length);
        return json.Substring(from, Math.Min(30, json.Length - from));
    }

    /// <summary>
    /// char.IsWhiteSpace accepts more than the four white space characters of the JSON standard,
    /// such as a no-break space. The result equals json.Length when nothing else follows, so
    /// callers must test it before indexing.
    /// </summary>
    internal static int SkipWhiteSpace(string json, int i)
    {
        while (i < json.Length && char.IsWhiteSpace(json[i]))
        {
            i++;
        }

        return i;
    }
}
