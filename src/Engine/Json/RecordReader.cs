using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Reads JSON onto records. Keys match field names exactly; unknown keys are skipped; an absent key leaves the
/// field as the record's constructor set it; a JSON null clears texts, lists and nested records and leaves value
/// fields (numbers, flags, structs) as they were. A value of the wrong kind is an error naming its path.
/// </summary>
internal sealed class RecordReader
{
    // Flags are handed to the field setter as objects; the two boxes are shared rather than made per value.
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    // Each thread keeps the reader it used last: a reply or a save file read is otherwise a reader, a path and its
    // list made anew. A read that starts inside another (a record's constructor reading JSON) makes its own.
    [ThreadStatic]
    private static RecordReader? idle;

    private readonly JsonLocation location = new();
    private Type rootType;

    private RecordReader(Type rootType)
    {
        this.rootType = rootType;
    }

    /// <summary>A reader at the root of a text mapped onto <paramref name="rootType"/>; hand it back with <see cref="Return"/>.</summary>
    public static RecordReader Rent(Type rootType)
    {
        var reader = idle;
        if (reader is null)
        {
            return new RecordReader(rootType);
        }

        idle = null;
        reader.rootType = rootType;
        reader.location.Clear();
        return reader;
    }

    /// <summary>Done with this reader; it must not be used again.</summary>
    public void Return() => idle = this;

