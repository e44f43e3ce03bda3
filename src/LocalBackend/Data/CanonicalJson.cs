using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LocalBackend.Data;

/// <summary>
/// One spelling for each JSON value, so two requests that mean the same thing compare equal as text: object fields
/// sorted by name (ordinal) at every level, no whitespace, strings escaped one way, and numbers by value (1, 1.0 and
/// 1e0 are one number, as every amount reader here takes them).
/// </summary>
public static class CanonicalJson
{
    // Bodies are refused past 16 levels before they get here; the bound only keeps a hand-edited stored row from
    // recursing without end.
    private const int MaxDepth = 64;

    /// <summary>The canonical text of <paramref name="json"/>; null when it is not JSON.</summary>
    public static string? Of(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxDepth });
            using var text = new MemoryStream();
            using (var writer = new Utf8JsonWriter(text))
            {
                Write(writer, document.RootElement);
            }

            return Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
        }
        catch (Exception unreadable) when (unreadable is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Write(Utf8JsonWriter writer, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                writer.WriteStartObject();
                foreach (var property in element.EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal))
                {
                    writer.WritePropertyName(property.Name);
                    Write(writer, property.Value);
                }

                writer.WriteEndObject();
                break;
            case JsonValueKind.Array:
                writer.WriteStartArray();
                foreach (var item in element.EnumerateArray())
                {
                    Write(writer, item);
                }

                writer.WriteEndArray();
                break;
            case JsonValueKind.String:
                writer.WriteStringValue(element.GetString());
                break;
            case JsonValueKind.Number:
                writer.WriteRawValue(Number(element.GetRawText()), skipInputValidation: true);
                break;
            default:
                element.WriteTo(writer);
                break;
        }
    }

    // Decimal holds every amount exactly, and "G29" drops the trailing zeros its scale keeps; a number past its
    // range is written by its double value, and one past that as sent.
    private static string Number(string raw)
    {
        if (decimal.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var exact))
        {
            return exact == 0 ? "0" : exact.ToString("G29", CultureInfo.InvariantCulture);
        }

        return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real)
            ? real.ToString("R", CultureInfo.InvariantCulture)
            : raw;
    }
}
