using System.Text;
using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using Support.Http;

namespace Rewards.Tests.Core.Network;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestHandlerReplyTests : BackendTest
{
    private const string ErrorBody = "{\"success\":false,\"message\":\"no such user\"}";

    public static TheoryData<string, ScriptedAnswer, long, string, bool> Outcomes() => new()
    {
        { "ok", ScriptedAnswer.Json("{\"success\":true,\"data\":{\"id\":\"u\",\"amount\":3}}"), 200, "{\"success\":true,\"data\":{\"id\":\"u\",\"amount\":3}}", true },
        { "not found", ScriptedAnswer.Json(ErrorBody, 404), 404, ErrorBody, false },
        { "server error", ScriptedAnswer.Json(ErrorBody, 500), 500, ErrorBody, false },
        { "unmappable", ScriptedAnswer.Text("<html>maintenance</html>"), 200, "<html>maintenance</html>", false },
        { "wrong type", ScriptedAnswer.Json("{\"success\":\"yes\"}"), 200, "{\"success\":\"yes\"}", false },
        { "dropped", ScriptedAnswer.Dropped(), 0, "", false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_is_an_envelope_never_an_exception(string what, ScriptedAnswer answer, long status, string raw, bool success)
    {
        Server.On("GET", "api/web3/x").Reply(answer);

        var reply = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));

        Assert.True(success == reply.success, what);
        Assert.Equal(status, reply.statusCode);
        Assert.Equal(raw, reply.rawResponse);
        Assert.Equal(success, reply.data is not null);
        Assert.Null(reply.error);
    }

    [Fact]
    public void A_body_that_does_not_map_is_logged_even_with_the_debug_switch_off_and_is_not_stored()
    {
        Server.On("GET", "api/web3/x").Reply(ScriptedAnswer.Text("not json"));

        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read as Reply", StringComparison.Ordinal));
        Assert.Empty(RequestHandler.cachedResponses);
    }

    [Fact]
    public void Without_a_settings_file_many_requests_log_one_error_line_and_keep_the_defaults()
    {
        var empty = Directory.CreateDirectory(Path.Combine(Rewards.DataFolder, "no-content")).FullName;
        Engine.App.ApplicationInfo.Configure(Engine.App.ApplicationInfo.Settings with { ContentFolder = empty });
        SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance = null;
        Server.On("GET", "api/web3/x").ReplyJson("{\"success\":true,\"data\":{\"id\":\"u\",\"amount\":3}}");

        for (var i = 0; i < 20; i++)
        {
            var reply = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x?n=" + i)));
            Assert.True(reply.success);
        }

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(20, Server.RequestsTo("GET", "api/web3/x").Count);
    }

