using System.Net;

namespace Engine.Net;

/// <summary>
/// The process's one HTTP handler. Sharing it keeps connections pooled across requests; time-outs are per request,
/// so the handler itself never times out.
/// </summary>
internal static class SharedHttpClient
{
    private static readonly Lazy<HttpMessageInvoker> Lazy = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// The client's handler, called directly: the client's own layer (base address, default headers, its time-out
    /// and a cancellation source of its own linked into every request) is nothing this program uses.
    /// </summary>
    public static HttpMessageInvoker Instance => Lazy.Value;

    private static HttpMessageInvoker Create()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand (see WebTransfer), so each hop can be checked.
            AllowAutoRedirect = false,
            // Compressed replies are offered and decoded by ReplyCompression, at less cost per request.
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            // Connections are renewed now and then so a changed DNS answer is picked up in a long session.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = Timeout.InfiniteTimeSpan,
        };
        return new HttpMessageInvoker(handler, disposeHandler: true);
    }
}
