using System.Text;

namespace Engine.Net;

/// <summary>What one web request produced. Failures are values here; only an unusable URL faults the request's task.</summary>
public sealed class WebResponse
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private string? text;
    private IReadOnlyDictionary<string, string>? headers;

    internal WebResponse(WebRequestResult result, long statusCode, string? error, byte[] bytes, Uri? redirectLocation = null)
    {
        RedirectLocation = redirectLocation;
        Result = result;
        StatusCode = statusCode;
        Error = error;
        Bytes = bytes;
    }

    public WebRequestResult Result { get; }

    /// <summary>True when the request completed and the status is below 400.</summary>
    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>HTTP status of the reply; 0 when no reply arrived.</summary>
    public long StatusCode { get; }

    /// <summary>Why the request failed ("Cannot connect to destination host", "Request timeout", "HTTP/1.1 404 Not Found" ...); null on success.</summary>
    public string? Error { get; }

    /// <summary>
    /// For a request sent with <see cref="WebRequest.FollowRedirects"/> off that was answered by a redirect: where it
    /// points, made absolute against the request's address; null otherwise.
    /// </summary>
    public Uri? RedirectLocation { get; }

    /// <summary>
    /// The reply's headers and its body's headers, by name without case (several values of one name joined by ", ");
    /// null when no reply arrived.
    /// </summary>
    // Few callers read the headers, so the reply keeps them and the table is built on the first read: a request
    // that never asks costs no copy of them.
    public IReadOnlyDictionary<string, string>? Headers => headers ??= HeaderSource is { } reply ? WebTransfer.HeadersOf(reply) : null;

    /// <summary>The reply whose headers <see cref="Headers"/> reads (its body is already taken and disposed).</summary>
    internal HttpResponseMessage? HeaderSource { get; init; }

    /// <summary>The body as received (empty when none arrived).</summary>
    public byte[] Bytes { get; }

    /// <summary>The body decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= DecodeText(Bytes);

    private static string DecodeText(byte[] bytes)
    {
        var bom = Encoding.UTF8.Preamble;
        var skip = bytes.AsSpan().StartsWith(bom) ? bom.Length : 0;
        return Utf8.GetString(bytes, skip, bytes.Length - skip);
    }
}
