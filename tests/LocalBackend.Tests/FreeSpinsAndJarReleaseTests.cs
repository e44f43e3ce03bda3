/*
 * Follows a player over several days to check two promises: a free spin is used before a paid one
 * is charged, and a jar pays its rounded return once, after release. Requests go through the Post
 * helper with the token from the constructor, while Credit puts funds directly into the ledger.
 * Time moves only by advancing the server's clock. A separate theory calls the rounding rule on
 * its own, without any request.
 */
using System.Net;
using System.Text.Json.Nodes;
using LocalBackend.Data;

namespace LocalBackend.Tests;

/// <summary>What the spin wheel charges and what a jar pays, as a player's own requests meet them after days of play.</summary>
public sealed class FreeSpinsAndJarReleaseTests : ServerTest
{
    private const string Q = "?gameId=com.tests&platform=android";
    private readonly string token;

    public FreeSpinsAndJarReleaseTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void A_paid_spin_asked_for_while_free_spins_are_left_uses_a_free_one_and_says_so()
    {
        // Yesterday's spins are used up; a new day brings three free ones, and the player holds points.
        for (var spin = 0; spin < 3; spin++)
        {
            Spin(paid: false);
        }

        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Credit(Ledger.Points, 120);
        var before = Server.Amounts(token, "2").balance;

        for (var left = 3; left > 0; left--)
        {
            // Each request asks for a paid spin, but while free ones are left the answer says
            // isPaidSpin is false and the remaining count drops by one.
            var spin = Spin(paid: true);
            Assert.Equal((string.Empty, false), ((string?)spin["error"], (bool)spin["isPaidSpin"]!));
            Assert.Equal(left - 1, (int)Server.Get("api/web3/spinwheel/remaining-spins" + Q, token).body!["data"]!);
        }

        Assert.Equal(before, Server.Amounts(token, "2").balance);

        // With the free spins gone, a paid spin is charged and answered as paid.
        var charged = Spin(paid: true);
        Assert.Equal((string.Empty, true), ((string?)charged["error"], (bool)charged["isPaidSpin"]!));
        // Only the fourth spin of the day costs anything: 50 points, so a balance of 120 would
        // become 70.
        Assert.Equal(before - 50, Server.Amounts(token, "2").balance);
    }

    [EngineFact]
    public void A_jar_claimed_before_its_release_is_refused_keeps_its_return_and_pays_it_once_after_release()
    {
        Credit(Ledger.Sats, 500);
        // Staking 310 of 500 leaves 190. The expected return is 310 × 1.05 = 325.5, rounded down
        // to 325.
        var jar = (string)Post("api/web3/jars/stake", new JsonObject { ["amount"] = 310, ["optionId"] = "2", ["currencyId"] = "1" }).body!["data"]!["id"]!;
        Server.Backend.Clock.Advance(TimeSpan.FromDays(6));

        var early = Post("api/web3/jars/unstake", new JsonObject { ["jarId"] = jar });
        Assert.Equal(HttpStatusCode.Conflict, early.status);
        Assert.StartsWith("The jar opens at ", (string?)early.body!["message"], StringComparison.Ordinal);
        Assert.Equal(190, Server.Amounts(token).balance);
        // After the refusal the jar must still be listed as STAKED with its full return, or the
        // early claim would have cost the player something.
        var listed = Post("api/web3/jars/", new JsonObject { ["currencyId"] = "1" }).body!;
        var kept = Assert.Single(listed["data"]!.AsArray())!;
        Assert.Equal((jar, 325d, "STAKED"), ((string)kept["id"]!, (double)kept["expectedReturn"]!, (string)kept["status"]!));

        // The list tells the client the server's now, which the release is counted against.
        var serverNow = DateTimeOffset.Parse((string)listed["serverTime"]!, System.Globalization.CultureInfo.InvariantCulture);
        // The list was answered a moment before the clock is read here, so the difference is zero
        // or slightly negative; a minute is allowed for a slow run.
        Assert.InRange(serverNow - Server.Backend.Clock.Now, TimeSpan.FromMinutes(-1), TimeSpan.Zero);

        // Together with the six days already passed this makes seven days and one minute, just
        // beyond the release. The second claim is refused, so the balance gains 325 once.
        Server.Backend.Clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromMinutes(1));
        Assert.Equal(325, (double)Post("api/web3/jars/unstake", new JsonObject { ["jarId"] = jar }).body!["data"]!["amount"]!);
        Assert.Equal(HttpStatusCode.Conflict, Post("api/web3/jars/unstake", new JsonObject { ["jarId"] = jar }).status);
        Assert.Equal(190 + 325, Server.Amounts(token).balance);
    }

    /// <summary>
    /// The multiplier counts as the decimal it is written as. In binary floating point 100 × 1.15
    /// comes to 114.99999999999999, which would round down to 114 and cost the player a satoshi.
    /// True fractions are still dropped: 250 × 1.01 = 252.5 pays 252, and 1 × 1.3 pays 1.
    /// </summary>
    [EngineTheory]
    [InlineData(100, 1.15, 115)]
    [InlineData(310, 1.05, 325)]
    [InlineData(100, 1.1, 110)]
    [InlineData(250, 1.01, 252)]
    [InlineData(1, 1.3, 1)]
    [InlineData(20000, 1.3, 26000)]
    [InlineData(300, 1.13, 339)]
    [InlineData(200, 1.005, 201)]
    public void A_jar_return_is_the_stake_times_the_rate_rounded_down_as_written_not_as_a_binary_fraction(long stake, double multiplier, long paid) =>
        Assert.Equal(paid, WholeAmounts.JarReturn(stake, multiplier));

    private JsonNode Spin(bool paid) =>
        Post("api/web3/spinwheel/spin", new JsonObject { ["isPaidSpin"] = paid, ["gameId"] = "com.tests" }).body!["data"]!;

    private (HttpStatusCode status, JsonNode? body) Post(string path, JsonObject body) => Server.Post(path, token, body.ToJsonString());

    /// <summary>
    /// The player's id is fetched first, because the ledger entry is keyed by id and not by token.
    /// </summary>
    private void Credit(string currency, long amount)
    {
        var id = (string)Server.Get("api/web3/me", token).body!["data"]!["id"]!;
        Server.Backend.Database.Write(sql => Ledger.Change(sql, Server.Backend.Clock, new LedgerEntry(id, currency, "REWARD", "test funds") { Balance = amount }));
    }
}
