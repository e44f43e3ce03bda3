using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend.Http;

/// <summary>
/// A request's JSON object body with typed, checked field reads: a missing field or one of the wrong type is a
/// 400 with the field's name, never a default that would change a row.
/// </summary>
public sealed class RequestBody(JsonObject fields)
{
    private const int MaxDepth = 16;

    public JsonObject Fields { get; } = fields;

    /// <summary>Reads the body as one JSON object; an empty body counts as {}.</summary>
    public static async Task<RequestBody> ReadAsync(HttpRequest request)
    {
        using var buffer = new MemoryStream();
        await request.Body.CopyToAsync(buffer, request.HttpContext.RequestAborted);
        return Parse(buffer.GetBuffer().AsMemory(0, (int)buffer.Length));
    }

    /// <summary>
    /// A body's bytes as one JSON object: a leading byte order mark is skipped, an empty body counts as {}, and a
    /// string that is not text, a repeated field name or nesting past the limit is a 400 before any field is read.
    /// </summary>
    public static RequestBody Parse(ReadOnlyMemory<byte> bytes)
    {
        var json = JsonText.WithoutByteOrderMark(bytes);
        if (json.IsEmpty)
        {
            return new RequestBody([]);
        }

        // A repeated name would let two readers of one body see two values; no client sends one.
        var options = new JsonDocumentOptions { MaxDepth = MaxDepth, AllowDuplicateProperties = false };
        JsonText.EnsureStringsAreText(json, options);
        var node = JsonNode.Parse(json.Span, documentOptions: options);
        return node is JsonObject body ? new RequestBody(body) : throw ApiException.BadRequest("The request body must be a JSON object.");
    }

    public string String(string name, int maxLength = 256)
    {
        var text = OptionalString(name, maxLength);
        return text ?? throw ApiException.BadRequest($"\"{name}\" is required.");
    }

    public string? OptionalString(string name, int maxLength = 256)
    {
        if (!Fields.TryGetPropertyValue(name, out var node) || node is null)
        {
            return null;
        }

        if (node.GetValueKind() != JsonValueKind.String)
        {
            throw ApiException.BadRequest($"\"{name}\" must be a string.");
        }

        var text = node.GetValue<string>();
        return text.Length <= maxLength ? text : throw ApiException.BadRequest($"\"{name}\" is longer than {maxLength} characters.");
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>]; a fraction or a text is refused.</summary>
    public long Integer(string name, long min, long max)
    {
        if (!Fields.TryGetPropertyValue(name, out var node) || node is null)
        {
            throw ApiException.BadRequest($"\"{name}\" is required.");
        }

        return WholeNumber(name, node, min, max);
    }

    /// <summary>A number given either as JSON number or as decimal text (ids that clients send both ways).</summary>
    public string NumberOrText(string name, int maxLength = 64)
    {
        if (!Fields.TryGetPropertyValue(name, out var node) || node is null)
        {
            throw ApiException.BadRequest($"\"{name}\" is required.");
        }

        return node.GetValueKind() switch
        {
            JsonValueKind.Number => WholeNumber(name, node, long.MinValue, long.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            JsonValueKind.String => String(name, maxLength),
            _ => throw ApiException.BadRequest($"\"{name}\" must be a number or a string."),
        };
    }

    public bool Boolean(string name, bool fallback)
    {
        if (!Fields.TryGetPropertyValue(name, out var node) || node is null)
        {
            return fallback;
        }

        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw ApiException.BadRequest($"\"{name}\" must be true or false."),
        };
    }

    public JsonObject? Object(string name)
    {
        if (!Fields.TryGetPropertyValue(name, out var node) || node is null)
        {
            return null;
        }

        return node as JsonObject ?? throw ApiException.BadRequest($"\"{name}\" must be an object.");
    }

    private static long WholeNumber(string name, JsonNode node, long min, long max)
    {
        if (node.GetValueKind() != JsonValueKind.Number)
        {
            throw ApiException.BadRequest($"\"{name}\" must be a number.");
        }

        var value = node.GetValue<JsonElement>();
        if (!value.TryGetInt64(out var whole))
        {
            if (!value.TryGetDouble(out var real) || real != Math.Floor(real) || Math.Abs(real) >= 9e15)
            {
                throw ApiException.BadRequest($"\"{name}\" must be a whole number.");
            }

            whole = (long)real;
        }

        return whole >= min && whole <= max ? whole : throw ApiException.BadRequest($"\"{name}\" must be between {min} and {max}.");
    }
}
