/*
 * Signs players in over HTTP and checks whom each bearer token stands for: missing, altered or
 * foreign tokens get 401, a refused login leaves no user behind, and a guest can be merged into a
 * full user. The inherited Server is new for each test, so users, balances and tokens start from
 * nothing. Tests that need a player log in through LoginPlayGames or WalletSignIn.GuestToken,
 * change a pending amount or a name with Post, then read it back with Get or Amounts. Where a
 * status alone would prove too little, they also compare stored balances or the user count.
 */
using System.Net;
using LocalBackend.Auth;

namespace LocalBackend.Tests;

public sealed class SignInTests : ServerTest
{
    [EngineFact]
    public void The_root_answers_its_name_and_version()
    {
        var (status, body) = Server.Get("");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("Solvane local back end", (string?)body!["name"]);
        Assert.Equal(BackendSettings.Version, (string?)body["version"]);
    }

    [EngineTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not-a-token")]
    [InlineData("a.b.c")]
    [InlineData("eyJhbGciOiJub25lIn0.eyJzdWIiOiJ4Iiwia2luZCI6InVzZXIiLCJleHAiOjk5OTk5OTk5OTl9.")]
    public void A_missing_or_malformed_token_gets_401(string? token)
    {
        foreach (var path in new[] { "api/web3/me?gameId=g", "api/web3/currency/balance?currencyId=1", "api/web3/onboarding/tasks" })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, Server.Get(path, token).status);
        }

        // A write must be refused too. The body has the same shape as the ones other tests here
        // post with success, so the token decides the answer.
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Post("api/web3/currency/pending", token, """{"currencyId":"1","gameId":"","amount":5}""").status);
    }

    [EngineFact]
    public void A_token_with_a_changed_subject_or_from_another_database_gets_401()
    {
        var token = Server.LoginPlayGames();
        var parts = token.Split('.');
        // Changes one character of the payload text and keeps the header and signature. An A
        // becomes B and anything else becomes A, so the result differs whatever was there. The
        // second last character is used because the last one may carry bits that base64url
        // decoding drops.
        var forged = parts[0] + "." + parts[1][..^2] + (parts[1][^2] == 'A' ? "B" : "A") + parts[1][^1] + "." + parts[2];
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", forged).status);

        // The second fixture has its own database and so its own signing secret. Its token is well
        // formed and current, and still must not name a player here.
        using var other = new ServerFixture();
        var foreign = other.LoginPlayGames();
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", foreign).status);
    }

    [EngineFact]
    public void Each_token_sees_only_its_own_player()
    {
        var first = Server.LoginPlayGames("first");
        var second = Server.LoginPlayGames("second");
        Server.Post("api/web3/currency/pending", first, """{"currencyId":"1","gameId":"","amount":7}""");

        Assert.Equal(7, Server.Amounts(first).pending);
        Assert.Equal(0, Server.Amounts(second).pending);
        // Comparing the ids rules out that both logins reached one user, which the pending amounts
        // alone would not show.
        Assert.NotEqual((string?)Server.Get("api/web3/me", first).body!["data"]!["id"], (string?)Server.Get("api/web3/me", second).body!["data"]!["id"]);
    }

    [EngineFact]
    public void The_same_player_signs_in_to_the_same_user_and_keeps_it_across_a_restart()
    {
        var token = Server.LoginPlayGames("steady");
        var id = (string?)Server.Get("api/web3/me", token).body!["data"]!["id"];
        Server.Post("api/web3/username", token, """{"username":"Steady One"}""");
        Server.Post("api/web3/currency/pending", token, """{"currencyId":"1","gameId":"","amount":3}""");

        Server.Restart();

        // The token was issued before the restart, so this passes only if the signing secret and
        // the user both outlive the process state.
        Assert.Equal(HttpStatusCode.OK, Server.Get("api/web3/me", token).status);
        var again = Server.LoginPlayGames("steady");
        var user = Server.Get("api/web3/authenticate", again).body!;
        Assert.Equal(id, (string?)user["id"]);
        Assert.Equal("Steady One", (string?)user["username"]);
        Assert.Equal(3, Server.Amounts(again).pending);
    }

    [EngineTheory]
    [InlineData("""{"type":"facebook","payload":{}}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"type":"googleplay"}""", HttpStatusCode.BadRequest)]
    [InlineData("""{"type":"googleplay","payload":{"authCode":""}}""", HttpStatusCode.Unauthorized)]
    [InlineData("""{"type":"thirdweb","payload":{"thirdWebToken":"forged","gameId":"g"}}""", HttpStatusCode.Unauthorized)]
    [InlineData("""{"type":"zbd","payload":{"zbdName":"n","zbdRewardId":"never-signed-up","gameId":"g"}}""", HttpStatusCode.Unauthorized)]
    public void A_login_that_names_no_verified_identity_is_refused(string body, HttpStatusCode expected)
    {
        // An unknown type or an absent payload is a bad request, 400. A known type whose proof is
        // empty, forged or never registered is 401.
        var (status, reply) = Server.Post("api/web3/login", null, body);

        Assert.Equal(expected, status);
        Assert.False((bool)reply!["success"]!);
        Assert.False(string.IsNullOrEmpty((string?)reply["message"]));
        // The server is fresh and nobody else logs in, so a single row here would mean that the
        // refused login had created a user first.
        Assert.Equal(0, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM users")));
    }

    [EngineFact]
    public void A_guest_merged_into_a_user_adds_its_balances_and_its_token_stops_working()
    {
        var guestToken = WalletSignIn.GuestToken(Server);
        var userToken = Server.LoginPlayGames("keeper");
        Server.Post("api/web3/currency/pending", guestToken, """{"currencyId":"1","gameId":"","amount":4}""");
        Server.Post("api/web3/currency/pending", userToken, """{"currencyId":"1","gameId":"","amount":6}""");

        // The request carries two identities: the bearer token is the user who receives, and this
        // header names the guest who is absorbed.
        var headers = new Dictionary<string, string> { ["guest-user-jwt"] = guestToken };
        var (status, body) = Server.Post("api/web3/merge-guest", userToken, "{}", headers);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)body!["success"]!);
        // 6 of its own plus 4 from the guest.
        Assert.Equal(10, Server.Amounts(userToken).pending);
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get("api/web3/me", guestToken).status);
        // Repeating the merge fails because the guest's token no longer names anyone, so the 4
        // cannot be added a second time.
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Post("api/web3/merge-guest", userToken, "{}", headers).status);
    }

    [EngineFact]
    public void A_full_user_cannot_be_merged_as_a_guest()
    {
        var one = Server.LoginPlayGames("one");
        var two = Server.LoginPlayGames("two");
        Server.Post("api/web3/currency/pending", two, """{"currencyId":"1","gameId":"","amount":4}""");

        var (status, _) = Server.Post("api/web3/merge-guest", one, "{}", new Dictionary<string, string> { ["guest-user-jwt"] = two });

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // The refusal must come before any balance moves, so the second user still holds its 4.
        Assert.Equal(4, Server.Amounts(two).pending);
    }

    [EngineFact]
    public void Wallet_tokens_name_their_kind()
    {
        var token = Server.Backend.Tokens.Issue(TokenService.WalletKind, "0xabc", WalletMethods.Guest);

        // Compares by value, so kind, subject and method must each survive the trip through the
        // token text.
        Assert.Equal(new TokenClaims(TokenService.WalletKind, "0xabc", WalletMethods.Guest), Server.Backend.Tokens.Validate(token));
    }
}
