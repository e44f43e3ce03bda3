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
    private const string StringTag = "string";
    private const string IntTag = "int";
    private const string FloatTag = "float";

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, JsonTextOptions.Compact))
        {
            writer.WriteStartObject();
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

    /// <exception cref="FormatException">The bytes are not a preference file.</exception>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        var entries = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes, JsonTextOptions.Reader);
            Expect(reader.Read() && reader.TokenType == JsonTokenType.StartObject, "the file is not a JSON object");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var key = reader.GetString()!;
                entries[key] = ReadEntry(ref reader, key);
            }

            Expect(reader.TokenType == JsonTokenType.EndObject, "the file ends early");
            Expect(!reader.Read(), "text follows the object");
        }
        catch (JsonException malformed)
        {
            throw new FormatException(malformed.Message, malformed);
        }

        return entries;
    }

    private static PreferenceValue ReadEntry(ref Utf8JsonReader reader, string key)
    {
        Expect(reader.Read() && reader.TokenType == JsonTokenType.StartObject, $"'{key}' is not a typed value");
        Expect(reader.Read() && reader.TokenType == JsonTokenType.PropertyName, $"'{key}' has no type");
        var tag = reader.GetString();
        reader.Read();
        PreferenceValue value;
        switch (tag)
        {
            case StringTag when reader.TokenType == JsonTokenType.String:
                value = PreferenceValue.Of(reader.GetString()!);
                break;
            case IntTag when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number):
                value = PreferenceValue.Of(number);
                break;
            case FloatTag when TryReadFloat(ref reader, out var real):
                value = PreferenceValue.Of(real);
                break;
            default:
                throw new FormatException($"'{key}' holds an unreadable value of type '{tag}'");
        }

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
        return reader.TokenType == JsonTokenType.String && (float.IsNaN(value) || float.IsInfinity(value));
    }

    private static void Expect(bool condition, string problem)
    {
        if (!condition)
        {
            throw new FormatException(problem);
        }
    }
}
