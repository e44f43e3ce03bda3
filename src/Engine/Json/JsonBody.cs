using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Json;

/// <summary>
/// Request bodies are built with the document model of System.Text.Json.Nodes: a <see cref="JsonObject"/> keeps
/// its keys in insertion order, and setting an existing key through its indexer replaces the value in place.
/// This gives such a document the same compact text form as the field mapper's.
/// </summary>
public static class JsonBody
{
    public static string ToCompactText(JsonNode? node)
    {
        if (node is null)
        {
            return "null";
        }

        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, JsonTextOptions.Compact))
        {
            node.WriteTo(writer);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