    [Fact]
    public void An_empty_body_is_a_success_without_data()
    {
        Server.On("GET", "api/web3/empty").Reply(ScriptedAnswer.Bytes([], null));

        var reply = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/empty")));

        Assert.True(reply.success);
        Assert.Null(reply.data);
        Assert.Equal(string.Empty, reply.rawResponse);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_gives_status_zero()
    {
        RequestHandler.ConfigureRequestQueue(true, 3, 1000);
        Server.On("POST", "api/web3/slow").Reply(ScriptedAnswer.Hang(TimeSpan.FromSeconds(30)));

        var reply = Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/slow"), new JsonObject()));

        Assert.False(reply.success);
        Assert.Equal(0, reply.statusCode);
        Assert.Equal(string.Empty, reply.rawResponse);
    }

    [Fact]
    public void A_refused_connection_gives_status_zero()
    {
        var url = $"http://127.0.0.1:{LoopbackServer.UnusedPort()}/api/web3/me";

        var get = Run(RequestHandler.DoGet<Reply>(url));
        var post = Run(RequestHandler.DoPost<Reply>(url, new JsonObject(), force: true));

        Assert.Equal((false, 0L), (get.success, get.statusCode));
        Assert.Equal((false, 0L), (post.success, post.statusCode));
    }

    [Fact]
    public void Json_bodies_are_compact_utf8_without_bom_with_caller_headers_after_the_content_type()
    {
        Server.On("POST", "api/web3/username").ReplyJson("{\"success\":true}");
        var body = new JsonObject { ["username"] = "Zoë ñ", ["amount"] = 100, ["nested"] = new JsonObject { ["ok"] = true } };
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer t0ken-value", ["X-Custom"] = "1" };

        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/username"), body, headers));
        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/username"), body, null));
        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/username"), body, new Dictionary<string, string> { ["Content-Type"] = "text/plain" }));

        var expected = new UTF8Encoding(false).GetBytes("{\"username\":\"Zoë ñ\",\"amount\":100,\"nested\":{\"ok\":true}}");
        var sent = Server.Requests;
        Assert.All(sent, r => Assert.Equal(expected, r.Body));
        Assert.Equal("application/json", sent[0].Header("Content-Type"));
        Assert.Equal("Bearer t0ken-value", sent[0].Header("Authorization"));
        Assert.Equal("1", sent[0].Header("X-Custom"));
        Assert.Equal("application/json", sent[1].Header("Content-Type"));
        Assert.Null(sent[1].Header("Authorization"));
        Assert.Equal("text/plain", sent[2].Header("Content-Type"));
    }

    [Fact]
    public void Any_object_can_be_posted_as_json_text_or_as_a_form()
    {
        Server.On("POST", "api/web3/any").ReplyJson("{\"success\":true}");

        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/any"), new ReplyData { id = "a", amount = 2 }, null, isJson: true, force: false));
        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/any"), "a=1&b=two", null, isJson: false, force: true));

        var sent = Server.Requests;
        Assert.Equal("{\"id\":\"a\",\"amount\":2}", sent[0].BodyText);
        Assert.Equal("application/json", sent[0].Header("Content-Type"));
        Assert.Equal("a=1&b=two", sent[1].BodyText);
        Assert.Equal("application/x-www-form-urlencoded", sent[1].Header("Content-Type"));
    }

    [Fact]
    public void The_url_is_sent_exactly_as_built()
    {
        Server.On("POST", "api/web3/currency//pending/check").ReplyJson("{\"success\":true}");

        var reply = Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/currency//pending/check?gameId=com.tests&platform=android"), new JsonObject(), null, true));

        Assert.True(reply.success);
        var sent = Assert.Single(Server.Requests);
        Assert.Equal("?gameId=com.tests&platform=android", sent.Query);
    }

    [Fact]
    public void Debug_lines_show_requests_and_replies_without_tokens_or_encrypted_payloads()
    {
        Rewards.Settings.debugMode = true;
        const string jwt = "eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiJ1c2VyLTEyMyJ9.c2lnbmF0dXJlLXZhbHVl";
        var sealedClaim = SolvaneWeb3SDK.Core.Util.Encryptor.Encrypt_2("{\"adType\":\"rv\"}");
        Server.On("POST", "api/web3/login").ReplyJson("{\"success\":true,\"data\":{\"token\":\"" + jwt + "\",\"user\":{\"id\":\"u1\"}}}");
        Server.On("GET", "api/web3/fail").Reply(ScriptedAnswer.Json("{\"token\":\"server-leaked-token\"}", 403));

        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/login"), new JsonObject { ["type"] = "zbd", ["authCode"] = "code-1234567", ["payload"] = sealedClaim }));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/fail")));

        var lines = Log.Messages.ToArray();
        Assert.Contains(lines, l => l.StartsWith("[RequestHandler] POST " + Server.Url("api/web3/login") + " Payload: {\"type\":\"zbd\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[RequestHandler] POST " + Server.Url("api/web3/login") + " Response: ", StringComparison.Ordinal) && l.Contains("\"u1\"", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("[RequestHandler] GET " + Server.Url("api/web3/fail") + " Failed: HTTP/1.1 403 Forbidden\nResponse: ", StringComparison.Ordinal));
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain(jwt, l, StringComparison.Ordinal);
            Assert.DoesNotContain("code-1234567", l, StringComparison.Ordinal);
            Assert.DoesNotContain(sealedClaim, l, StringComparison.Ordinal);
            Assert.DoesNotContain("server-leaked-token", l, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Without_the_debug_switch_successes_and_failures_write_nothing()
    {
        Server.On("GET", "api/web3/ok").ReplyJson("{\"success\":true}");
        Server.On("GET", "api/web3/fail").Reply(ScriptedAnswer.Json("{}", 500));

        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/ok")));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/ok")));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/fail")));
        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/fail"), new JsonObject()));

        Assert.Empty(Log.Entries);
    }
}
