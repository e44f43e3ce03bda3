using System.Buffers;
using Engine.Logging;

namespace Engine.Net;

/// <summary>
/// A GET whose body is streamed into a caller's stream as it arrives, on the process's one HTTP client. Progress is
/// reported after every piece written; the caller decides when a stalled transfer has waited long enough and cancels.
/// </summary>
public static class WebDownload
{
    internal const string DeadlineError = "Download took longer than its deadline";
    internal const string SilenceError = "Download stalled";
    private const int ChunkSize = 16 * 1024;

    /// <summary>
    /// Downloads <paramref name="url"/> into <paramref name="destination"/> without bounds of its own (the caller
    /// bounds it); see the overload with <see cref="WebDownloadLimits"/>.
    /// </summary>
    public static Task<WebDownloadOutcome> ToStreamAsync(
        string url, Stream destination, Action<long, long?>? progress, CancellationToken cancellationToken) =>
        ToStreamAsync(url, destination, progress, WebDownloadLimits.None, cancellationToken);

    /// <summary>
    /// Downloads <paramref name="url"/> into <paramref name="destination"/>. <paramref name="progress"/> gets the bytes
    /// received so far and the announced length (null when the server gives none), on a pool thread. A body of an
    /// error status is not written. Connection failures, error statuses, cancellation and every bound of
    /// <paramref name="limits"/> that ends the download (see <see cref="WebDownloadOutcome.ExceededLimit"/>) are
    /// outcomes; each bound that ends one is logged. An announced length above the size bound is refused before a
    /// byte of the body is read; a body without one is refused as soon as it grows past the bound, so what the
    /// destination holds then is never the whole file.
    /// </summary>
    public static async Task<WebDownloadOutcome> ToStreamAsync(
        string url, Stream destination, Action<long, long?>? progress, WebDownloadLimits limits, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(destination);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Cannot download \"{url}\": not an absolute http or https URL.", nameof(url));
        }

        long status = 0;
        long received = 0;
        string? contentType = null;
        using var bounds = new DownloadTimers(limits, cancellationToken);
        cancellationToken = bounds.Token;
        try
        {
            // Downloads follow redirects under the same rules as every other request of the program.
            var (followed, refusal) = await WebTransfer.SendFollowingRedirectsAsync(
                static (hop, _) => new HttpRequestMessage(hop.Method, hop.Uri), null, RedirectHop.FirstGet(uri), cancellationToken).ConfigureAwait(false);
            if (followed is null)
            {
                return new WebDownloadOutcome(WebRequestResult.ProtocolError, refusal.Status, refusal.Error, null, 0);
            }

            using var reply = followed;
            status = (long)reply.StatusCode;
            contentType = reply.Content.Headers.ContentType?.ToString();
            if (status >= 400)
            {
                var reason = string.IsNullOrEmpty(reply.ReasonPhrase) ? reply.StatusCode.ToString() : reply.ReasonPhrase;
                return new WebDownloadOutcome(WebRequestResult.ProtocolError, status, $"HTTP/{reply.Version.Major}.{reply.Version.Minor} {status} {reason}", contentType, 0);
            }

            var length = reply.Content.Headers.ContentLength;
            var maxBytes = limits.MaxBytesFor(reply.Content.Headers.ContentType?.MediaType?.ToLowerInvariant());
            if (maxBytes > 0 && length > maxBytes)
            {
                return TooLarge(uri, status, contentType, 0, maxBytes, $"announces {length} bytes");
            }

            await using var body = await reply.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
            try
            {
                int read;
                while ((read = await ReadPieceAsync(body, chunk, cancellationToken).ConfigureAwait(false)) > 0)
                {
                    bounds.PieceArrived();
                    if (maxBytes > 0 && received + read > maxBytes)
                    {
                        return TooLarge(uri, status, contentType, received, maxBytes, "goes on past it");
                    }

                    await destination.WriteAsync(chunk.AsMemory(0, read), cancellationToken).ConfigureAwait(false);
                    received += read;
                    progress?.Invoke(received, length);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }

            await destination.FlushAsync(cancellationToken).ConfigureAwait(false);
            return new WebDownloadOutcome(WebRequestResult.Success, status, null, contentType, received);
        }
        catch (Exception exception) when (bounds.Exceeded != WebDownloadLimit.None && exception is OperationCanceledException or BodyBrokeOffException or HttpRequestException)
        {
            return OutOfTime(uri, bounds.Exceeded, limits, status, contentType, received);
        }
        catch (OperationCanceledException)
        {
            return new WebDownloadOutcome(WebRequestResult.ConnectionError, status, "Request aborted", contentType, received) { WasCancelled = true };
        }
        catch (HttpRequestException exception)
        {
            return new WebDownloadOutcome(WebRequestResult.ConnectionError, status, WebTransfer.Describe(exception), contentType, received);
        }
        catch (BodyBrokeOffException exception)
        {
            return new WebDownloadOutcome(WebRequestResult.DataProcessingError, status, "Connection lost: " + exception.InnerException!.Message, contentType, received);
        }
        catch (InvalidDataException exception)
        {
            // A compressed body that does not decode.
            return new WebDownloadOutcome(WebRequestResult.DataProcessingError, status, "Unusable answer: " + exception.Message, contentType, received);
        }
    }

    private static WebDownloadOutcome TooLarge(Uri uri, long status, string? contentType, long received, long maxBytes, string how)
    {
        EngineLog.Warning($"[WebDownload] Refused {LoggedUrl.Of(uri)}: the body {how}, more than the {maxBytes} bytes allowed.");
        return new WebDownloadOutcome(WebRequestResult.DataProcessingError, status, $"{WebTransfer.TooLargeError} ({maxBytes} bytes).", contentType, received)
        {
            ExceededLimit = WebDownloadLimit.Size,
        };
    }

    private static WebDownloadOutcome OutOfTime(Uri uri, WebDownloadLimit exceeded, WebDownloadLimits limits, long status, string? contentType, long received)
    {
        var (error, span) = exceeded == WebDownloadLimit.Deadline ? (DeadlineError, limits.Deadline) : (SilenceError, limits.Silence);
        EngineLog.Warning($"[WebDownload] Gave up on {LoggedUrl.Of(uri)} after {received} bytes: {error} ({span.TotalMilliseconds:0} ms).");
        return new WebDownloadOutcome(WebRequestResult.ConnectionError, status, error, contentType, received) { ExceededLimit = exceeded };
    }

    // Only a broken reply is an outcome; a write error of the destination (a full disk) is the caller's to classify.
    private static async ValueTask<int> ReadPieceAsync(Stream body, byte[] chunk, CancellationToken cancellationToken)
    {
        try
        {
            return await body.ReadAsync(chunk.AsMemory(0, ChunkSize), cancellationToken).ConfigureAwait(false);
        }
        catch (IOException exception)
        {
            throw new BodyBrokeOffException(exception);
        }
    }

    private sealed class BodyBrokeOffException(IOException inner) : Exception(inner.Message, inner);
}
