/*
 * Lets DecodedContent look at the first bytes of a body that cannot be rewound and still pass the
 * whole body to a decompressor. Both span and memory reads ask TakeHead first and turn to the rest
 * only when it gives nothing; the array overloads forward to them.
 */
namespace Engine.Net;

/// <summary>A read-only stream that gives a few bytes already taken from <paramref name="rest"/> before the rest of it.</summary>
internal sealed class ReplayedHeadStream(ReadOnlyMemory<byte> head, Stream rest) : Stream
{
    /// <summary>
    /// Shrinks as its bytes are handed out, so each is given once; empty means that reads go
    /// straight to the rest.
    /// </summary>
    private ReadOnlyMemory<byte> head = head;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // Head bytes are returned alone, even when the buffer has room for more: with two left and
        // a large buffer this read gives 2, and the next one reads the rest. A short read is
        // allowed, and zero would mean the end.
        if (TakeHead(buffer) is var taken and > 0)
        {
            return taken;
        }

        return rest.Read(buffer);
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (TakeHead(buffer.Span) is var taken and > 0)
        {
            return ValueTask.FromResult(taken);
        }

        return rest.ReadAsync(buffer, cancellationToken);
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // Closing the decompressor disposes this stream, which passes that on to the wire
            // stream.
            rest.Dispose();
        }

        base.Dispose(disposing);
    }

    private int TakeHead(Span<byte> buffer)
    {
        // A buffer smaller than the head takes a part: with two bytes left and room for one, one
        // is copied and one stays for the next read.
        var taken = Math.Min(head.Length, buffer.Length);
        head.Span[..taken].CopyTo(buffer);
        head = head[taken..];
        return taken;
    }
}
