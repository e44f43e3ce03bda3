/*
 * Turns typed preference values into UTF-8 JSON bytes and back, without touching the disk and
 * without keeping state between calls. Write picks a type tag by the kind of each value, and Read
 * walks the outer object, handing each value to TryReadEntry and ReadEntry, which accept it only
 * if tag and token agree. Damage inside one value costs that entry alone, whose raw bytes go to a
 * list that WriteRaw can turn into an object again. Damage to the outer object ends the whole read
 * with a FormatException.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Engine.Json;

namespace Engine.Storage;

/// <summary>
/// The text form of the preference store: one JSON object whose keys are the preference keys, each holding a
/// one-key object that names the type: {"MusicVolume":{"float":0.5},"Save_PrestigeCount":{"int":3}}.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// These tags are part of the stored format: Write emits them and ReadEntry matches them
    /// exactly, so changing one makes entries already written under it unreadable.
    /// </summary>
    private const string StringTag = "string";
    private const string IntTag = "int";
    private const string FloatTag = "float";

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The inner scope matters: disposing the writer flushes its pending bytes into the buffer,
        // so the buffer must be read only after it.
        using (var writer = new Utf8JsonWriter(buffer, JsonTextOptions.Compact))
        {
            writer.WriteStartObject();
            // Ordinal key order makes the output independent of the dictionary's own order, so
            // equal entries give equal bytes.
            foreach (var (key, value) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.String:
                        writer.WriteString(StringTag, value.Text);
                        break;
                    case PreferenceKind.Int:
                        writer.WriteNumber(IntTag, value.Int);
                        break;
                    // Every kind other than String and Int lands here, so a new kind without its
                    // own case would be written as a float.
                    default:
                        WriteFloat(writer, value.Float);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the entries of a preference file. An entry whose value cannot be read (a type it does not name, a
    /// number out of range, text that is not UTF-8) does not spoil the others: it comes back, byte for byte, among
    /// <paramref name="unreadable"/>.
    /// </summary>
    /// <exception cref="FormatException">The bytes are not a preference file at all.</exception>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes, List<UnreadablePreference> unreadable)
    {
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var text = bytes.AsSpan();

        // Editors and other tools may put a byte order mark first; the JSON reader does not take it.
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            // Offsets taken from the reader below count from this slice, not from the start of the
            // byte array.
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            var reader = new Utf8JsonReader(text, JsonTextOptions.Reader);
            Expect(reader.Read() && reader.TokenType == JsonTokenType.StartObject, "the file is not a JSON object");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                Expect(reader.Read(), $"'{key}' has no value");
                var start = (int)reader.TokenStartIndex;
                // The reader is a struct, so this copy can run ahead into the value while the
                // first one stays at its start, ready to skip it if the attempt fails.
                var attempt = reader;
                if (TryReadEntry(ref attempt, key, out var value, out var problem))
                {
                    entries[key] = value;
                    // A repeated key follows its last occurrence: a readable one clears an earlier
                    // unreadable one here, and the failure path below does the reverse, so a key
                    // never ends up in both collections.
                    unreadable.RemoveAll(u => u.Key == key);
                    reader = attempt;
                    continue;
                }

                // Skip moves to the end of an object or array and stays put on a plain value. For
                // {"A":{"int":3000000000}} the value starts at 5 and 23 bytes are consumed, so
                // bytes 5 to 22 are kept. Broken JSON syntax inside the value throws here again
                // and fails the whole file.
                reader.Skip();
                entries.Remove(key);
                unreadable.RemoveAll(u => u.Key == key);
                unreadable.Add(new UnreadablePreference(key, text[start..(int)reader.BytesConsumed].ToArray(), problem));
            }

            Expect(reader.TokenType == JsonTokenType.EndObject, "the file ends early");
            Expect(!reader.Read(), "text follows the object");
        }
        catch (Exception malformed) when (malformed is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is not valid UTF-8.
            throw new FormatException(malformed.Message, malformed);
        }

        return entries;
    }

    /// <summary>The entries as one JSON object, each value exactly the bytes it was read from.</summary>
    public static byte[] WriteRaw(IEnumerable<UnreadablePreference> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, JsonTextOptions.Compact))
        {
            writer.WriteStartObject();
            foreach (var entry in entries)
            {
                writer.WritePropertyName(entry.Key);
                // The bytes are copied without being parsed, so each must be one complete JSON
                // value, as the slices cut by Read are.
                writer.WriteRawValue(entry.Bytes, skipInputValidation: true);
            }

            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// On failure the reader is left wherever the error struck, so the caller must pass a copy it
    /// can throw away.
    /// </summary>
    private static bool TryReadEntry(ref Utf8JsonReader reader, string key, out PreferenceValue value, out string problem)
    {
        try
        {
            value = ReadEntry(ref reader, key);
            problem = string.Empty;
            return true;
        }
        catch (Exception unreadable) when (unreadable is FormatException or JsonException or InvalidOperationException)
        {
            // InvalidOperationException: text that is not valid UTF-8.
            value = default;
            problem = unreadable.Message;
            return false;
        }
    }

    private static PreferenceValue ReadEntry(ref Utf8JsonReader reader, string key)
    {
        Expect(reader.TokenType == JsonTokenType.StartObject, $"'{key}' is not a typed value");
        Expect(reader.Read() && reader.TokenType == JsonTokenType.PropertyName, $"'{key}' has no type");
        var tag = reader.GetString();
        reader.Read();
        PreferenceValue value;
        switch (tag)
        {
            case StringTag when reader.TokenType == JsonTokenType.String:
                value = PreferenceValue.Of(reader.GetString()!);
                break;
            // A number that does not fit, such as 3000000000 or 3.5, fails this guard and falls to
            // the default case instead of being rounded or cut.
            case IntTag when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                break;
            case FloatTag when TryReadFloat(ref reader, out var real):
                value = PreferenceValue.Of(real);
                break;
            default:
                throw new FormatException($"'{key}' holds an unreadable value of type '{tag}'");
        }

        // An object with a second member, such as {"int":3,"float":1}, is refused as a whole
        // rather than read by its first tag.
        Expect(reader.Read() && reader.TokenType == JsonTokenType.EndObject, $"'{key}' holds more than one value");
        return value;
    }

    private static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumber(FloatTag, value);
        }
        else
        {
            // JSON has no number form for NaN or the infinities and WriteNumber throws on them, so
            // they are stored as strings that TryReadFloat recognises.
            writer.WriteString(FloatTag, float.IsNaN(value) ? JsonTextOptions.NaN : value > 0 ? JsonTextOptions.PositiveInfinity : JsonTextOptions.NegativeInfinity);
        }
    }

    private static bool TryReadFloat(ref Utf8JsonReader reader, out float value)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.TryGetSingle(out value);
        }

        value = reader.TokenType == JsonTokenType.String ? reader.GetString() switch
        {
            JsonTextOptions.NaN => float.NaN,
            JsonTextOptions.PositiveInfinity => float.PositiveInfinity,
            JsonTextOptions.NegativeInfinity => float.NegativeInfinity,
            _ => 0f,
        } : 0f;
        // The 0 given for an unknown string or another token only fills the out parameter: it is
        // neither NaN nor infinite, so the result is false. Even "0.5" in quotes is refused.
        return reader.TokenType == JsonTokenType.String && (float.IsNaN(value) || float.IsInfinity(value));
    }

    /// <summary>
    /// The exception's reach depends on the caller: from Read it rejects the file, from ReadEntry
    /// it is caught by TryReadEntry and rejects one entry.
    /// </summary>
    private static void Expect(bool condition, string problem)
    {
        if (!condition)
        {
            throw new FormatException(problem);
        }
    }
}
