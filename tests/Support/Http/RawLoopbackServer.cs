using System.Net;
using System.Net.Sockets;

namespace Support.Http;

/// <summary>
/// A loopback HTTP server on a plain socket, for answers no well-behaved server gives (a body cut short, a body that
/// never ends): it accepts connections until disposed, reads each request's head, and leaves the answer to
/// <see cref="AnswerAsync"/>. A derived server calls <see cref="StartAccepting"/> once its own fields are set.
/// </summary>
public abstract class RawLoopbackServer : IAsyncDisposable, IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private Task accepting = Task.CompletedTask;

    /// <summary>Cancelled when the server is disposed: every answer stops with it.</summary>
    protected CancellationTokenSource Stopping { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    public async ValueTask DisposeAsync()
    {
        await Stopping.CancelAsync();
        listener.Stop();
        await accepting;
        Stopping.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Stops the server from synchronous test code.</summary>
    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    protected void StartAccepting()
    {
        listener.Start();
        // Started off the caller's context: a test's engine context only runs between frames, and a server whose
        // continuations waited for frames would hang a test that stops it without stepping any.
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>Writes the answer to one request whose head has been read; the connection closes after it.</summary>
    protected abstract Task AnswerAsync(TcpClient client, NetworkStream stream);

    private async Task AcceptAsync()
    {
        var answers = new List<Task>();
        try
        {
            while (true)
            {
                answers.Add(ServeAsync(await listener.AcceptTcpClientAsync(Stopping.Token)));
            }
        }
        catch (Exception stopped) when (stopped is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The server is being disposed.
        }

        await Task.WhenAll(answers);
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream);
                await AnswerAsync(client, stream);
            }
            catch (Exception ended) when (ended is IOException or SocketException or OperationCanceledException)
            {
                // The client went away first, or the server is being disposed.
            }
        }
    }

    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        while (!(received.Count >= 4 && received[^4] == '\r' && received[^3] == '\n' && received[^2] == '\r' && received[^1] == '\n'))
        {
            var read = await stream.ReadAsync(buffer, Stopping.Token);
            if (read == 0)
            {
                throw new IOException("The client closed before its request was complete.");
            }

            received.AddRange(buffer.AsSpan(0, read));
        }
    }
}
