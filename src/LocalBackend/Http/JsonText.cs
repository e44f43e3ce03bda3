using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Unicode;

namespace LocalBackend.Http;

/// <summary>
/// Checks on a body's raw JSON before any handler reads a field. The JSON reader only finds out that a string is
/// not text when a field is read, by which point a handler may be half-way through; checked up front, a bad body is
/// a 400 naming the field and nothing has been touched.
/// </summary>
internal static class JsonText
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The body without a leading UTF-8 byte order mark, which some editors and tools write first.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> body) =>
        body.Span.StartsWith(ByteOrderMark) ? body[ByteOrderMark.Length..] : body;

    /// <summary>
    /// Refuses (400) a body with a name or string value that is not valid UTF-8, or that escapes half of a UTF-16
    /// surrogate pair ("\uD800" alone), since neither is text a player or a column could hold.
    /// </summary>
    public static void EnsureStringsAreText(ReadOnlyMemory<byte> json, JsonDocumentOptions options)
    {
        // Looking for repeated names reads every name, which is where a bad one would throw: that check waits for a
        // body whose names are known to be text.
        using var document = JsonDocument.Parse(json, options with { AllowDuplicateProperties = true });
        Check(document.RootElement, "body");
    }

    private static void Check(JsonElement element, string where)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    EnsureText(() => property.Name, JsonMarshal.GetRawUtf8PropertyName(property), "a field name in " + Quoted(where));
                    Check(property.Value, where == "body" ? property.Name : where + "." + property.Name);
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Check(item, where + "[" + index++ + "]");
                }

                break;
            case JsonValueKind.String:
                EnsureText(() => element.GetString(), JsonMarshal.GetRawUtf8Value(element), Quoted(where));
                break;
        }
    }

    private static void EnsureText(Func<string?> read, ReadOnlySpan<byte> raw, string what)
    {
        try
        {
            read();
        }
        catch (InvalidOperationException)
        {
            throw ApiException.BadRequest(Utf8.IsValid(raw)
                ? Capitalized(what) + " holds an unpaired UTF-16 surrogate escape (\\uD800-\\uDFFF without its other half)."
                : Capitalized(what) + " is not valid UTF-8 text.");
        }
    }

    private static string Quoted(string where) => where == "body" ? "the body" : "\"" + where + "\"";

    private static string Capitalized(string text) => char.ToUpperInvariant(text[0]) + text[1..];
}
