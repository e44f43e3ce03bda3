/*
 * Sends RequestHandler malformed JSON, odd redirects, oversized bodies, header values with line
 * breaks and echoed tokens, then inspects the envelope, the cache, the requests the server saw and
 * the captured log. Bad input is expected to come back as an envelope with success false instead
 * of an exception. Settings such as debugMode and maxResponseBytes are changed between requests
 * inside a test, so the order of the statements matters.
 */
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;
using Support.Http;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// Replies and requests as a broken or hostile server makes them: every one ends in an envelope, the same with the
/// debug switch on or off, and no debug line shows a token.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestHandlerHostileReplyTests : BackendTest
{
    /// <summary>
    /// The text in each row only names the case in a failure message. The redirect loop points to
    /// the path the test serves it from, so following it would never end without a limit.
    /// </summary>
    public static TheoryData<string, ScriptedAnswer> HostileAnswers() => new()
    {
        { "keys twice on an error", ScriptedAnswer.Json("{\"error\":1,\"error\":2}", 500) },
        { "keys twice on a success", ScriptedAnswer.Json("{\"success\":true,\"success\":false}") },
        { "nested keys twice", ScriptedAnswer.Json("{\"data\":{\"id\":\"a\",\"id\":\"b\"}}") },
        { "deep nesting", ScriptedAnswer.Json(new string('[', 10_000) + new string(']', 10_000)) },
        { "redirect to a script", ScriptedAnswer.Redirect("javascript:alert(1)") },
        { "redirect to a file", ScriptedAnswer.Redirect("file:///etc/passwd") },
        { "redirect loop", ScriptedAnswer.Redirect("/api/web3/x") },
    };

    [Theory]
    [MemberData(nameof(HostileAnswers))]
    public void The_debug_switch_never_changes_the_envelope_and_nothing_escapes(string what, ScriptedAnswer answer)
    {
        Server.On("GET", "api/web3/x").Reply(answer);

        var quiet = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));
        // A reply stored by the first request could otherwise answer the second, and the debug run
        // would not process a received reply at all.
        RequestHandler.ClearCache();
        Rewards.Settings.debugMode = true;
        var verbose = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x")));

        Assert.True(quiet.success == verbose.success, what);
        Assert.Equal(quiet.statusCode, verbose.statusCode);
        Assert.Equal(quiet.rawResponse, verbose.rawResponse);
        // The two data objects are separate instances, so only their presence is compared; the raw
        // text above covers the content.
        Assert.Equal(quiet.data is null, verbose.data is null);
    }

    [Fact]
    public void A_reply_above_the_cap_is_a_failure_and_is_not_cached()
    {
        // The filler alone is as long as the default cap, and the 14 characters of JSON around it
        // push the body over. With the cap lowered to 1000 below, the small body has 514 bytes and
        // passes, while the medium one has 2014 and is refused.
        var big = "{\"message\":\"" + new string('x', (int)SolvaneWeb3Settings.DefaultMaxResponseBytes) + "\"}";
        Server.On("GET", "api/web3/big").Reply(ScriptedAnswer.Json(big));
        Server.On("GET", "api/web3/small").ReplyJson("{\"message\":\"" + new string('y', 500) + "\"}");
        Server.On("GET", "api/web3/medium").ReplyJson("{\"message\":\"" + new string('z', 2000) + "\"}");

        var refused = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/big")));
        Rewards.Settings.maxResponseBytes = 1000;
        var small = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/small")));
        var medium = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/medium")));

        Assert.False(refused.success);
        // The status line did arrive, so 200 is kept although the body was refused; callers have
        // to look at success, not at the status.
        Assert.Equal(200, refused.statusCode);
        Assert.Equal(string.Empty, refused.rawResponse);
        Assert.True(small.success);
        Assert.False(medium.success);
        // The one entry is the small reply; neither refused body was stored.
        Assert.Single(RequestHandler.cachedResponses);
    }

    [Theory]
    [InlineData("a\r\nX-Injected: yes")]
    [InlineData("Bearer t\nX-Injected: yes")]
    public void A_header_value_with_a_line_break_is_a_failure_and_is_never_sent(string value)
    {
        Server.On("GET", "api/web3/x").ReplyJson("{\"success\":true}");

        var reply = Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/x"), new Dictionary<string, string> { ["X-Note"] = value }));

        Assert.False(reply.success);
        // Status 0 means that no reply was received, and the empty request list shows that the
        // header was refused before anything was sent.
        Assert.Equal(0, reply.statusCode);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_token_the_server_echoes_never_reaches_a_debug_line()
    {
        Rewards.Settings.debugMode = true;
        // Random values make sure that a match in the log can come only from this test's tokens.
        var bearer = "bearer-" + Guid.NewGuid().ToString("N");
        var issued = "issued-" + Guid.NewGuid().ToString("N");
        Server.On("GET", "api/web3/me").Reply(ScriptedAnswer.Text("<html>token " + bearer + " is not valid</html>", 401, "text/html"));
        Server.On("POST", "api/web3/login").ReplyJson(
            "{\"success\":true,\"message\":\"welcome " + issued + "\",\"data\":{\"accessToken\":\"" + issued + "\",\"note\":\"" + issued + "\"}}");
        Server.On("GET", "api/web3/echo").ReplyJson("{\"message\":\"you sent " + issued + "\"}", 500);

        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/me"), new Dictionary<string, string> { ["Authorization"] = "Bearer " + bearer }));
        // The login has to come before the echo request: its reply is where the client first sees
        // the issued token, which the echo then repeats inside a plain message with no key to mark
        // it.
        Run(RequestHandler.DoPost<Reply>(Server.Url("api/web3/login"), new JsonObject { ["type"] = "guest" }));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/echo")));

        var lines = Log.Messages.ToArray();
        // These two checks prove that the bodies were logged; without them, the search for tokens
        // would also pass on an empty log.
        Assert.Contains(lines, l => l.Contains("is not valid", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("you sent", StringComparison.Ordinal));
        Assert.All(lines, l =>
        {
            Assert.DoesNotContain(bearer, l, StringComparison.Ordinal);
            Assert.DoesNotContain(issued, l, StringComparison.Ordinal);
        });
    }
}
