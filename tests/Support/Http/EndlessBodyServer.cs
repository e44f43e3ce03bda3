using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Support.Http;

/// <summary>
/// A loopback HTTP server whose every answer is status 200 with a body that never ends: pieces of
/// <c>pieceBytes</c> bytes with a pause between them, until the client goes away. With a one-byte piece and a
/// pause it is the trickling server that keeps a silence time-out from ever firing; without a pause, the body that
/// would fill any disk. It may announce a Content-Length (which it then never honours) or none.
/// </summary>
public sealed class EndlessBodyServer : IAsyncDisposable, IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly string contentType;
    private readonly long? announcedLength;
    private readonly int pieceBytes;
    private readonly TimeSpan pause;
    private readonly Task accepting;
    private long bytesSent;

    public EndlessBodyServer(string contentType, long? announcedLength, int pieceBytes, TimeSpan pause)
    {
        this.contentType = contentType;
        this.announcedLength = announcedLength;
        this.pieceBytes = pieceBytes;
        this.pause = pause;
        listener.Start();
        // Started off the caller's context: a test's engine context only runs between frames, and a server whose
        // continuations waited for frames would hang a test that stops it without stepping any.
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>Body bytes written to clients so far.</summary>
    public long BytesSent => Interlocked.Read(ref bytesSent);

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Stop();
        await accepting;
        stopping.Dispose();
    }

    /// <summary>Stops the server from synchronous test code.</summary>
    public void Dispose() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    private async Task AcceptAsync()
    {
        var answers = new List<Task>();
        try
        {
            while (true)
            {
                answers.Add(AnswerAsync(await listener.AcceptTcpClientAsync(stopping.Token)));
            }
        }
        catch (Exception stopped) when (stopped is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The server is being disposed.
        }

        await Task.WhenAll(answers);
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequestHeadAsync(stream);
                var length = announcedLength is { } announced ? $"Content-Length: {announced}\r\n" : "Connection: close\r\n";
                var head = $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\n{length}\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stopping.Token);
                var piece = new byte[pieceBytes];
                while (true)
                {
                    await stream.WriteAsync(piece, stopping.Token);
                    Interlocked.Add(ref bytesSent, piece.Length);
                    if (pause > TimeSpan.Zero)
                    {
                        await Task.Delay(pause, stopping.Token);
                    }
                }
            }
            catch (Exception ended) when (ended is IOException or SocketException or OperationCanceledException)
            {
                // The client went away (as every client of an endless body must), or the server is being disposed.
            }
        }
    }

    private async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        while (!(received.Count >= 4 && received[^4] == '\r' && received[^3] == '\n' && received[^2] == '\r' && received[^1] == '\n'))
        {
            var read = await stream.ReadAsync(buffer, stopping.Token);
            if (read == 0)
            {
                throw new IOException("The client closed before its request was complete.");
            }

            received.AddRange(buffer.AsSpan(0, read));
        }
    }
}
