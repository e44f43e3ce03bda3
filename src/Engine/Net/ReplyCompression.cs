namespace Engine.Net;

/// <summary>
/// Compressed replies. Every request offers gzip, deflate and brotli (unless its sender set "Accept-Encoding"
/// itself), and a reply in one of them is read decoded, as the HTTP client's own decompression would give it: the
/// body's "Content-Length" and its last "Content-Encoding" describe the bytes on the wire and are gone from the
/// decoded body's headers. The client's decompression parses and writes its offer again on every request and adds a
/// step of its own to every send; a fixed header text and one look at the reply's headers cost next to nothing.
/// </summary>
internal static class ReplyCompression
{
    internal const string AcceptEncodingHeader = "Accept-Encoding";
    internal const string ContentEncodingHeader = "Content-Encoding";
    internal const string Offered = "gzip, deflate, br";

    public static void Offer(HttpRequestMessage message)
    {
        if (!message.Headers.NonValidated.Contains(AcceptEncodingHeader))
        {
            message.Headers.TryAddWithoutValidation(AcceptEncodingHeader, Offered);
        }
    }

    /// <summary>Gives <paramref name="reply"/> its decoded body when its last encoding is one this program offers.</summary>
    public static void Decode(HttpResponseMessage reply)
    {
        var content = reply.Content;
        if (!content.Headers.NonValidated.TryGetValues(ContentEncodingHeader, out var values))
        {
            return;
        }

        // Encodings are listed in the order they were applied, in one header or several: the last one is undone.
        var encodings = values.ToString().Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (encodings.Length == 0 || DecodedContent.KindOf(encodings[^1]) is not { } kind)
        {
            return;
        }

        reply.Content = new DecodedContent(content, kind, encodings[..^1]);
    }
}
