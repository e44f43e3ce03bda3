/*
 * Exercises WebRequest end to end over real loopback connections: status codes, body bytes and
 * text, headers, redirects, size limits, address checks and URL escaping. Tests script a route on
 * the server, send, then compare the response with what was scripted and the recorded request with
 * what was meant to go out. The rule running through them is that trouble on the network comes
 * back as a response with a Result and an Error, while an unusable address faults with an
 * ArgumentException.
 */
using System.Text;
using Engine.Net;
using Support.Http;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : IAsyncLifetime
{
    private LoopbackServer server = null!;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own server, and
    /// checks such as Assert.Single on the recorded requests see no other test's traffic.
    /// </summary>
    public async Task InitializeAsync() => server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData(200, WebRequestResult.Success, null)]
    [InlineData(201, WebRequestResult.Success, null)]
    [InlineData(399, WebRequestResult.Success, null)]
    [InlineData(400, WebRequestResult.ProtocolError, "HTTP/1.1 400 Bad Request")]
    [InlineData(404, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found")]
    [InlineData(500, WebRequestResult.ProtocolError, "HTTP/1.1 500 Internal Server Error")]
    public async Task Status_decides_success_and_the_body_arrives_either_way(int status, WebRequestResult result, string? error)
    {
        // The cases 399 and 400 sit on either side of the boundary: below 400 is a success with a
        // null Error, from 400 on the Error is the status line. The accented letters show that the
        // text is decoded as UTF-8 for failures as well.
        server.On("GET", "status").Reply(ScriptedAnswer.Json("{\"message\":\"déjà\"}", status));

        var response = await WebRequest.Get(server.Url("status")).SendAsync();

        Assert.Equal(result, response.Result);
        Assert.Equal(status < 400, response.IsSuccess);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(error, response.Error);
        Assert.Equal("{\"message\":\"déjà\"}", response.Text);
    }

    [Fact]
    public async Task Body_bytes_arrive_exactly_and_a_bom_is_kept_in_bytes_but_dropped_from_text()
    {
        // Holds each byte value once, then 0, 0, 255, which makes 259 bytes. Any text conversion
        // or trimming of trailing zeros on the way would change them.
        var bytes = Enumerable.Range(0, 256).Select(i => (byte)i).Concat(new byte[] { 0, 0, 255 }).ToArray();
        server.On("GET", "bin").Reply(ScriptedAnswer.Bytes(bytes));
        server.On("GET", "bom").Reply(ScriptedAnswer.Bytes([0xEF, 0xBB, 0xBF, (byte)'o', (byte)'k'], "text/plain"));

        var binary = await WebRequest.Get(server.Url("bin")).SendAsync();
        var withBom = await WebRequest.Get(server.Url("bom")).SendAsync();

        Assert.Equal(bytes, binary.Bytes);
        // Three BOM bytes plus "ok" make 5 bytes, yet the text has 2 characters.
        Assert.Equal(5, withBom.Bytes.Length);
        Assert.Equal("ok", withBom.Text);
    }

    [Fact]
    public async Task A_refused_connection_is_an_outcome_not_an_exception()
    {
        // Nothing listens on this port, so the connection itself fails and no status exists;
        // StatusCode is then 0 and Text is empty rather than null.
        var url = $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/nothing";

        var response = await WebRequest.PostJson(url, "{}").SendAsync();

        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Equal(0, response.StatusCode);
        Assert.Equal("Cannot connect to destination host", response.Error);
        Assert.Equal(string.Empty, response.Text);
    }

    [Fact]
    public async Task A_dropped_connection_gives_no_status_and_a_cut_body_is_not_a_success()
    {
        server.On("GET", "drop").Reply(ScriptedAnswer.Dropped());
        await using var cutting = new CutReplyServer(new string('x', 4000));

        // The two failures differ in how far the reply got. The dropped connection ends before any
        // status, giving 0, while the cut one has already delivered its 200, so callers must look
        // at IsSuccess and not at the status alone.
        var dropped = await WebRequest.Get(server.Url("drop")).SendAsync();
        var cut = await WebRequest.Get(cutting.Url("cut")).SendAsync();

        Assert.Equal(WebRequestResult.ConnectionError, dropped.Result);
        Assert.Equal(0, dropped.StatusCode);
        Assert.False(cut.IsSuccess);
        Assert.Equal(200, cut.StatusCode);
    }

    [Fact]
    public async Task Json_post_sends_the_exact_utf8_bytes_without_bom_and_content_type_first()
    {
        server.On("POST", "api/post").ReplyJson("{}");
        // The ë takes two bytes in UTF-8 and the emoji four, so a body encoded any other way, or
        // one with a BOM in front, would not match.
        const string json = "{\"name\":\"Zoë 😀\",\"n\":1}";

        var response = await WebRequest.PostJson(server.Url("api/post"), json).SendAsync();

        Assert.True(response.IsSuccess);
        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal(new UTF8Encoding(false).GetBytes(json), received.Body);
        Assert.NotEqual(0xEF, received.Body[0]);
        Assert.Equal("application/json", received.Header("Content-Type"));
    }

    [Fact]
    public async Task Caller_headers_arrive_in_the_order_set_and_may_replace_the_content_type()
    {
        server.On("POST", "h").ReplyJson("{}");
        var request = WebRequest.PostJson(server.Url("h"), "{}");
        request.SetHeader("X-Third", "3");
        request.SetHeader("X-First", "1");
        request.SetHeader("Authorization", "Bearer ");
        request.SetHeader("X-Second", "2");
        // Setting X-First again replaces its value but keeps its place, so the order stays
        // X-Third, X-First, X-Second with the value "one".
        request.SetHeader("X-First", "one");
        request.SetHeader("Content-Type", "text/plain");

        await request.SendAsync();

        var received = Assert.Single(server.Requests);
        var custom = received.Headers.Where(h => h.Key.StartsWith("X-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["X-Third", "X-First", "X-Second"], custom.Select(h => h.Key));
        Assert.Equal("one", received.Header("X-First"));
        // The value was set with a trailing space, which may or may not survive the transfer;
        // trimming here accepts both.
        Assert.Equal("Bearer", received.Header("Authorization")?.TrimEnd());
        Assert.Equal("text/plain", received.Header("Content-Type"));
    }

    [Fact]
    public async Task Redirects_are_followed_to_the_final_answer()
    {
        // The count of 2 below is the old address plus the new one, which proves that the answer
        // came by way of the redirect.
        server.On("GET", "old").Reply(ScriptedAnswer.Redirect(server.Url("new")));
        server.On("GET", "new").ReplyJson("{\"moved\":true}");

        var response = await WebRequest.Get(server.Url("old")).SendAsync();

        Assert.True(response.IsSuccess);
        Assert.Equal("{\"moved\":true}", response.Text);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public async Task Several_requests_are_in_flight_at_once_and_none_is_retried()
    {
        // Asynchronous continuations keep SetResult from running the server's waiting replies
        // inline on the test's own thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.On("GET", "held").Reply(ScriptedAnswer.Empty(503) with { Gate = release.Task });

        var sends = Enumerable.Range(0, 3).Select(_ => WebRequest.Get(server.Url("held")).SendAsync()).ToArray();
        // The result is kept and asserted only after the gate opens, so the held sends can finish
        // even if fewer than three arrived. Sends made one after another would never reach three
        // here, because no reply leaves before the release.
        var allArrived = server.WaitForRequests(3);
        release.SetResult();
        var responses = await Task.WhenAll(sends);

        Assert.True(allArrived, "the three requests should reach the server before any is answered");
        Assert.All(responses, r => Assert.Equal(503, r.StatusCode));
        // A 503 invites a retry, so a count of exactly 3 shows that each request went out once.
        Assert.Equal(3, server.Requests.Count);
    }

    [Fact]
    public async Task A_cut_body_under_a_size_limit_is_a_lost_connection_and_a_whole_one_arrives_exactly()
    {
        // The cast wraps at 256, so the 3000 bytes repeat 0 to 255 and a lost or shifted block
        // would show.
        var body = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();
        await using var cutting = new CutReplyServer(new string('x', 4000));
        server.On("GET", "whole").Reply(ScriptedAnswer.Bytes(body));
        var cutRequest = WebRequest.Get(cutting.Url("cut"));
        // This limit of 1,048,576 bytes is far above the 4000 characters of the cut body, so the
        // failure can only come from the lost connection and not from the size check.
        cutRequest.MaxResponseBytes = 1 << 20;
        var wholeRequest = WebRequest.Get(server.Url("whole"));
        // A limit equal to the body's length must still let it through: the limit is the largest
        // allowed size, not the first refused one.
        wholeRequest.MaxResponseBytes = body.Length;

        var cut = await cutRequest.SendAsync();
        var whole = await wholeRequest.SendAsync();

        Assert.Equal((WebRequestResult.DataProcessingError, 200L), (cut.Result, cut.StatusCode));
        Assert.StartsWith("Connection lost: ", cut.Error);
        Assert.Equal(body, whole.Bytes);
    }

    [Fact]
    public async Task A_body_above_the_allowed_size_is_refused()
    {
        server.On("GET", "big").Reply(ScriptedAnswer.Bytes(new byte[5000]));
        var request = WebRequest.Get(server.Url("big"));
        // The 5000-byte body passes the limit by 904. The part that would have fitted is not
        // handed out either, so Bytes is empty.
        request.MaxResponseBytes = 4096;

        var response = await request.SendAsync();

        Assert.Equal(WebRequestResult.DataProcessingError, response.Result);
        Assert.Empty(response.Bytes);
    }

    [Fact]
    public async Task A_request_that_sets_no_size_limit_still_refuses_a_body_announced_above_the_default()
    {
        // The body trickles for ever after its head: only the announced length can end the request early.
        await using var endless = new EndlessBodyServer("application/json", WebRequest.DefaultMaxResponseBytes + 1, 1, TimeSpan.FromMilliseconds(200));
        var request = WebRequest.Get(endless.Url("huge"));
        // Integer division gives whole seconds. The request's own time-out is set as long as the
        // test is willing to wait, and the error text checked below tells a refusal for size from
        // a time-out.
        request.TimeoutSeconds = Engine.Testing.WaitCeiling.Milliseconds / 1000;

        var response = await request.SendAsync().WaitAsync(Engine.Testing.WaitCeiling.Time);

        Assert.Equal((WebRequestResult.DataProcessingError, "Response body is larger than allowed"), (response.Result, response.Error));
        Assert.Empty(response.Bytes);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a url")]
    [InlineData("api/web3/me")]
    [InlineData("ftp://127.0.0.1/file")]
    public async Task An_unusable_url_faults_the_task(string url)
    {
        // The cases are an empty text, a text that is no address, a relative path, and an absolute
        // address whose scheme is neither http nor https.
        await Assert.ThrowsAsync<ArgumentException>(() => WebRequest.Get(url).SendAsync());
    }

    [Fact]
    public async Task A_get_of_a_parsed_address_goes_where_its_text_says_and_one_that_is_no_web_address_faults_as_text_would()
    {
        server.On("GET", "parsed").ReplyJson("{\"ok\":true}");
        // The %20 is the sensitive part: Uri.ToString would turn it back into a space, so the
        // request has to keep the original text for the server to see it still escaped.
        var address = new Uri(server.Url("parsed?a=1&b=%20two"));

        var request = WebRequest.Get(address);
        request.SetHeader("Authorization", "Bearer parsed-token");
        var response = await request.SendAsync().WaitAsync(Engine.Testing.WaitCeiling.Time);

        Assert.Equal(address.OriginalString, request.Url);
        Assert.True(response.IsSuccess, response.Error);
        var sent = Assert.Single(server.RequestsTo("GET", "parsed"));
        Assert.Equal("Bearer parsed-token", sent.Header("Authorization"));
        Assert.Contains("b=%20two", sent.Query, StringComparison.Ordinal);
        await Assert.ThrowsAsync<ArgumentException>(() => WebRequest.Get(new Uri("ftp://127.0.0.1/file")).SendAsync());
        // Reading the scheme of a relative Uri throws InvalidOperationException; the test asks for
        // the same ArgumentException that a relative text address gives.
        await Assert.ThrowsAsync<ArgumentException>(() => WebRequest.Get(new Uri("api/web3/me", UriKind.Relative)).SendAsync());
    }

    [Theory]
    [InlineData(true, "application/json")]
    [InlineData(false, "application/x-www-form-urlencoded")]
    public async Task A_post_to_a_parsed_address_sends_its_body_as_the_text_form_would_and_one_that_is_no_web_address_faults(bool json, string contentType)
    {
        server.On("POST", "parsed-post").ReplyJson("{\"ok\":true}");
        var address = new Uri(server.Url("parsed-post?claim=1&b=%20two"));
        const string body = "{\"name\":\"Zoë\"}";
        // Both branches send the same UTF-8 bytes, so one set of assertions serves both and only
        // the content type differs. PostJson supplies its own, while Post takes the one passed in.
        WebRequest Build(Uri target) => json ? WebRequest.PostJson(target, body) : WebRequest.Post(target, new UTF8Encoding(false).GetBytes(body), contentType);

        var request = Build(address);
        request.SetHeader("Authorization", "Bearer parsed-token");
        var response = await request.SendAsync().WaitAsync(Engine.Testing.WaitCeiling.Time);

        Assert.Equal(address.OriginalString, request.Url);
        Assert.True(response.IsSuccess, response.Error);
        var sent = Assert.Single(server.RequestsTo("POST", "parsed-post"));
        Assert.Equal(new UTF8Encoding(false).GetBytes(body), sent.Body);
        Assert.Equal(contentType, sent.Header("Content-Type"));
        Assert.Equal("Bearer parsed-token", sent.Header("Authorization"));
        Assert.Contains("b=%20two", sent.Query, StringComparison.Ordinal);
        await Assert.ThrowsAsync<ArgumentException>(() => Build(new Uri("ftp://127.0.0.1/file")).SendAsync());
        await Assert.ThrowsAsync<ArgumentException>(() => Build(new Uri("api/web3/claim", UriKind.Relative)).SendAsync());
    }

    [Fact]
    public async Task Https_is_accepted_and_a_failed_handshake_is_an_outcome()
    {
        // The server speaks plain HTTP, so the TLS handshake on its port fails. The https scheme
        // passes the address check, and the failure is a response with status 0 instead of an
        // exception.
        var response = await WebRequest.Get(server.BaseUrl.Replace("http://", "https://", StringComparison.Ordinal)).SendAsync();

        Assert.Equal(WebRequestResult.ConnectionError, response.Result);
        Assert.Equal(0, response.StatusCode);
    }

    [Theory]
    [InlineData("1", "1")]
    [InlineData("a b&c=d/e?f#g", "a%20b%26c%3Dd%2Fe%3Ff%23g")]
    [InlineData("Zoë", "Zo%C3%AB")]
    [InlineData("-._~", "-._~")]
    [InlineData(null, "")]
    public void Escaping_keeps_values_from_changing_the_url(string? value, string escaped)
    {
        // Characters that would split or cut a query, such as &, = and #, are escaped, and ë
        // becomes its two UTF-8 bytes, %C3%AB. The marks - . _ ~ stay as they are, and null gives
        // an empty text.
        Assert.Equal(escaped, UrlEscaping.Escape(value));
    }
}
