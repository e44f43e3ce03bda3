/*
 * Checks the reply cache of RequestHandler against a loopback server whose GET answer carries a
 * counter, u1 for the first request served and u2 for the next, so the id in a reply tells whether
 * it came from the cache or the network. Entries are aged by advancing the harness's wall clock
 * instead of waiting. The tests cover when an entry expires, which requests may share it, that
 * callers cannot alter it, and how it is dropped. Run, from the base class, drives the engine
 * until a request's task completes.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestHandlerCacheTests : BackendTest
{
    private static readonly Dictionary<string, string> PlayerOne = new() { ["Authorization"] = "Bearer player-one-token" };
    private static readonly Dictionary<string, string> PlayerTwo = new() { ["Authorization"] = "Bearer player-two-token" };
    /// <summary>
    /// The framework builds a new instance for each test case, so the ids start again at u1 every
    /// time.
    /// </summary>
    private int served;

    public RequestHandlerCacheTests()
    {
        Server.On("GET", "api/web3/me").Reply(_ => Support.Http.ScriptedAnswer.Json(
            "{\"success\":true,\"data\":{\"id\":\"u" + Interlocked.Increment(ref served) + "\",\"amount\":5}}"));
        Server.On("POST", "api/web3/me").ReplyJson("{\"success\":true,\"message\":\"posted\"}");
    }

    private string Me => Server.Url("api/web3/me?gameId=com.tests.rewards");

    /// <summary>
    /// The rows sit on both sides of the limit: at an age of 2999 ms the entry still answers, at
    /// exactly 3000 ms it has expired.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2999, true)]
    [InlineData(3000, false)]
    [InlineData(60000, false)]
    public void A_reply_is_served_from_the_cache_for_3000_ms(int laterMs, bool fromCache)
    {
        Rewards.Settings.debugMode = true;
        var first = Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));
        Harness.WallClock.Advance(TimeSpan.FromMilliseconds(laterMs));

        var second = Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));

        Assert.Equal("u1", first.data!.data!.id);
        Assert.Equal(fromCache ? "u1" : "u2", second.data!.data!.id);
        Assert.Equal(fromCache ? 1 : 2, Server.Requests.Count);
        Assert.True(second.success);
        Assert.Equal(200, second.statusCode);
        // After a miss the two bodies differ by design (u1 and u2), so the stored text is compared
        // only for a hit.
        Assert.Equal(first.rawResponse, fromCache ? second.rawResponse : first.rawResponse);
        Assert.Equal(fromCache, Log.Contains("[RequestHandler] GET " + Me + " (CACHED)"));
        Assert.Equal(!fromCache, Log.Contains("[RequestHandler] Cache expired for " + Me));
    }

    [Fact]
    public void A_forced_get_is_answered_from_a_fresh_entry_and_sent_directly_for_a_stale_one()
    {
        Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));
        var events = 0;
        // A request that went through the queue would raise the start event. The first GET is sent
        // before this listener is added, so it does not count.
        Action count = () => events++;
        ApiRequestQueue.onStartProcessingRequests += count;
        try
        {
            Assert.Equal("u1", Run(RequestHandler.DoGet<Reply>(Me, PlayerOne, force: true)).data!.data!.id);
            // Three seconds is exactly the 3000 ms limit, so the entry is stale and the forced GET
            // has to reach the server.
            Harness.WallClock.Advance(TimeSpan.FromSeconds(3));
            Assert.Equal("u2", Run(RequestHandler.DoGet<Reply>(Me, PlayerOne, force: true)).data!.data!.id);
        }
        finally
        {
            ApiRequestQueue.onStartProcessingRequests -= count;
        }

        Assert.Equal(0, events);
    }

    [Fact]
    public void Every_hit_gets_its_own_envelope()
    {
        Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));
        var hit = Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));
        // Both the mapped data and the envelope are changed here; if the cache handed out a shared
        // object, the next hit would show the changes.
        hit.data!.data!.id = "changed by a caller";
        hit.success = false;

        var next = Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));

        Assert.NotSame(hit, next);
        Assert.True(next.success);
        Assert.Equal("u1", next.data!.data!.id);
    }

    [Fact]
    public void Another_query_is_another_entry_and_another_token_never_gets_a_stored_reply()
    {
        Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));

        Assert.Equal("u2", Run(RequestHandler.DoGet<Reply>(Me + "&platform=android", PlayerOne)).data!.data!.id);
        Assert.Equal("u3", Run(RequestHandler.DoGet<Reply>(Me, PlayerTwo)).data!.data!.id);
        // The entry for this address was stored with player two's token, so a request without a
        // token misses and gets u4. The next line repeats it and hits the entry just stored, so
        // the counter stays at 4.
        Assert.Equal("u4", Run(RequestHandler.DoGet<Reply>(Me)).data!.data!.id);
        Assert.Equal("u4", Run(RequestHandler.DoGet<Reply>(Me)).data!.data!.id);
        // Both test tokens contain the word "token", so a raw header value kept in an entry would
        // be found here.
        Assert.DoesNotContain(RequestHandler.cachedResponses.Values, e => e.authorizationHash.Contains("token", StringComparison.Ordinal));
    }

    [Fact]
    public void A_post_reply_is_not_served_to_a_get_and_a_post_drops_what_a_get_stored()
    {
        Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));
        // The POST uses the address of the stored GET. It is request two, and the GET after it is
        // request three, yet that GET gets u2 because the POST answer does not advance the
        // counter.
        var posted = Run(RequestHandler.DoPost<Reply>(Me, new JsonObject(), PlayerOne));

        var read = Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));

        Assert.Equal("posted", posted.data!.message);
        Assert.Equal("u2", read.data!.data!.id);
        Assert.Equal(3, Server.Requests.Count);
    }

    [Fact]
    public void A_stored_reply_that_does_not_fit_the_new_reply_type_is_dropped_with_a_warning()
    {
        Run(RequestHandler.DoGet<Reply>(Me, PlayerOne));

        // The stored body has an object under data where Mismatch has an int, so mapping the
        // stored text fails and a second request goes out. The new reply has the same shape and
        // fails too, hence success is false.
        var other = Run(RequestHandler.DoGet<Mismatch>(Me, PlayerOne));

        Assert.True(Log.Contains("[RequestHandler] Failed to parse cached response for " + Me + ": ", LogLevel.Warning));
        Assert.Equal(2, Server.Requests.Count);
        Assert.False(other.success);
    }

    [Fact]
    public void Failed_replies_are_never_stored_and_clear_and_remove_empty_the_cache()
    {
        Server.On("GET", "api/web3/missing").Reply(Support.Http.ScriptedAnswer.Json("{\"success\":false}", 404));
        // The same address is asked twice; two requests at the server show that the 404 was not
        // stored.
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/missing")));
        Run(RequestHandler.DoGet<Reply>(Server.Url("api/web3/missing")));
        Assert.Equal(2, Server.Requests.Count);
        Assert.Empty(RequestHandler.cachedResponses);

        Rewards.Settings.debugMode = true;
        Run(RequestHandler.DoGet<Reply>(Me));
        // Removing an unknown address logs nothing, which is why a single "Removed" line is
        // expected below for two calls.
        RequestHandler.RemoveFromCache("nothing stored here");
        RequestHandler.RemoveFromCache(Me);
        Assert.Empty(RequestHandler.cachedResponses);
        Run(RequestHandler.DoGet<Reply>(Me));
        RequestHandler.ClearCache();
        Assert.Empty(RequestHandler.cachedResponses);
        Assert.Single(Log.Entries, e => e.Message.StartsWith("[RequestHandler] Removed ", StringComparison.Ordinal));
        Assert.True(Log.Contains("[RequestHandler] Removed " + Me + " from cache"));
        Assert.True(Log.Contains("[RequestHandler] Cache cleared"));
    }

    /// <summary>A reply record whose field has another type than the stored reply's.</summary>
    public sealed class Mismatch
    {
        public int data;
    }
}
