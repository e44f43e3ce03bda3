using System.Net.Sockets;
using System.Text;

namespace Support.Http;

/// <summary>
/// A loopback HTTP server whose every answer breaks off in its body: status 200, a Content-Length 1024 bytes
/// longer than the body, half of the body, then the end of its side of the connection. A plain socket delivers
/// every byte written before its end, so the client always has the status and part of the body when the
/// connection closes, however long the machine makes it wait.
/// </summary>
public sealed class CutReplyServer : RawLoopbackServer
{
    private const int MissingBytes = 1024;

    private readonly byte[] body;

    public CutReplyServer(string body)
        : this(Encoding.UTF8.GetBytes(body))
    {
    }

    public CutReplyServer(byte[] body)
    {
        this.body = body;
        StartAccepting();
    }

    protected override async Task AnswerAsync(TcpClient client, NetworkStream stream)
    {
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length + MissingBytes}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), Stopping.Token);
        await stream.WriteAsync(body.AsMemory(0, body.Length / 2), Stopping.Token);
        client.Client.Shutdown(SocketShutdown.Send);

        // Reading on until the client has closed too keeps unread bytes from turning the close into a reset.
        var rest = new byte[1024];
        while (await stream.ReadAsync(rest, Stopping.Token) > 0)
        {
        }
    }
}
