/*
 * Presents a reply's compressed body as plain bytes. ReplyCompression.Decode picks the kind
 * through KindOf and hands over the body with the encodings that were applied before the last one.
 * Copying out and direct reading both end in CreateContentReadStreamAsync, which lays a
 * decompressor over the wire stream, so bytes are decoded only as they are read. Deflate takes a
 * detour through ReplayedHeadStream, because its format shows only in its first bytes.
 */
using System.IO.Compression;
using System.Net;

namespace Engine.Net;

/// <summary>The decoded body of a compressed reply; it owns the reply's original body.</summary>
internal sealed class DecodedContent : HttpContent
{
    private readonly HttpContent encoded;
    private readonly Encoding kind;

    public DecodedContent(HttpContent encoded, Encoding kind, IReadOnlyList<string> earlierEncodings)
    {
        this.encoded = encoded;
        this.kind = kind;
        foreach (var (name, values) in encoded.Headers.NonValidated)
        {
            // Both headers describe the compressed bytes; a kept length would make WebDownload
            // report and check the wrong size.
            if (string.Equals(name, "Content-Length", StringComparison.OrdinalIgnoreCase)
                || string.Equals(name, ReplyCompression.ContentEncodingHeader, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            Headers.TryAddWithoutValidation(name, values);
        }

        // With "gzip, br" only br is undone here, so gzip stays listed and the reader still gets
        // gzip data.
        if (earlierEncodings.Count > 0)
        {
            Headers.TryAddWithoutValidation(ReplyCompression.ContentEncodingHeader, earlierEncodings);
        }
    }

    internal enum Encoding
    {
        Gzip,
        Deflate,
        Brotli,
    }

    /// <summary>
    /// Null makes ReplyCompression.Decode leave the body as it came, so each encoding named in its
    /// offer needs a case here.
    /// </summary>
    public static Encoding? KindOf(string encoding) =>
        encoding.Equals("gzip", StringComparison.OrdinalIgnoreCase) || encoding.Equals("x-gzip", StringComparison.OrdinalIgnoreCase) ? Encoding.Gzip
        : encoding.Equals("deflate", StringComparison.OrdinalIgnoreCase) ? Encoding.Deflate
        : encoding.Equals("br", StringComparison.OrdinalIgnoreCase) ? Encoding.Brotli
        : null;

    protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) =>
        SerializeToStreamAsync(stream, context, CancellationToken.None);

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        await using var decoded = await CreateContentReadStreamAsync(cancellationToken).ConfigureAwait(false);
        await decoded.CopyToAsync(stream, cancellationToken).ConfigureAwait(false);
    }

    protected override Task<Stream> CreateContentReadStreamAsync() => CreateContentReadStreamAsync(CancellationToken.None);

    protected override async Task<Stream> CreateContentReadStreamAsync(CancellationToken cancellationToken)
    {
        var wire = await encoded.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false);
        return kind switch
        {
            Encoding.Gzip => new GZipStream(wire, CompressionMode.Decompress),
            Encoding.Brotli => new BrotliStream(wire, CompressionMode.Decompress),
            _ => await DeflateStreamOfAsync(wire, cancellationToken).ConfigureAwait(false),
        };
    }

    // The length of the decoded body is not known before it is read.
    protected override bool TryComputeLength(out long length)
    {
        // Returning false leaves ContentLength null, so WebDownload enforces its size bound by
        // counting the decoded bytes as they arrive.
        length = 0;
        return false;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The reply now refers only to this wrapper, so the original body has to be released
            // from here.
            encoded.Dispose();
        }

        base.Dispose(disposing);
    }

    // "deflate" means the zlib format, yet some servers send the bare deflate data: the first two bytes tell which.
    private static async Task<Stream> DeflateStreamOfAsync(Stream wire, CancellationToken cancellationToken)
    {
        var head = new byte[2];
        var filled = 0;
        int read;
        // One read may give a single byte, so it repeats until both are there or the body ends.
        while (filled < head.Length && (read = await wire.ReadAsync(head.AsMemory(filled), cancellationToken).ConfigureAwait(false)) > 0)
        {
            filled += read;
        }

        var replayed = new ReplayedHeadStream(head.AsMemory(0, filled), wire);
        // A zlib header has 8 in the low four bits of its first byte and, read as a big-endian
        // number, divides by 31: 0x78 0x9C is 30876, or 31 * 996. A body shorter than two bytes
        // counts as bare deflate.
        var isZlib = filled == 2 && (head[0] & 0x0F) == 8 && ((head[0] << 8) | head[1]) % 31 == 0;
        return isZlib ? new ZLibStream(replayed, CompressionMode.Decompress) : new DeflateStream(replayed, CompressionMode.Decompress);
    }
}
