/*
 * Posts names to the rename route and reads them back, to fix the limit of 1 to 30 and the rule
 * that an accepted name is not altered. Each case logs in one player on a fresh server. Accepted
 * names must come back unchanged from both the reply and a later read, and refused ones must leave
 * the earlier name in place.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>A rename takes any name the game client would send, stored exactly as sent, and refuses one it would not.</summary>
public sealed class UsernameTests : ServerTest
{
    private readonly string token;

    public UsernameTests() => token = Server.LoginPlayGames();

    /// <summary>
    /// The last two sit on the upper limit, counted in UTF-16 units: 30 letters and digits, or 15
    /// foxes at two units each.
    /// </summary>
    [EngineTheory]
    [InlineData("O'Brien")]
    [InlineData("Jo")]
    [InlineData("J")]
    [InlineData("Zoë-Ångström")]
    [InlineData("🦊 Fox 🦊")]
    [InlineData("👩‍👩‍👧‍👦 family")]
    [InlineData("  Spaced  Out ")]
    [InlineData("Hi, Sam!?")]
    [InlineData("x'); DELETE FROM users; --")]
    [InlineData("abcdefghijklmnopqrstuvwxyz1234")]
    [InlineData("🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊")]
    public void A_name_the_client_accepts_is_stored_exactly_as_sent(string name)
    {
        var (status, body) = Server.Post("api/web3/username", token, new JsonObject { ["username"] = name }.ToJsonString());

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(name, (string?)body!["data"]!["username"]);
        Assert.Equal(name, (string?)Server.Get("api/web3/me", token).body!["data"]!["username"]);
        // The player's row is still there, even after the name that contains a DELETE statement.
        Assert.Equal(1, Server.Backend.Database.Read(sql => sql.Scalar<long>("SELECT COUNT(*) FROM users")));
    }

    /// <summary>
    /// Blank names are refused whatever whitespace they hold. The long ones are just over the
    /// limit: 31 characters, and 16 foxes making 32 units.
    /// </summary>
    [EngineTheory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("\t \n")]
    [InlineData("abcdefghijklmnopqrstuvwxyz12345")]
    [InlineData("🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊🦊")]
    public void A_name_the_client_refuses_is_refused_and_the_old_one_kept(string name)
    {
        var before = (string?)Server.Get("api/web3/me", token).body!["data"]!["username"];

        var (status, body) = Server.Post("api/web3/username", token, new JsonObject { ["username"] = name }.ToJsonString());

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("1 to 30", (string?)body!["message"], StringComparison.Ordinal);
        Assert.Equal(before, (string?)Server.Get("api/web3/me", token).body!["data"]!["username"]);
    }
}
