using System.Net;
using System.Text;

namespace Engine.Net;

/// <summary>
/// One HTTP request: GET or a POST with a raw body, headers applied in the order they were set, a time-out in whole
/// seconds (0 = none). Each instance is sent once. Sending never retries; several requests may be in flight at once.
/// </summary>
public sealed class WebRequest
{
    private const string ContentTypeHeader = "Content-Type";
    private const string AuthorizationHeader = "Authorization";
    private static readonly System.Buffers.SearchValues<char> HeaderBreaks = System.Buffers.SearchValues.Create("\r\n\0");
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly List<KeyValuePair<string, string>> headers = [];
    private readonly byte[]? body;
    private readonly Uri? parsedUrl;
    private int sent;

    private WebRequest(string method, string url, byte[]? body, Uri? parsedUrl = null)
    {
        Method = method;
        Url = url;
        this.body = body;
        this.parsedUrl = parsedUrl;
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>Seconds the whole request (connect, send, reply and body) may take; 0 or less means no time-out.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>The body limit a request starts with: far above any answer this program expects, far below a memory problem.</summary>
    public const long DefaultMaxResponseBytes = 16L * 1024 * 1024;

    /// <summary>
    /// Largest body accepted, in bytes; a longer reply (announced or streamed) ends as a data processing error
    /// before more is read. 0 or less means no limit, for a caller that bounds the reply itself.
    /// </summary>
    public long MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>
    /// True (the default): redirects are followed within the engine's rules. False: a redirect reply is the answer,
    /// with its target in <see cref="WebResponse.RedirectLocation"/>, so the caller can walk the chain itself.
    /// </summary>
    public bool FollowRedirects { get; set; } = true;

    /// <summary>What the request produced, once it has been sent through <see cref="SendWebRequest"/> and ended; null before.</summary>
    public WebResponse? Response { get; internal set; }

    /// <summary>The headers in the order they will be applied.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => headers;

    public static WebRequest Get(string url) => new(HttpMethod.Get.Method, url, null);

    /// <summary>
    /// A GET of an address the caller has parsed already (its <see cref="Url"/> is the address's original text),
    /// so that sending does not parse it again. It must still be an absolute http or https address.
    /// </summary>
    public static WebRequest Get(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new(HttpMethod.Get.Method, url.OriginalString, null, url);
    }

    /// <summary>
    /// A POST whose body is the UTF-8 text of <paramref name="json"/> without a byte-order mark and whose
    /// "Content-Type" is "application/json"; a later <see cref="SetHeader"/> of "Content-Type" replaces it.
    /// </summary>
    public static WebRequest PostJson(string url, string json) => Post(url, Utf8NoBom.GetBytes(json), "application/json");

    /// <summary>A POST of raw bytes, with "Content-Type" set first to <paramref name="contentType"/>.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(HttpMethod.Post.Method, url, body);
        request.SetHeader(ContentTypeHeader, contentType);
        return request;
    }

    /// <summary>
    /// <see cref="PostJson(string, string)"/> of an address the caller has parsed already (its <see cref="Url"/> is
    /// the address's original text), so that sending does not parse it again.
    /// </summary>
    public static WebRequest PostJson(Uri url, string json) => Post(url, Utf8NoBom.GetBytes(json), "application/json");

    /// <summary>
    /// <see cref="Post(string, byte[], string)"/> of an address the caller has parsed already; it must still be an
    /// absolute http or https address.
    /// </summary>
    public static WebRequest Post(Uri url, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(HttpMethod.Post.Method, url.OriginalString, body, url);
        request.SetHeader(ContentTypeHeader, contentType);
        return request;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more headers at once, for a caller that knows how many it sets: the
    /// list would otherwise start at room for four, more than most requests set.
    /// </summary>
    public void ReserveHeaders(int count)
    {
        if (count > 0 && headers.Count + count > headers.Capacity)
        {
            headers.Capacity = headers.Count + count;
        }
    }

    /// <summary>Sets a header; a name set before (compared without case) keeps its place and takes the new value.</summary>
    public void SetHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var index = IndexOfHeader(name);
        var entry = new KeyValuePair<string, string>(name, value ?? string.Empty);
        if (index >= 0)
        {
            headers[index] = entry;
        }
        else
        {
            headers.Add(entry);
        }
    }

