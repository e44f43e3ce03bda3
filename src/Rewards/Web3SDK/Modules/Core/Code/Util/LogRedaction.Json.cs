using System.Text.Json;
using System.Text.Json.Nodes;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>The JSON side of the masking: bodies keep their shape, sensitive values are registered and masked.</summary>
public static partial class LogRedaction
{
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = JsonSyntaxCheck.MaxDepth + 1 };

    private static string? TryRedactJson(string text)
    {
        switch (CheckJson(text))
        {
            case JsonSyntaxCheck.Verdict.NotJson:
                return null;
            case JsonSyntaxCheck.Verdict.TooLarge:
                // Too deep or too long to be read, yet it may hold sensitive keys: not shown.
                return Mask;
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ReadOptions);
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
            // Well-formed JSON that the reader still refuses (a key given twice): masked by its shapes instead.
            return null;
        }
    }

    // Only a text that is well-formed JSON goes to the reader: a string value like "[redacted]" (this masking's own
    // mark) or "{oops" is common in logged bodies, and a refused parse costs a thrown exception each time.
    private static JsonSyntaxCheck.Verdict CheckJson(string? text) =>
        text is null || text.Length < 2 || text == Mask ? JsonSyntaxCheck.Verdict.NotJson : JsonSyntaxCheck.Check(text);

    private static JsonNode? ParseJson(string? text) =>
        CheckJson(text) == JsonSyntaxCheck.Verdict.Json ? JsonNode.Parse(text!, documentOptions: ReadOptions) : null;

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
        value is JsonValue text && text.TryGetValue(out string? s) && (TokenShapes.ContainsJwt(s) || LooksEncrypted(s) || HoldsRegistered(s));
}
