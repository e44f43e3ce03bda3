using System.Buffers;

namespace Engine.Net;

/// <summary>
/// A GET whose body is streamed into a caller's stream as it arrives, on the process's one HTTP client. Progress is
/// reported after every piece written; the caller decides when a stalled transfer has waited long enough and cancels.
/// </summary>
public static class WebDownload
{
    private const int ChunkSize = 16 * 1024;

    /// <summary>
    /// Downloads <paramref name="url"/> into <paramref name="destination"/>. <paramref name="progress"/> gets the bytes
    /// received so far and the announced length (null when the server gives none), on a pool thread. A body of an
    /// error status is not written. Connection failures, error statuses and cancellation are outcomes.
    /// </summary>
    public static async Task<WebDownloadOutcome> ToStreamAsync(
        string url, Stream destination, Action<long, long?>? progress, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Cannot download \"{url}\": not an absolute http or https URL.", nameof(url));
        }

        long status = 0;
        long received = 0;
        string? contentType = null;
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
            await using var body = await reply.Content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
            var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
            try
            {
                int read;
                while ((read = await ReadPieceAsync(body, chunk, cancellationToken).ConfigureAwait(false)) > 0)
                {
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
