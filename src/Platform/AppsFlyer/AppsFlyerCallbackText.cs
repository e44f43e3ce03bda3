using System.Globalization;
using System.Text.Json;

namespace Platform.AppsFlyer;

/// <summary>
/// Turns the SDK's callback texts (a JSON object) into maps. The values of the top level are texts, numbers,
/// flags or null; nested objects and lists stay as their JSON text, so the reading never descends further than the
/// reader's depth limit allows.
/// </summary>
public static class AppsFlyerCallbackText
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <summary>Throws <see cref="FormatException"/> when the text is not a JSON object.</summary>
    public static Dictionary<string, object?> ToDictionary(string? text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text ?? string.Empty, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException("the callback text is not JSON: " + e.Message, e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the callback text is not a JSON object");
            }

            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                map[property.Name] = ValueOf(property.Value);
            }

            return map;
        }
    }

    private static object? ValueOf(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out var whole) ? whole : value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => value.GetRawText(),
    };

    internal static string Text(object? value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