    private int IndexOfHeader(string name)
    {
        for (var i = 0; i < headers.Count; i++)
        {
            if (string.Equals(headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Sends the request and completes with its outcome. Connection failures, time-outs, error statuses, refused
    /// redirects and a header holding a line break (never sent) are outcomes, not exceptions; a URL that is not an absolute http or https address faults the task. Awaited on the
    /// main thread, the caller resumes on the main thread.
    /// </summary>
    public Task<WebResponse> SendAsync(CancellationToken cancellationToken = default) => SendAsync(announce: true, cancellationToken);

    /// <summary>
    /// <see cref="SendAsync(CancellationToken)"/> for a caller that awaits the outcome at once: the same outcomes,
    /// faults and thread, but the value task runs on pooled state, so it must be awaited exactly once and never
    /// kept or awaited again. A request sent on the main thread thus costs one hand-over to it and no task of its own.
    /// </summary>
    public ValueTask<WebResponse> SendOnceAsync(CancellationToken cancellationToken = default)
    {
        try
        {
            return Start(announce: true, cancellationToken);
        }
        catch (Exception exception)
        {
            return ValueTask.FromException<WebResponse>(exception);
        }
    }

    /// <summary>
    /// Raised on the thread that sends a request, once for each request sent (before its transfer; the outcome may
    /// still be a refused header or a failed connection), so a measurement of a frame can name the requests the
    /// frame sent; a handler must be quick and must not throw.
    /// </summary>
    public static event Action<WebRequest>? Sending;

    // An operation announces its request on the thread that asked for it, before the transfer moves to the pool.
    internal async Task<WebResponse> SendAsync(bool announce, CancellationToken cancellationToken) =>
        await Start(announce, cancellationToken);

    // Throws what the task of a send faults with: an unusable URL, a second send.
    private ValueTask<WebResponse> Start(bool announce, CancellationToken cancellationToken)
    {
        var uri = parsedUrl is { IsAbsoluteUri: true } known && IsWebScheme(known) ? known : ParseUrl(Url);
        if (Interlocked.Exchange(ref sent, 1) != 0)
        {
            throw new InvalidOperationException("A web request can be sent only once; create a new one.");
        }

        if (announce)
        {
            Sending?.Invoke(this);
        }

        if (RefusedHeader() is { } refusal)
        {
            return new ValueTask<WebResponse>(new WebResponse(WebRequestResult.ConnectionError, 0, refusal, []));
        }

        return WebTransfer.RunAsync(this, uri, TimeoutSeconds, MaxResponseBytes, cancellationToken);
    }

    /// <summary>
    /// Sends the request as an engine operation: its end is an event (and <see cref="Response"/> holds the outcome)
    /// rather than a task to await.
    /// </summary>
    public WebRequestOperation SendWebRequest()
    {
        if (Volatile.Read(ref sent) != 0)
        {
            throw new InvalidOperationException("A web request can be sent only once; create a new one.");
        }

        Sending?.Invoke(this);
        return new WebRequestOperation(this);
    }

    // A line break in a header would end it early and let the rest of the text pass as headers of its own choosing.
    private string? RefusedHeader()
    {
        foreach (var (name, value) in headers)
        {
            if (name.AsSpan().IndexOfAny(HeaderBreaks) >= 0 || value.AsSpan().IndexOfAny(HeaderBreaks) >= 0)
            {
                return $"Header \"{name.ReplaceLineEndings(" ")}\" refused: a header cannot hold a line break or a null character.";
            }
        }

        return null;
    }

    private static Uri ParseUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsWebScheme(uri))
        {
            throw new ArgumentException($"Cannot send a web request to \"{url}\": not an absolute http or https URL.", nameof(url));
        }

        return uri;
    }

    private static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    /// <summary>The message of one hop: after a redirect the body may be left behind, and "Authorization" always is.</summary>
    internal HttpRequestMessage BuildMessage(RedirectHop hop)
    {
        var message = new HttpRequestMessage(hop.Method, hop.Uri) { Version = HttpVersion.Version11 };
        if (body is not null && hop.KeepsBody)
        {
            message.Content = new ByteArrayContent(body);
        }

        foreach (var (name, value) in headers)
        {
            if (hop.IsRedirected && string.Equals(name, AuthorizationHeader, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            ApplyHeader(message, name, value);
        }

        return message;
    }

    private static void ApplyHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value))
        {
            return;
        }

        // Content headers (Content-Type and its kin) live on the body; a request without a body has nowhere to put them.
        if (message.Content is { } content)
        {
            content.Headers.Remove(name);
            if (!content.Headers.TryAddWithoutValidation(name, value))
            {
                throw new ArgumentException($"Header \"{name}\" cannot be set on a web request.", nameof(name));
            }
        }
    }
}
