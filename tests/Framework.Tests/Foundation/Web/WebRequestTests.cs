/*
 * Sends WebRequest objects to a local server and checks both sides: what the server received, and
 * which events and response the caller got. Record subscribes to the request's events, then Send
 * adds the completion callback to the same list and blocks until it has run. Because the callback
 * comes last, the list is complete when Send returns. Header tests also call the request's own
 * Send directly, to see exceptions on the calling thread or to ask for a reply still on its way.
 */
using Engine.Testing;
using Rudevuz.Web;
using Support.Http;

namespace Framework.Tests.Foundation.Web;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer server = LoopbackServer.Start();

    [Fact]
    public void An_error_status_fails_the_request_with_the_error_reply_s_code_and_body()
    {
        server.On("GET", "api/items").Reply(ScriptedAnswer.Json("{\"error\":\"missing\"}", 404));
        var request = new WebRequest(server.Url("api/items"), UrlEncodedPayload.CreateFromDictionary(new Dictionary<string, string> { ["q"] = "a&b" }));
        var events = Record(request);

        Send(request, events);

        // The outcome event comes first, then executed, then the callback, and a success keeps the
        // same order.
        Assert.Equal(new[] { "failed", "executed", "callback" }, events);
        var response = request.Response!;
        Assert.False(response.Success);
        Assert.Equal(404, response.Code);
        // An error status still carries its body, so callers can read the server's explanation as
        // well as the message.
        Assert.Equal("{\"error\":\"missing\"}", response.Text);
        Assert.False(string.IsNullOrEmpty(response.Message));
        // The ampersand inside the value arrives as %26; unescaped, it would start a second
        // parameter.
        Assert.Equal("?q=a%26b", server.Requests[0].Query);
    }

    [Fact]
    public void A_json_post_sends_its_body_headers_and_authorization()
    {
        server.On("POST", "api/items").Reply(ScriptedAnswer.Json("{\"ok\":true}"));
        // Authorization is a property of its own, while X-Trace goes through SetRequestHeader;
        // both must reach the server as headers.
        var request = new WebRequest(server.Url("api/items"), JsonPayload.CreatePostFromObject(new Item { name = "x" })) { Authorization = "Bearer t" };
        request.SetRequestHeader("X-Trace", "1");
        var events = Record(request);

        Send(request, events);

        Assert.Equal(new[] { "succeeded", "executed", "callback" }, events);
        var received = server.Requests[0];
        Assert.Equal("{\"name\":\"x\"}", received.BodyText);
        Assert.Equal("Bearer t", received.Header("Authorization"));
        Assert.Equal("1", received.Header("X-Trace"));
        // Only the start is compared, as a character set may follow the media type.
        Assert.StartsWith("application/json", received.Header("Content-Type"), StringComparison.Ordinal);
    }

    [Fact]
    public void Restricted_headers_go_through_their_typed_settings_and_others_are_sent_as_written()
    {
        server.On("GET", "api/feed").Reply(ScriptedAnswer.Text("fresh"));
        var request = new WebRequest(server.Url("api/feed"));
        // The first three names have typed properties, so their text is parsed or assigned there,
        // whatever its letter case. Range has none in the table and is sent as written.
        request.SetRequestHeader("if-modified-since", "2026-12-01T08:30:00Z");
        request.SetRequestHeader("Keep-Alive", "FALSE");
        request.SetRequestHeader("User-Agent", "IdleRewards/1");
        request.SetRequestHeader("Range", "bytes=0-9");
        var events = Record(request);

        Send(request, events);

        Assert.Equal("IfModifiedSince", WebRequest.HeaderProperties["IF-MODIFIED-SINCE"].Name);
        Assert.Equal(typeof(bool), WebRequest.HeaderProperties["Keep-Alive"].PropertyType);
        Assert.False(WebRequest.HeaderProperties.ContainsKey("Range"));
        var received = server.Requests[0];
        // The UTC time given in ISO form leaves in HTTP's own date form. Likewise "FALSE" is
        // parsed as a bool, and the server sees it as Connection: close.
        Assert.Equal("Tue, 01 Dec 2026 08:30:00 GMT", received.Header("If-Modified-Since"));
        Assert.Equal("close", received.Header("Connection"));
        Assert.Equal("IdleRewards/1", received.Header("User-Agent"));
        Assert.Equal("bytes=0-9", received.Header("Range"));
    }

    /// <summary>
    /// Each value fails its property's type: not a bool, not a date and not a whole number.
    /// </summary>
    [Theory]
    [InlineData("Keep-Alive", "sometimes")]
    [InlineData("Date", "yesterday-ish")]
    [InlineData("Content-Length", "12.5")]
    public void A_restricted_header_whose_value_does_not_parse_is_thrown_to_the_sender(string name, string value)
    {
        var request = new WebRequest(server.Url("api/feed"));
        request.SetRequestHeader(name, value);

        // Setting the header does not throw; the text is parsed in Send, on the caller's thread
        // and before anything goes out, so the server stays empty.
        Assert.Throws<FormatException>(() => request.Send());
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Response_headers_are_read_once_the_reply_arrives_and_none_before_sending_or_without_a_reply()
    {
        // The delay makes it likely that the header is asked for before the reply exists, so the
        // lookup really has to wait.
        server.On("GET", "api/feed").Reply(ScriptedAnswer.Text("fresh").WithHeader("ETag", "\"v7\"").WithDelay(TimeSpan.FromMilliseconds(200)));
        var request = new WebRequest(server.Url("api/feed"));
        // Before sending there is no reply to wait for, so the answer is null at once.
        Assert.Null(request.GetResponseHeader("ETag"));

        request.Send();

        // Asked straight after sending, the header is waited for.
        Assert.Equal("\"v7\"", request.GetResponseHeader("etag"));
        Assert.StartsWith("text/plain", request.GetResponseHeader("Content-Type"), StringComparison.Ordinal);
        Assert.Null(request.GetResponseHeader("X-Missing"));

        // A connection that cannot be made still raises the full series of events. With no reply
        // there is no status or body, so the code is 0 and the text null, and only the message
        // tells what happened.
        var refused = new WebRequest("http://127.0.0.1:1/nothing");
        var events = Record(refused);
        Send(refused, events);
        Assert.Null(refused.GetResponseHeader("ETag"));
        Assert.Equal(new[] { "failed", "executed", "callback" }, events);
        Assert.Equal(0, refused.Response!.Code);
        Assert.Null(refused.Response.Text);
        Assert.False(string.IsNullOrEmpty(refused.Response.Message));
    }

    [Fact]
    public void The_worker_routine_refuses_anything_but_a_web_request()
    {
        using var capture = Engine.Logging.EngineLog.Capture();

        // A wrong argument is logged and the routine returns; an exception on a worker thread
        // could end the process.
        RequestProcessor.HttpRequestThreadProcessor("not a request");

        Assert.True(capture.Contains("The data used for starting a thread is not of type 'ResponseThreadData'."));
    }

    public void Dispose() => server.Dispose();

    private static List<string> Record(WebRequest request)
    {
        var events = new List<string>();
        request.Succeeded += () => events.Add("succeeded");
        request.Failed += () => events.Add("failed");
        request.Executed += () => events.Add("executed");
        return events;
    }

    /// <summary>
    /// Adds "callback" before setting the signal, so the waiting test thread sees the finished list
    /// and needs no lock.
    /// </summary>
    private static void Send(WebRequest request, List<string> events)
    {
        using var done = new ManualResetEventSlim();
        request.Send(() =>
        {
            events.Add("callback");
            done.Set();
        });
        Assert.True(done.Wait(WaitCeiling.Time));
    }

    public sealed class Item
    {
        /// <summary>
        /// The field's name is used as the JSON key, so renaming it would change the body the post
        /// test expects.
        /// </summary>
        public string name = string.Empty;
    }
}
