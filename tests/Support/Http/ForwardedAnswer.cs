using System.Net;

namespace Support.Http;

/// <summary>
/// Answers of another server: a route of a <see cref="LoopbackServer"/> that replies with
/// <see cref="To(string)"/> passes each request on to that server and answers with its status, body and content
/// type. Put in front of a real back end, the loopback server can then hold some of that back end's answers
/// (<see cref="ScriptedAnswer.Gate"/>) after the back end has acted on the requests.
/// </summary>
public static class ForwardedAnswer
{
    // Headers that belong to the connection or the body, not to the request: the client sets its own. The
    // offer of compressed answers is left out too, so the forwarded body is the one the back end means.
    private static readonly HashSet<string> NotForwarded = new(StringComparer.OrdinalIgnoreCase)
    {
        "Host", "Connection", "Content-Length", "Transfer-Encoding", "Accept-Encoding", "Keep-Alive", "Upgrade",
    };

    private static readonly HttpMessageInvoker Client = new(
        new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        },
        disposeHandler: true);

    /// <summary>
    /// A reply that sends each request (method, path and query as received, headers and body) to
    /// <paramref name="baseUrl"/> and answers with what comes back.
    /// </summary>
    public static Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>> To(string baseUrl)
    {
        var target = new Uri(baseUrl.EndsWith('/') ? baseUrl : baseUrl + "/");
        return (request, token) => SendAsync(target, request, token);
    }

    /// <summary>
    /// A reply that sends each request to the next of <paramref name="baseUrls"/> in turn, as a round-robin load
    /// balancer in front of several instances of one service does.
    /// </summary>
    public static Func<RecordedRequest, CancellationToken, Task<ScriptedAnswer>> RoundRobin(IReadOnlyList<string> baseUrls)
    {
        var targets = baseUrls.Select(To).ToArray();
        var next = -1;
        return (request, token) => targets[(int)((uint)Interlocked.Increment(ref next) % (uint)targets.Length)](request, token);
    }

    private static async Task<ScriptedAnswer> SendAsync(Uri target, RecordedRequest request, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(target, request.Path.TrimStart('/') + request.Query));
        if (request.Body.Length > 0 || request.Method is "POST" or "PUT" or "PATCH")
        {
            message.Content = new ByteArrayContent(request.Body);
        }

        foreach (var (name, value) in request.Headers)
        {
            if (NotForwarded.Contains(name) || message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            message.Content?.Headers.TryAddWithoutValidation(name, value);
        }

        using var reply = await Client.SendAsync(message, token).ConfigureAwait(false);
        var body = await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        return new ScriptedAnswer
        {
            Status = (int)reply.StatusCode,
            Body = body,
            ContentType = reply.Content.Headers.ContentType?.ToString(),
        };
    }
}
