/*
 * Feeds a fixed set of ill-shaped bodies to the POST endpoints and odd query strings to the GET
 * endpoints, and requires a status below 500 from all of them. Each path is a test case of its
 * own, which signs a player in and then loops over the bodies or queries. Success replies pass
 * too, because what is checked is that the server does not fail, not which refusal it gives.
 */
namespace LocalBackend.Tests;

/// <summary>Every endpoint, fed bodies and queries of the wrong shape: each answers a 4xx (or a refusal), never a 500.</summary>
public sealed class MalformedRequestTests : ServerTest
{
    /// <summary>
    /// A new POST endpoint is covered once its path is added here. The fixture trims slashes from
    /// the start of a path alone, so the doubled slash inside one entry reaches the server as
    /// written.
    /// </summary>
    private static readonly string[] Paths =
    [
        "api/web3/login", "api/web3/username", "api/web3/merge-guest", "api/web3/zbd-rewards/link",
        "api/web3/currency/spend", "api/web3/currency/pending", "api/web3/currency/pending/give", "api/web3/currency/lost",
        "api/web3/currency/lost/redeem", "api/web3/currency/offer", "api/web3/currency//pending/check", "api/web3/currency/rv",
        "api/web3/currency/withdraw", "api/web3/currency/exchange", "api/web3/currency/old-balance/transferred",
        "api/web3/consumer-score/play-session", "api/web3/onboarding/complete", "api/web3/onboarding/setMetadata",
        "api/web3/analytics/create", "api/web3/advertisements/token", "api/web3/advertisements/verify",
        "api/web3/daily-rewards/check-in", "api/web3/daily-rewards/claim", "api/offerwall/claim", "api/offerwall/dev/complete",
        "api/v1/auth/login", "api/v1/users/code", "api/v1/users/code/verify",
        "zbd/api/v2/rewards/signup", "zbd/api/v1/rewards/limited-achievement/reward", "zbd-analytics/api/v1/event",
        "api/web3/spinwheel/spin", "api/web3/jars/", "api/web3/jars/stake", "api/web3/jars/unstake",
        "api/web3/chest-drop/chests/x/open", "api/web3/referral/generate", "api/web3/referral/apply", "api/web3/referral/update-sats",
        "dev/clock",
    ];

    /// <summary>
    /// Covers an empty body, JSON whose top level is not an object, a cut-off object, and objects
    /// with fields of the wrong type. 1e400 is valid JSON but lies beyond the range of a double.
    /// </summary>
    private static readonly string[] Bodies =
    [
        "", "null", "[]", "\"text\"", "123", "{", "{\"payload\":[],\"type\":{},\"amount\":{},\"code\":[1],\"currencyId\":true}",
        "{\"amount\":1e400,\"currencyId\":\"1\",\"offerId\":null,\"date\":\"\\u0000\",\"payload\":\"\",\"signature\":\"\"}",
        "{\"hardwareKeyData\":\"x\",\"userInput\":1,\"rewardsUserId\":[],\"name\":{}}",
    ];

    private static readonly string[] GetPaths =
    [
        "api/web3/me", "api/web3/authenticate", "api/web3/currency/balance", "api/web3/currency/activity", "api/web3/currency/withdraw/limit",
        "api/web3/games/game", "api/web3/games/user/games", "api/web3/games/featured-games", "api/web3/onboarding/tasks",
        "api/web3/consumer-score/score", "api/web3/consumer-score/history", "api/web3/consumer-score/milestones", "api/web3/consumer-score/tiers",
        "api/web3/daily-rewards/unclaimed", "api/offerwall/data", "api/offerwall/ready", "api/v1/auth/payload", "game-login",
        "zbd/api/v1/challenge", "zbd/api/v2/rewards/users/x/summary", "api/web3/spinwheel/history", "api/web3/spinwheel/remaining-spins",
        "api/web3/jars/options", "api/web3/chest-drop/chests", "api/web3/referral/all", "api/web3/currency/exchange/rate",
    ];

    /// <summary>
    /// Holds an encoded NUL, a negative limit, page zero, a limit too large for 32 bits, text where
    /// a number belongs, an encoded quote and a value of 500 characters. The empty entry tests the
    /// endpoint with no parameters at all.
    /// </summary>
    private static readonly string[] Queries =
    [
        "", "?currencyId=%00&gameId=&limit=-1&page=0", "?currencyId=1&limit=99999999999&page=abc&address=0x12", "?verifier=%27%3B--&method=google&account=" + new string('a', 500),
    ];

    public static TheoryData<string> PathData() => [.. Paths];

    public static TheoryData<string> GetPathData() => [.. GetPaths];

    [EngineTheory]
    [MemberData(nameof(GetPathData))]
    public void No_query_makes_a_get_endpoint_fail_with_500(string path)
    {
        var token = Server.LoginPlayGames();
        // The queries share one player and one server, so a failure names the query along with the
        // path.
        foreach (var query in Queries)
        {
            var status = (int)Server.Send(HttpMethod.Get, path + query, token).status;
            Assert.True(status < 500, path + query + " answered " + status);
        }
    }

    [EngineTheory]
    [MemberData(nameof(PathData))]
    public void No_body_shape_makes_a_post_endpoint_fail_with_500(string path)
    {
        var token = Server.LoginPlayGames();
        // State carries over from one body to the next. A body that is accepted may change what
        // the later ones meet.
        foreach (var body in Bodies)
        {
            // An empty string still goes out as a POST with a JSON content type, since the fixture
            // leaves the content out for null alone.
            var (status, _) = Server.Post(path, token, body);
            Assert.True((int)status < 500, path + " answered " + (int)status + " to " + body);
        }
    }
}
