using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Engine.Json;

/// <summary>
/// Tells when a body's own bytes read exactly as its decoded text would, so the mapper can read them in place.
/// </summary>
internal static class Utf8Body
{
    private static readonly UTF8Encoding Decoder = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly SearchValues<byte> JsonWhiteSpace = SearchValues.Create(" \t\r\n"u8);

    /// <summary>
    /// True when <paramref name="json"/> (the body without its byte-order mark) is valid UTF-8 whose first byte
    /// after JSON white space is printable ASCII: its decoded text is then neither blank nor changed by decoding,
    /// and encodes back to the same bytes. Anything else (invalid sequences, which decoding replaces, or a start in
    /// white space only a text knows, like U+00A0) goes through the text so that both ways agree.
    /// </summary>
    public static bool IsPlainJson(ReadOnlySpan<byte> body, out ReadOnlySpan<byte> json)
    {
        json = body.StartsWith(Encoding.UTF8.Preamble) ? body[Encoding.UTF8.Preamble.Length..] : body;
        var start = json.IndexOfAnyExcept(JsonWhiteSpace);
        if (start < 0)
        {
            // JSON white space only (or nothing): a blank text, which maps to no record either way.
            json = default;
            return false;
        }

        return json[start] is > 0x20 and < 0x7F && Utf8.IsValid(json);
    }

    /// <summary>The body's text as a reply hands it out: UTF-8, byte-order mark dropped, invalid bytes replaced.</summary>
    public static string Decode(ReadOnlySpan<byte> body)
    {
        var preamble = Encoding.UTF8.Preamble;
        return Decoder.GetString(body.StartsWith(preamble) ? body[preamble.Length..] : body);
    }
}
