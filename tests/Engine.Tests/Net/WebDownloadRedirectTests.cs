/*
 * Scripts redirects on a loopback server and checks what WebDownload.ToStreamAsync reports and
 * writes. xunit creates an instance per test case and awaits InitializeAsync before it and
 * DisposeAsync after it, so a case starts with its own server and no routes left from another.
 */
using Engine.Net;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>Downloads meet redirects under the same rules as every other request.</summary>
public sealed class WebDownloadRedirectTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_redirected_download_arrives_from_where_the_redirect_leads()
    {
        // The target is a full address taken from the running server.
        server.On("GET", "old").Reply(ScriptedAnswer.Redirect(server.Url("new")));
        server.On("GET", "new").Reply(ScriptedAnswer.Bytes([1, 2, 3]));
        using var destination = new MemoryStream();

        var outcome = await WebDownload.ToStreamAsync(server.Url("old"), destination, null, CancellationToken.None);

        Assert.Equal(WebRequestResult.Success, outcome.Result);
        Assert.Equal(new byte[] { 1, 2, 3 }, destination.ToArray());
    }

    [Theory]
    [InlineData("file:///etc/passwd", "Redirect refused")]
    [InlineData("loop", "Too many redirects")]
    public async Task A_refused_redirect_is_a_failed_download_with_nothing_written(string location, string error)
    {
        // Attribute arguments must be constants, but the server's address is known only at run
        // time, so "loop" stands for the route's own address and makes it redirect to itself.
        server.On("GET", "loop").Reply(ScriptedAnswer.Redirect(location == "loop" ? server.Url("loop") : location));
        using var destination = new MemoryStream();

        var outcome = await WebDownload.ToStreamAsync(server.Url("loop"), destination, null, CancellationToken.None);

        Assert.Equal(WebRequestResult.ProtocolError, outcome.Result);
        // The status is that of the redirect itself, since no final answer was reached.
        Assert.Equal(302, outcome.StatusCode);
        Assert.StartsWith(error, outcome.Error, StringComparison.Ordinal);
        Assert.Equal(0, destination.Length);
    }
}
