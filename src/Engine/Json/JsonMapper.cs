using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// The engine's JSON field mapper: a record (class or struct) maps onto a JSON object whose keys are its public
/// instance fields, by exact name, in declaration order with base class fields first. Properties, static,
/// read-only and [NonSerialized] fields are not mapped, nor are fields of types the mapper does not know
/// (dictionaries, dates, scene objects). Texts, flags, integers (64-bit exact), floats and doubles (shortest
/// text that reads back to the same value, invariant culture), enums (as their integer), nested records, lists
/// and arrays are. NaN and the infinities, which JSON cannot spell, travel as the strings "NaN", "Infinity" and
/// "-Infinity".
/// </summary>
public static class JsonMapper
{
    /// <summary>Whether the mapper writes and reads fields of this type (unsupported fields it leaves alone).</summary>
    public static bool Maps(Type type) => TypeShape.Of(type).Kind != ShapeKind.Unsupported;

    /// <summary>
    /// The record as JSON; "" for null. Every field is written: a null text as "", a null list as [], a null
    /// nested record as a record of its defaults (null only where a record contains its own type).
    /// </summary>
    public static string ToJson(object? value, bool pretty = false)
    {
        if (value is null)
        {
            return string.Empty;
        }

        var shape = RequireRecord(value.GetType());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, pretty ? JsonTextOptions.Pretty : JsonTextOptions.Compact))
        {
            new RecordWriter(writer).WriteRoot(value, shape);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// A new record read from the JSON object; the default (null) for empty text or a JSON null. Absent keys keep
    /// the values the parameterless constructor (public or not) gives; unknown keys are ignored.
    /// </summary>
    /// <exception cref="JsonMapperException">The text is not JSON, or a value does not fit its field.</exception>
    public static T? FromJson<T>(string? json)
    {
        var value = FromJson(json, typeof(T));
        return value is null ? default : (T)value;
    }

    /// <inheritdoc cref="FromJson{T}(string?)"/>
    public static object? FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var shape = RequireRecord(type);
        if (string.IsNullOrWhiteSpace(json))
        {
            return null;
        }

        return Read(json, type, shape, null);
    }

    /// <summary>
    /// <see cref="FromJson{T}(string?)"/> of a body as received: the same record (or the same error) as mapping the
    /// body's text decoded as UTF-8 with a leading byte-order mark dropped, without making that text first.
    /// </summary>
    /// <exception cref="JsonMapperException">The body is not JSON, or a value does not fit its field.</exception>
    public static T? FromUtf8<T>(ReadOnlySpan<byte> body)
    {
        var shape = RequireRecord(typeof(T));
        var value = Utf8Body.IsPlainJson(body, out var json)
            ? Read(json, typeof(T), shape, null)
            : FromJson(Utf8Body.Decode(body), typeof(T));
        return value is null ? default : (T)value;
    }

    /// <summary>Reads the JSON object onto an existing record: keys present overwrite, the rest stay.</summary>
    /// <exception cref="JsonMapperException">The text is not JSON, or a value does not fit its field.</exception>
    public static void FromJsonOverwrite(string? json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var shape = RequireRecord(target.GetType());
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        Read(json, target.GetType(), shape, target);
    }

    /// <summary>Reads onto <paramref name="target"/>, or onto a new record (made once the text holds an object) when none.</summary>
    private static object? Read(string json, Type type, TypeShape shape, object? target)
    {
        // The text's bytes live only while it is read: every text the records keep is a copy.
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            var length = Encoding.UTF8.GetBytes(json, bytes);
            return Read(bytes.AsSpan(0, length), type, shape, target);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private static object? Read(ReadOnlySpan<byte> utf8, Type type, TypeShape shape, object? target)
    {
        var reader = new Utf8JsonReader(utf8, JsonTextOptions.Reader);
        var records = RecordReader.Rent(type);
        try
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.Null)
            {
                EnsureEnd(ref reader);
                return null;
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw records.Mismatch(shape, reader.TokenType);
            }

            target ??= shape.Create();
            records.PopulateRecord(ref reader, target, shape);
            EnsureEnd(ref reader);
            return target;
        }
        catch (JsonException malformed)
        {
            throw new JsonMapperException($"Malformed JSON while reading '{type.FullName}': {malformed.Message}", malformed);
        }
        finally
        {
            records.Return();
        }
    }

    private static void EnsureEnd(ref Utf8JsonReader reader)
    {
        // Anything but white space after the value makes the reader throw, which reports it as malformed.
        reader.Read();
    }

    private static TypeShape RequireRecord(Type type)
    {
        var shape = TypeShape.Of(type);
        if (shape.Kind != ShapeKind.Record)
        {
            throw new ArgumentException(
                $"'{type.FullName}' is not a record: JSON text maps onto classes and structs with public fields (wrap lists in a record).",
                nameof(type));
        }

        return shape;
    }
}