    /// <summary>Fills <paramref name="target"/> from the object the reader is positioned on.</summary>
    public void PopulateRecord(ref Utf8JsonReader reader, object target, TypeShape shape)
    {
        shape.NoteUse();
        var next = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var found = TryGetField(ref reader, shape, next, out var field);
            reader.Read();
            if (!found)
            {
                reader.Skip();
                continue;
            }

            next = field.Index + 1;

            // A null leaves a value field as it was, so there is nothing to write; only a nested record is read
            // onto what the field holds, so only then is its current value fetched.
            if (reader.TokenType != JsonTokenType.Null || !field.Shape.Type.IsValueType)
            {
                location.EnterField(field.Name);
                field.Set(target, ReadValue(ref reader, field.Shape, field.Shape.Kind == ShapeKind.Record ? field.Get(target) : null));
                location.Leave();
            }
        }
    }

    // A short plain key is looked up from the reader's own bytes; only a long or escaped one becomes a text first.
    // The field after the last one found is tried first, by its bytes: keys mostly come in the fields' order.
    private bool TryGetField(ref Utf8JsonReader reader, TypeShape shape, int next, out FieldMap field)
    {
        const int MaxPlainKey = 128;
        if (reader.ValueIsEscaped || reader.HasValueSequence || reader.ValueSpan.Length > MaxPlainKey)
        {
            return shape.TryGetField(ReadText(ref reader, "a key"), out field);
        }

        if (shape.TryGetFieldAt(next, reader.ValueSpan, out field))
        {
            return true;
        }

        Span<char> name = stackalloc char[MaxPlainKey];
        var length = System.Text.Encoding.UTF8.GetChars(reader.ValueSpan, name);
        return shape.TryGetField(name[..length], out field);
    }

    public JsonMapperException Mismatch(TypeShape shape, JsonTokenType found, string? detail = null) =>
        new($"JSON does not fit '{rootType.FullName}' at {location}: '{shape.Type.Name}' expects {Expected(shape.Kind)}, "
            + $"found {Describe(found)}{(detail is null ? string.Empty : " (" + detail + ")")}.");

    private object? ReadValue(ref Utf8JsonReader reader, TypeShape shape, object? current)
    {
        var token = reader.TokenType;
        if (token == JsonTokenType.Null)
        {
            return shape.Type.IsValueType ? current ?? shape.DefaultValue : null;
        }

        switch (shape.Kind)
        {
            case ShapeKind.String when token == JsonTokenType.String:
                return ReadText(ref reader, "a text");
            case ShapeKind.Boolean when token is JsonTokenType.True or JsonTokenType.False:
                return token == JsonTokenType.True ? BoxedTrue : BoxedFalse;
            case ShapeKind.SignedInteger or ShapeKind.UnsignedInteger or ShapeKind.Enum when token == JsonTokenType.Number:
                return ReadInteger(ref reader, shape);
            case ShapeKind.Single when token is JsonTokenType.Number or JsonTokenType.String:
                return ReadSingle(ref reader, shape);
            case ShapeKind.Double when token is JsonTokenType.Number or JsonTokenType.String:
                return ReadDouble(ref reader, shape);
            case ShapeKind.Record when token == JsonTokenType.StartObject:
                return ReadRecord(ref reader, shape, current);
            case ShapeKind.List or ShapeKind.Array when token == JsonTokenType.StartArray:
                return ReadElements(ref reader, shape);
            default:
                throw Mismatch(shape, token);
        }
    }

    private object ReadRecord(ref Utf8JsonReader reader, TypeShape shape, object? current)
    {
        // Structs arrive boxed (a copy), classes as the live nested object, which keeps values the JSON leaves out.
        var target = current ?? shape.Create();
        PopulateRecord(ref reader, target, shape);
        return target;
    }

    private object ReadElements(ref Utf8JsonReader reader, TypeShape shape)
    {
        var element = shape.Element;
        var items = shape.CreateElementBuffer();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            location.EnterIndex(items.Count);
            items.Add(ReadValue(ref reader, element, null));
            location.Leave();
        }

        if (shape.Kind == ShapeKind.List)
        {
            return items;
        }

        var array = Array.CreateInstance(element.Type, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    private object ReadInteger(ref Utf8JsonReader reader, TypeShape shape)
    {
        var target = shape.Kind == ShapeKind.Enum ? Enum.GetUnderlyingType(shape.Type) : shape.Type;
        object whole;
        if (reader.TryGetInt64(out var signed))
        {
            whole = signed;
        }
        else if (reader.TryGetUInt64(out var unsigned))
        {
            whole = unsigned;
        }
        else if (reader.TryGetDecimal(out var number) && decimal.Truncate(number) == number)
        {
            // Writers may spell a whole number as 1e3 or 3.0; it is the same value.
            whole = number;
        }
        else
        {
            throw Mismatch(shape, JsonTokenType.Number, "not a whole number in range");
        }

        try
        {
            var value = Convert.ChangeType(whole, target, CultureInfo.InvariantCulture);
            return shape.Kind == ShapeKind.Enum ? Enum.ToObject(shape.Type, value) : value;
        }
        catch (OverflowException)
        {
            throw Mismatch(shape, JsonTokenType.Number, "out of range");
        }
    }

    private float ReadSingle(ref Utf8JsonReader reader, TypeShape shape)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return (float)ReadNonFinite(ref reader, shape);
        }

        return reader.TryGetSingle(out var value) && float.IsFinite(value) ? value : throw OutOfRange(shape);
    }

    private double ReadDouble(ref Utf8JsonReader reader, TypeShape shape)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return ReadNonFinite(ref reader, shape);
        }

        return reader.TryGetDouble(out var value) && double.IsFinite(value) ? value : throw OutOfRange(shape);
    }

    // A number too large for its field would read as an infinity; infinities are written only as their names, so
    // such a literal is damage, not a value.
    private JsonMapperException OutOfRange(TypeShape shape) => Mismatch(shape, JsonTokenType.Number, "out of range");

    private double ReadNonFinite(ref Utf8JsonReader reader, TypeShape shape) => ReadText(ref reader, "a number's name") switch
    {
        JsonTextOptions.NaN => double.NaN,
        JsonTextOptions.PositiveInfinity => double.PositiveInfinity,
        JsonTextOptions.NegativeInfinity => double.NegativeInfinity,
        _ => throw Mismatch(shape, JsonTokenType.String),
    };

    // An escaped lone surrogate ("\udc00") is valid JSON but no valid text; the reader refuses to make a string of it.
    private string ReadText(ref Utf8JsonReader reader, string what)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException unpaired)
        {
            throw new JsonMapperException(
                $"JSON does not fit '{rootType.FullName}' at {location}: {what} holds an unpaired surrogate escape, which is no text.", unpaired);
        }
    }

    private static string Expected(ShapeKind kind) => kind switch
    {
        ShapeKind.String => "a string",
        ShapeKind.Boolean => "true or false",
        ShapeKind.SignedInteger or ShapeKind.UnsignedInteger or ShapeKind.Enum => "a whole number",
        ShapeKind.Single or ShapeKind.Double => "a number",
        ShapeKind.Record => "an object",
        _ => "an array",
    };

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
