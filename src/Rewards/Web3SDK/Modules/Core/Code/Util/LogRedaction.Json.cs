using System.Text.Json;
using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>The JSON side of the masking: bodies keep their shape, sensitive values are registered and masked.</summary>
public static partial class LogRedaction
{
    private static string? TryRedactJson(string text)
    {
        JsonNode? node;
        try
        {
            node = ParseJson(text);
            if (node is null)
            {
                return null;
            }

            // The tokens of a login reply are registered before any of its other fields is shown.
            RegisterSensitiveValues(node);
            var changed = RedactNode(node);
            return changed ? node.ToJsonString() : text;
        }
        catch (Exception exception) when (exception is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            // Not JSON after all, or JSON that the reader refuses (a key given twice): masked by its shapes instead.
            return null;
        }
    }

    private static JsonNode? ParseJson(string? text)
    {
        var trimmed = text.AsSpan().TrimStart();
        if (trimmed.Length == 0 || (trimmed[0] != '{' && trimmed[0] != '['))
        {
            return null;
        }

        return JsonNode.Parse(text!);
    }

    private static void RegisterSensitiveValues(JsonNode node)
    {
        switch (node)
        {
            case JsonObject record:
                foreach (var (key, value) in record)
                {
                    if (value is JsonValue leaf && IsSensitiveKey(key) && leaf.TryGetValue(out string? secret))
                    {
                        Register(secret);
                    }
                    else if (value is not null)
                    {
                        RegisterSensitiveValues(value);
                    }
                }

                break;
            case JsonArray list:
                foreach (var item in list)
                {
                    if (item is not null)
                    {
                        RegisterSensitiveValues(item);
                    }
                }

                break;
        }
    }

    private static bool RedactNode(JsonNode node)
    {
        var changed = false;
        switch (node)
        {
            case JsonObject record:
                foreach (var key in record.Select(p => p.Key).ToArray())
                {
                    var value = record[key];
                    if (value is null)
                    {
                        continue;
                    }

                    if (TryMaskIdentifierValue(record, key, value))
                    {
                        changed = true;
                    }
                    else if (value is JsonValue && (IsSensitiveKey(key) || LooksSecret(value)))
                    {
                        record[key] = Mask;
                        changed = true;
                    }
                    else if (value is JsonValue jsonText && jsonText.TryGetValue(out string? nested) && TryRedactJson(nested) is { } inner && inner != nested)
                    {
                        // JSON carried as a string value (an encrypted claim's plain form, an envelope's "data").
                        record[key] = inner;
                        changed = true;
                    }
                    else
                    {
                        changed |= RedactNode(value);
                    }
                }

                break;
            case JsonArray list:
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is JsonValue item && LooksSecret(item))
                    {
                        list[i] = Mask;
                        changed = true;
                    }
                    else if (list[i] is { } child)
                    {
                        changed |= RedactNode(child);
                    }
                }

                break;
        }

        return changed;
    }

    private static bool LooksSecret(JsonNode value) =>
        value is JsonValue text && text.TryGetValue(out string? s) && (TokenShapes.Jwt.IsMatch(s) || LooksEncrypted(s) || HoldsRegistered(s));
}
