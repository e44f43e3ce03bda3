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

        Assert.Equal(new[] { "failed", "executed", "callback" }, events);
        var response = request.Response!;
        Assert.False(response.Success);
        Assert.Equal(404, response.Code);
        Assert.Equal("{\"error\":\"missing\"}", response.Text);
        Assert.False(string.IsNullOrEmpty(response.Message));
        Assert.Equal("?q=a%26b", server.Requests[0].Query);
    }

    [Fact]
    public void A_json_post_sends_its_body_headers_and_authorization()
    {
        server.On("POST", "api/items").Reply(ScriptedAnswer.Json("{\"ok\":true}"));
        var request = new WebRequest(server.Url("api/items"), JsonPayload.CreatePostFromObject(new Item { name = "x" })) { Authorization = "Bearer t" };
        request.SetRequestHeader("X-Trace", "1");
        var events = Record(request);

        Send(request, events);

        Assert.Equal(new[] { "succeeded", "executed", "callback" }, events);
        var received = server.Requests[0];
        Assert.Equal("{\"name\":\"x\"}", received.BodyText);
        Assert.Equal("Bearer t", received.Header("Authorization"));
        Assert.Equal("1", received.Header("X-Trace"));
        Assert.StartsWith("application/json", received.Header("Content-Type"), StringComparison.Ordinal);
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

    private static void Send(WebRequest request, List<string> events)
    {
        using var done = new ManualResetEventSlim();
        request.Send(() =>
        {
            events.Add("callback");
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
    }

    public sealed class Item
    {
        public string name = string.Empty;
    }
}
