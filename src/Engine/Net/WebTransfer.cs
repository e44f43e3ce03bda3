using System.Buffers;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Engine.Net;

/// <summary>The I/O of one request on the shared client, turned into a <see cref="WebResponse"/>.</summary>
internal static class WebTransfer
{
    internal const string TimeoutError = "Request timeout";
    internal const string CannotConnectError = "Cannot connect to destination host";
    internal const string TooLargeError = "Response body is larger than allowed";
    internal const string TooManyRedirectsError = "Too many redirects";

    /// <summary>Redirects followed for one request before it ends as a failure.</summary>
    internal const int MaxRedirects = 10;

    /// <summary>
    /// Sends the request, following redirects as <see cref="SendFollowingRedirectsAsync"/> does. A method and body
    /// kept by a 307 or 308 are re-sent only to the same origin; "Authorization" never follows a redirect. The
    /// time-out covers every hop.
    /// </summary>
    // The steps of a transfer complete through pooled state, so that a request allocates little beyond what the
    // HTTP client itself needs; each is awaited exactly once. The common answer (one hop, its body already at
    // hand) suspends only here: every step that waits costs a state object and a resumption of its own, and a
    // request sent from the main thread cannot reuse pooled state that its I/O thread handed back.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public static async ValueTask<WebResponse> RunAsync(
        WebRequest request, Uri uri, int timeoutSeconds, long maxResponseBytes, CancellationToken cancellationToken)
    {
        var timeout = TimeoutSources.Rent(cancellationToken);
        try
        {
            if (timeoutSeconds > 0)
            {
                timeout.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
            }

            long status = 0;
            try
            {
                var first = RedirectHop.First(request, uri);
                HttpResponseMessage sent;
                using (var message = request.BuildMessage(first))
                {
                    sent = await Send(message, timeout.Token).ConfigureAwait(false);
                }

                var (reply, refusal) = request.FollowRedirects && RedirectHop.IsRedirect(sent)
                    ? await FollowRedirectsAsync(BuildRequestMessage, request, first, sent, timeout.Token).ConfigureAwait(false)
                    : (sent, default);

                using (reply)
                {
                    if (reply is null)
                    {
                        return new WebResponse(WebRequestResult.ProtocolError, refusal.Status, refusal.Error, []);
                    }

                    status = (long)reply.StatusCode;
                    ReplyCompression.Decode(reply);
                    var location = RedirectHop.IsRedirect(reply) ? ResolveLocation(uri, reply.Headers.Location) : null;
                    var bytes = await ReadBodyAsync(reply.Content, maxResponseBytes, timeout.Token).ConfigureAwait(false);
                    if (bytes is null)
                    {
                        Logging.EngineLog.Warning($"[WebRequest] Refused {LoggedUrl.Of(uri)}: the body is larger than the {maxResponseBytes} bytes allowed.");
                        return new WebResponse(WebRequestResult.DataProcessingError, status, TooLargeError, []);
                    }

                    return status < 400
                        ? new WebResponse(WebRequestResult.Success, status, null, bytes, location) { HeaderSource = reply }
                        : new WebResponse(WebRequestResult.ProtocolError, status, StatusLine(reply), bytes) { HeaderSource = reply };
                }
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                return new WebResponse(WebRequestResult.ConnectionError, status, TimeoutError, []);
            }
            catch (OperationCanceledException)
            {
                return new WebResponse(WebRequestResult.ConnectionError, status, "Request aborted", []);
            }
            catch (HttpRequestException exception)
            {
                return new WebResponse(WebRequestResult.ConnectionError, status, Describe(exception), []);
            }
            catch (IOException exception)
            {
                // The reply started but its body broke off.
                var result = status == 0 ? WebRequestResult.ConnectionError : WebRequestResult.DataProcessingError;
                return new WebResponse(result, status, "Connection lost: " + exception.Message, []);
            }
            catch (Exception exception) when (exception is FormatException or InvalidOperationException or NotSupportedException or ArgumentException or InvalidDataException)
            {
                // Whatever a server's answer makes the client refuse (a compressed body that does not decode, say)
                // is still an answer: a failure, not an exception.
                return new WebResponse(WebRequestResult.DataProcessingError, status, "Unusable answer: " + exception.Message, []);
            }
        }
        finally
        {
            TimeoutSources.Return(timeout, cancellationToken);
        }
    }

    /// <summary>
    /// Sends the first hop and follows redirects by hand (the shared client follows none): only to http or https,
    /// never from https down to http, at most <see cref="MaxRedirects"/> hops; a loop ends as a refusal. The caller
    /// owns the final reply; without one, the refusal says which status refused and why.
    /// </summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    internal static async ValueTask<(HttpResponseMessage? Reply, (long Status, string? Error) Refusal)> SendFollowingRedirectsAsync(
        Func<RedirectHop, object?, HttpRequestMessage> build, object? state, RedirectHop first, CancellationToken token)
    {
        HttpResponseMessage reply;
        using (var message = build(first, state))
        {
            reply = await Send(message, token).ConfigureAwait(false);
        }

        var followed = RedirectHop.IsRedirect(reply)
            ? await FollowRedirectsAsync(build, state, first, reply, token).ConfigureAwait(false)
            : (reply, default);
        if (followed.Reply is { } final)
        {
            ReplyCompression.Decode(final);
        }

        return followed;
    }

    /// <summary>Goes on from the first hop's reply, <paramref name="reply"/>, until an answer that is no redirect.</summary>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<(HttpResponseMessage? Reply, (long Status, string? Error) Refusal)> FollowRedirectsAsync(
        Func<RedirectHop, object?, HttpRequestMessage> build, object? state, RedirectHop first, HttpResponseMessage reply, CancellationToken token)
    {
        var hop = first;

        // Made at the first redirect: most requests have none.
        HashSet<Uri>? visited = null;
        while (RedirectHop.IsRedirect(reply))
        {
            var status = (long)reply.StatusCode;
            var next = hop.Follow(reply, out var refusal);
            reply.Dispose();
            if (next is null)
            {
                return (null, (status, refusal));
            }

            visited ??= new HashSet<Uri> { first.Uri };
            if (!visited.Add(next.Uri) || visited.Count > MaxRedirects + 1)
            {
                return (null, (status, TooManyRedirectsError));
            }

            hop = next;
            using var message = build(hop, state);
            reply = await Send(message, token).ConfigureAwait(false);
        }

        return (reply, default);
    }

    private static Task<HttpResponseMessage> Send(HttpRequestMessage message, CancellationToken token)
    {
        ReplyCompression.Offer(message);
        return SharedHttpClient.Instance.SendAsync(message, token);
    }

    // One delegate for every request: the request travels as the state.
    private static readonly Func<RedirectHop, object?, HttpRequestMessage> BuildRequestMessage = static (hop, state) => ((WebRequest)state!).BuildMessage(hop);

    // A relative Location is resolved against the address that sent it; one that cannot be read is no address.
    private static Uri? ResolveLocation(Uri requestUri, Uri? location)
    {
        if (location is null)
        {
            return null;
        }

        return location.IsAbsoluteUri
            ? (Uri.TryCreate(location.OriginalString, UriKind.Absolute, out var absolute) ? absolute : null)
            : (Uri.TryCreate(requestUri, location, out var resolved) ? resolved : null);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<byte[]?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        if (maxBytes <= 0)
        {
            return await content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        }

        var length = content.Headers.ContentLength;
        if (length > maxBytes)
        {
            return null;
        }

        if (length is { } declared)
        {
            // A declared length within the limit: the transport ends the body there, so it is read straight into
            // an array of that size.
            return await ReadDeclaredLengthAsync(content, declared, token).ConfigureAwait(false);
        }

        // Without a trustworthy length the body is read in pieces, so an endless reply stops at the limit.
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    return null;
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return buffer.ToArray();
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    private static async ValueTask<byte[]> ReadDeclaredLengthAsync(HttpContent content, long length, CancellationToken token)
    {
        if (length == 0)
        {
            return [];
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var bytes = new byte[length];
        var filled = 0;
        int read;
        while (filled < bytes.Length && (read = await stream.ReadAsync(bytes.AsMemory(filled), token).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }

        return filled == bytes.Length ? bytes : bytes[..filled];
    }

    internal static Dictionary<string, string> HeadersOf(HttpResponseMessage reply)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in reply.Headers.NonValidated)
        {
            headers[name] = string.Join(", ", values);
        }

        foreach (var (name, values) in reply.Content.Headers.NonValidated)
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }

    private static string StatusLine(HttpResponseMessage reply)
    {
        var reason = string.IsNullOrEmpty(reply.ReasonPhrase) ? reply.StatusCode.ToString() : reply.ReasonPhrase;
        return $"HTTP/{reply.Version.Major}.{reply.Version.Minor} {(int)reply.StatusCode} {reason}";
    }

    internal static string Describe(HttpRequestException exception) =>
        exception.HttpRequestError switch
        {
            HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError => CannotConnectError,
            HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
            _ when exception.InnerException is SocketException => CannotConnectError,
            _ => exception.Message,
        };
}
