using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Support.Http;

/// <summary>
/// A loopback HTTP server whose every answer breaks off in its body: status 200, a Content-Length 1024 bytes
/// longer than the body, half of the body, then the end of its side of the connection. A plain socket delivers
/// every byte written before its end, so the client always has the status and part of the body when the
/// connection closes, however long the machine makes it wait.
/// </summary>
public sealed class CutReplyServer : IAsyncDisposable
{
    private const int MissingBytes = 1024;

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly byte[] body;
    private readonly Task accepting;

    public CutReplyServer(string body)
        : this(Encoding.UTF8.GetBytes(body))
    {
    }

    public CutReplyServer(byte[] body)
    {
        this.body = body;
        listener.Start();
        accepting = AcceptAsync();
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/{path}";

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Stop();
        await accepting;
        stopping.Dispose();
    }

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
        catch (Exception stopped) when (stopped is OperationCanceledException or SocketException or ObjectDisposedException)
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
                var head = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length + MissingBytes}\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stopping.Token);
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2), stopping.Token);
                client.Client.Shutdown(SocketShutdown.Send);

                // Reading on until the client has closed too keeps unread bytes from turning the close into a reset.
                var rest = new byte[1024];
                while (await stream.ReadAsync(rest, stopping.Token) > 0)
                {
                }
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
        while (!EndsWithBlankLine(received))
        {
            var read = await stream.ReadAsync(buffer, stopping.Token);
            if (read == 0)
            {
                throw new IOException("The client closed before its request was complete.");
            }

            received.AddRange(buffer.AsSpan(0, read));
        }
    }

    private static bool EndsWithBlankLine(List<byte> received) =>
        received.Count >= 4 && received[^4] == '\r' && received[^3] == '\n' && received[^2] == '\r' && received[^1] == '\n';
}
