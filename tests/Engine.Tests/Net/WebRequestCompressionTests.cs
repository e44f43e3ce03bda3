/*
 * Serves bodies compressed by Compress from a loopback server and checks that WebRequest and
 * WebDownload hand out the decoded bytes. The tests also cover what is offered in Accept-Encoding,
 * how the size limit counts, and how a body that won't decode is reported. A new server is started
 * for each test case, so the recorded requests belong to that case alone.
 */
using System.IO.Compression;
using System.Text;
using Engine.Net;
using Support.Http;

namespace Engine.Tests.Net;

public sealed class WebRequestCompressionTests : IAsyncLifetime
{
    /// <summary>
    /// The accented letters take two bytes each in UTF-8, so a body decoded with the wrong charset
    /// would not match.
    /// </summary>
    private const string Json = "{\"message\":\"déjà vu, déjà vu, déjà vu\",\"items\":[1,2,3,4,5,6,7,8,9]}";
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Columns are the format for Compress, the Content-Encoding value and MaxResponseBytes, where
    /// 0 must still let the body through. Both zlib-wrapped and bare deflate data travel under the
    /// name deflate, so the reader has to tell them apart. The GZip row checks that the coding name
    /// is matched without regard to case.
    /// </summary>
    public static TheoryData<string, string, long> Encodings() => new()
    {
        { "gzip", "gzip", 0 },
        { "gzip", "gzip", 1 << 20 },
        { "GZip", "gzip", 1 << 20 },
        { "zlib", "deflate", 0 },
        { "zlib", "deflate", 1 << 20 },
        { "raw deflate", "deflate", 1 << 20 },
        { "brotli", "br", 0 },
        { "brotli", "br", 1 << 20 },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public async Task A_compressed_reply_reads_decoded_without_the_wire_headers(string format, string header, long maxBytes)
    {
        server.On("GET", "z").Reply(ScriptedAnswer.Bytes(Compress(format, Encoding.UTF8.GetBytes(Json)), "application/json")
            .WithHeader("Content-Encoding", format == "GZip" ? "GZip" : header));
        var request = WebRequest.Get(server.Url("z"));
        request.MaxResponseBytes = maxBytes;

        var response = await request.SendAsync();

        Assert.True(response.IsSuccess, response.Error);
        Assert.Equal(Json, response.Text);
        // Both headers describe the bytes on the wire and would be wrong for the decoded body, so
        // they are removed while Content-Type stays.
        Assert.False(response.Headers!.ContainsKey("Content-Encoding"));
        Assert.False(response.Headers.ContainsKey("Content-Length"));
        Assert.Equal("application/json", response.Headers["Content-Type"]);
    }

    [Fact]
    public async Task Every_request_offers_compression_and_a_reply_in_another_encoding_is_left_as_sent()
    {
        server.On("GET", "plain").Reply(ScriptedAnswer.Text("as sent").WithHeader("Content-Encoding", "identity"));
        var own = WebRequest.Get(server.Url("plain"));
        // A value set by the caller must win over the default offer.
        own.SetHeader("Accept-Encoding", "identity");

        // The two sends are awaited in turn because the check on server.Requests below expects the
        // default offer first and the caller's own second.
        var offered = await WebRequest.Get(server.Url("plain")).SendAsync();
        var kept = await own.SendAsync();

        Assert.Equal("as sent", offered.Text);
        Assert.Equal("identity", offered.Headers!["Content-Encoding"]);
        Assert.Equal(["gzip, deflate, br", "identity"], server.Requests.Select(r => r.Header("Accept-Encoding")));
        Assert.Equal("as sent", kept.Text);
    }

    [Fact]
    public async Task The_size_limit_counts_the_decoded_body()
    {
        // A few hundred bytes on the wire that would unpack to a megabyte.
        var bomb = Compress("gzip", new byte[1 << 20]);
        server.On("GET", "bomb").Reply(ScriptedAnswer.Bytes(bomb).WithHeader("Content-Encoding", "gzip"));
        var request = WebRequest.Get(server.Url("bomb"));
        request.MaxResponseBytes = 64 * 1024;

        var response = await request.SendAsync();

        // The compressed size is under the limit of 65,536, so the refusal can only come from
        // counting the 1,048,576 decoded bytes.
        Assert.True(bomb.Length < request.MaxResponseBytes);
        Assert.Equal(WebRequestResult.DataProcessingError, response.Result);
        // What was decoded before the limit was hit is not handed out.
        Assert.Empty(response.Bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1 << 20)]
    public async Task A_compressed_body_that_does_not_decode_is_a_failed_answer_not_an_exception(long maxBytes)
    {
        // A gzip stream must start with the bytes 1F 8B; this text doesn't, so decoding fails
        // after a normal 200 has already arrived.
        server.On("GET", "broken").Reply(ScriptedAnswer.Bytes(Encoding.ASCII.GetBytes("not gzip at all")).WithHeader("Content-Encoding", "gzip"));
        var request = WebRequest.Get(server.Url("broken"));
        request.MaxResponseBytes = maxBytes;

        var response = await request.SendAsync();
        using var file = new MemoryStream();
        var download = await WebDownload.ToStreamAsync(server.Url("broken"), file, null, CancellationToken.None);

        Assert.Equal(WebRequestResult.DataProcessingError, response.Result);
        Assert.Equal(200, response.StatusCode);
        Assert.StartsWith("Unusable answer", response.Error, StringComparison.Ordinal);
        Assert.Equal(WebRequestResult.DataProcessingError, download.Result);
    }

    [Fact]
    public async Task A_download_of_a_compressed_reply_writes_the_decoded_body()
    {
        // The pattern repeats every 251 bytes, which doesn't line up with usual buffer sizes: 4096
        // % 251 is 80, so a lost or repeated buffer changes the content.
        var bytes = Enumerable.Range(0, 50_000).Select(i => (byte)(i % 251)).ToArray();
        server.On("GET", "file").Reply(ScriptedAnswer.Bytes(Compress("gzip", bytes)).WithHeader("Content-Encoding", "gzip"));
        using var file = new MemoryStream();
        // Starts at -1 so that the null expected at the end proves the callback ran and was told
        // of no length.
        long? announced = -1;

        var outcome = await WebDownload.ToStreamAsync(server.Url("file"), file, (_, length) => announced = length, CancellationToken.None);

        Assert.Equal(WebRequestResult.Success, outcome.Result);
        Assert.Equal(bytes, file.ToArray());
        Assert.Null(announced);
    }

    private static byte[] Compress(string format, byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor is disposed before ToArray because it writes its last block and trailer
        // only then. Names without an arm of their own, "brotli" among them, use Brotli.
        using (Stream compressor = format switch
        {
            "gzip" or "GZip" => new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true),
            "zlib" => new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true),
            "raw deflate" => new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true),
            _ => new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true),
        })
        {
            compressor.Write(data);
        }

        return output.ToArray();
    }
}
