using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using LocalBackend;

namespace App.Backend;

/// <summary>
/// Asks an address whether this program's back end answers there over a given database: <c>GET</c> on the base URL
/// must answer 200 with a JSON object whose "success" is true, whose "name" is the local back end's and whose
/// "databaseId" is that database's id. Anything else is not ours: another program at a common development port,
/// another copy's back end over another data folder, a server that answers too slowly, a body too long, JSON that
/// does not parse. The check never follows a redirect, never goes through a proxy and asks only loopback addresses.
/// </summary>
public sealed class BackendIdentityProbe : IDisposable
{
    /// <summary>The longest identity body read; a longer one is not ours.</summary>
    public const int MaxBodyBytes = 16 * 1024;

    private static readonly Lazy<string> OurName = new(() => BackendSettings.LoadBuiltIn().Name);

    private readonly HttpClient client;
    private readonly TimeSpan timeout;

    public BackendIdentityProbe(TimeSpan timeout)
    {
        this.timeout = timeout;
        client = new HttpClient(new SocketsHttpHandler
        {
            UseProxy = false,
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = timeout,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>The check from synchronous code (the program's start); it blocks for at most the time-out.</summary>
    public BackendAnswer Ask(string baseUrl, string? databaseId) =>
        Task.Run(() => AskAsync(baseUrl, databaseId, CancellationToken.None)).GetAwaiter().GetResult();

    /// <summary>
    /// True when nothing takes connections at the host and port of <paramref name="baseUrl"/> (a loopback address):
    /// every address of it refuses. False when something does, or when that cannot be told within the time-out; the
    /// identity check then decides. A start mostly finds nothing there (its own back end is not up yet), and a bare
    /// connection attempt tells that in a fraction of what the HTTP client's first request costs to set up and fail.
    /// </summary>
    public bool NothingListens(string baseUrl) =>
        Task.Run(() => NothingListensAsync(baseUrl)).GetAwaiter().GetResult();

    /// <summary>
    /// Whether this program's back end over the database <paramref name="databaseId"/> answers at
    /// <paramref name="baseUrl"/>, something else does, or nothing listens there. Without a database id nothing can
    /// be ours; an address off this machine is never asked.
    /// </summary>
    public async Task<BackendAnswer> AskAsync(string baseUrl, string? databaseId, CancellationToken stop)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var url) || !url.IsLoopback
            || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            return BackendAnswer.SomethingElse;
        }

        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(stop);
        bounded.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var reply = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, bounded.Token).ConfigureAwait(false);
            if (databaseId is null || reply.StatusCode != HttpStatusCode.OK || reply.Content.Headers.ContentLength > MaxBodyBytes)
            {
                return BackendAnswer.SomethingElse;
            }

            var body = await ReadBoundedAsync(reply.Content, bounded.Token).ConfigureAwait(false);
            return body is not null && NamesUs(body, databaseId) ? BackendAnswer.Ours : BackendAnswer.SomethingElse;
        }
        catch (HttpRequestException refused) when (refused.HttpRequestError == HttpRequestError.ConnectionError)
        {
            return BackendAnswer.Nothing;
        }
        catch (HttpRequestException)
        {
            return BackendAnswer.SomethingElse;
        }
        catch (OperationCanceledException)
        {
            return BackendAnswer.SomethingElse;
        }
        catch (IOException)
        {
            return BackendAnswer.SomethingElse;
        }
    }

    public void Dispose() => client.Dispose();

    private async Task<bool> NothingListensAsync(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var url) || !url.IsLoopback)
        {
            return false;
        }

        using var bounded = new CancellationTokenSource(timeout);
        try
        {
            using var connection = new TcpClient();
            await connection.ConnectAsync(url.DnsSafeHost, url.Port, bounded.Token).ConfigureAwait(false);
            return false;
        }
        catch (SocketException refused) when (refused.SocketErrorCode == SocketError.ConnectionRefused)
        {
            return true;
        }
        catch (Exception undecided) when (undecided is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }

    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer[..length];
            }

            length += read;
        }

        return null;
    }

    private static bool NamesUs(byte[] body, string databaseId)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("success", out var success) && success.ValueKind == JsonValueKind.True
                && root.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString() == OurName.Value
                && root.TryGetProperty("databaseId", out var id) && id.ValueKind == JsonValueKind.String && id.GetString() == databaseId;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
