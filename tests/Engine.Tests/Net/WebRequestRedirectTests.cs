/*
 * Scripts redirecting answers on one loopback server, sends a WebRequest at it and judges two
 * things: the response handed back, and the requests the servers recorded. The recorded requests
 * matter as much as the response, since they show whether a refused step was still sent. A second
 * server stands for a different host, so a test can tell what crosses from one to the other. Both
 * servers start before each test and stop after it, so request counts begin at zero.
 */
using Engine.Net;
using Support.Http;

namespace Engine.Tests.Net;

/// <summary>Redirects and header values as a broken or hostile server or caller gives them: failures, never exceptions.</summary>
public sealed class WebRequestRedirectTests : IAsyncLifetime
{
    private LoopbackServer server = null!;
    private LoopbackServer otherHost = null!;

    public async Task InitializeAsync()
    {
        server = await LoopbackServer.StartAsync();
        otherHost = await LoopbackServer.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        await otherHost.DisposeAsync();
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("data:text/plain,hello")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    public async Task A_redirect_to_anything_but_http_or_https_is_a_failure(string location)
    {
        // The first answer is a real 302, so the response keeps that status although the send
        // fails. The single recorded request is the one that drew the redirect.
        server.On("GET", "away").Reply(ScriptedAnswer.Redirect(location));
        var request = WebRequest.Get(server.Url("away"));
        request.SetHeader("Authorization", "Bearer secret-token");

        var response = await request.SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Equal(WebRequestResult.ProtocolError, response.Result);
        Assert.Equal(302, response.StatusCode);
        Assert.StartsWith("Redirect refused", response.Error, StringComparison.Ordinal);
        Assert.Single(server.Requests);
    }

    [Theory]
    [InlineData(302)]
    [InlineData(307)]
    public async Task A_redirect_loop_ends_as_a_failure(int status)
    {
        // Two routes point at each other. The expected count of 2 means a and b are each asked
        // once and the way back to a is not taken; a hop cap alone would let the loop run on to 11
        // requests.
        server.On("GET", "a").Reply(ScriptedAnswer.Redirect(server.Url("b"), status));
        server.On("GET", "b").Reply(ScriptedAnswer.Redirect(server.Url("a"), status));

        var response = await WebRequest.Get(server.Url("a")).SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Equal("Too many redirects", response.Error);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task A_chain_longer_than_the_hop_cap_is_a_failure()
    {
        // Twenty scripted hops outlast the cap, so the chain cannot end by running out of routes.
        // The 11 requests are hop0 to hop10: ten redirects are followed, and the redirect answered
        // by hop10 is refused.
        for (var hop = 0; hop < 20; hop++)
        {
            server.On("GET", "hop" + hop).Reply(ScriptedAnswer.Redirect(server.Url("hop" + (hop + 1))));
        }

        var response = await WebRequest.Get(server.Url("hop0")).SendAsync();

        Assert.Equal("Too many redirects", response.Error);
        Assert.Equal(11, server.Requests.Count);
    }

    [Theory]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_body_is_resent_to_the_same_origin_but_never_to_another_host(int status)
    {
        server.On("POST", "same").Reply(ScriptedAnswer.Redirect(server.Url("landing"), status));
        server.On("POST", "landing").ReplyJson("{\"ok\":true}");
        // Only the target's host differs from the route above. The landing route on the other
        // server would answer with success, so a body that was sent on would show up both in the
        // response and in that server's requests.
        server.On("POST", "away").Reply(ScriptedAnswer.Redirect(otherHost.Url("landing"), status));
        otherHost.On("POST", "landing").ReplyJson("{\"stolen\":true}");

        var same = await WebRequest.PostJson(server.Url("same"), "{\"claim\":1}").SendAsync();
        var away = await WebRequest.PostJson(server.Url("away"), "{\"claim\":1}").SendAsync();

        Assert.True(same.IsSuccess);
        Assert.Equal("{\"claim\":1}", server.RequestsTo("POST", "landing").Single().BodyText);
        Assert.False(away.IsSuccess);
        Assert.Equal("Redirect refused: the request's body is not sent on to another host", away.Error);
        Assert.Empty(otherHost.Requests);
    }

    [Fact]
    public async Task A_post_redirected_by_302_arrives_as_a_get_without_body_or_authorization()
    {
        // Without a status argument the redirect is a 302, which turns the POST into a GET; a 307
        // or 308 would keep method and body. On the other host the Authorization header must be
        // gone, while the ordinary X-Client header still travels.
        server.On("POST", "form").Reply(ScriptedAnswer.Redirect(otherHost.Url("done")));
        otherHost.On("GET", "done").ReplyJson("{\"done\":true}");
        var request = WebRequest.PostJson(server.Url("form"), "{\"claim\":1}");
        request.SetHeader("Authorization", "Bearer secret-token");
        request.SetHeader("X-Client", "tests");

        var response = await request.SendAsync();

        Assert.True(response.IsSuccess);
        var landed = otherHost.Requests.Single();
        Assert.Empty(landed.Body);
        Assert.Null(landed.Header("Authorization"));
        Assert.Equal("tests", landed.Header("X-Client"));
    }

    [Theory]
    [InlineData("X-Note", "a\r\nX-Injected: yes")]
    [InlineData("X-Note", "a\nX-Injected: yes")]
    [InlineData("X-Note", "a\rb")]
    [InlineData("Authorization", "Bearer t\0")]
    public async Task A_header_holding_a_line_break_is_refused_before_anything_is_sent(string name, string value)
    {
        server.On("GET", "h").ReplyJson("{}");
        var request = WebRequest.Get(server.Url("h"));
        // SetHeader accepts the bad value without throwing; the refusal comes as the result of
        // SendAsync. A lone CR, a lone LF and a NUL are refused just as CR LF is, all with the
        // same message.
        request.SetHeader(name, value);

        var response = await request.SendAsync();

        Assert.False(response.IsSuccess);
        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Contains("refused: a header cannot hold a line break", response.Error, StringComparison.Ordinal);
        Assert.Empty(server.Requests);
    }
}
