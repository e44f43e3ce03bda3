using System.Net.Sockets;
using System.Text;

namespace Support.Http;

/// <summary>
/// A loopback HTTP server whose every answer is status 200 with a body that never ends: pieces of
/// <c>pieceBytes</c> bytes with a pause between them, until the client goes away. With a one-byte piece and a
/// pause it is the trickling server that keeps a silence time-out from ever firing; without a pause, the body that
/// would fill any disk. It may announce a Content-Length (which it then never honours) or none.
/// </summary>
public sealed class EndlessBodyServer : RawLoopbackServer
{
    private readonly string contentType;
    private readonly long? announcedLength;
    private readonly int pieceBytes;
    private readonly TimeSpan pause;
    private long bytesSent;

    public EndlessBodyServer(string contentType, long? announcedLength, int pieceBytes, TimeSpan pause)
    {
        this.contentType = contentType;
        this.announcedLength = announcedLength;
        this.pieceBytes = pieceBytes;
        this.pause = pause;
        StartAccepting();
    }

    /// <summary>Body bytes written to clients so far.</summary>
    public long BytesSent => Interlocked.Read(ref bytesSent);

    // Ends only when the client goes away (as every client of an endless body must) or the server is disposed.
    protected override async Task AnswerAsync(TcpClient client, NetworkStream stream)
    {
        var length = announcedLength is { } announced ? $"Content-Length: {announced}\r\n" : "Connection: close\r\n";
        var head = $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\n{length}\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), Stopping.Token);
        var piece = new byte[pieceBytes];
        while (true)
        {
            await stream.WriteAsync(piece, Stopping.Token);
            Interlocked.Add(ref bytesSent, piece.Length);
            if (pause > TimeSpan.Zero)
            {
                await Task.Delay(pause, Stopping.Token);
            }
        }
    }
}
