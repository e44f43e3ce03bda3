/*
 * Follows one player's money through the currency routes: a grant lands in pending, giving moves
 * it to the balance, losing moves it from pending to lost, and redeeming moves lost into the
 * balance. Each test gets its own signed-in token from the constructor, posts amounts in currency
 * 1 through the Post helper, and compares the balance, pending and lost triple. The remaining
 * tests cover repeated offers, the daily limit, a restart and the shape of the replies.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class CurrencyRulesTests : ServerTest
{
    private readonly string token;

    public CurrencyRulesTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void A_grant_goes_to_pending_and_is_paid_once()
    {
        Post("pending", 5);
        Assert.Equal((0, 5, 0), Server.Amounts(token));

        Assert.Equal(HttpStatusCode.OK, Post("pending/give", 5).status);
        Assert.Equal((5, 0, 0), Server.Amounts(token));

        // The first give emptied pending, so repeating it has nothing to pay from.
        Assert.Equal(HttpStatusCode.BadRequest, Post("pending/give", 5).status);
        Assert.Equal((5, 0, 0), Server.Amounts(token));
    }

    [EngineFact]
    public void Spending_more_than_the_balance_is_refused_and_changes_nothing()
    {
        Post("pending", 10);
        Post("pending/give", 10);

        var (status, body) = Post("spend", 11);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("Insufficient balance.", (string?)body!["message"]);
        Assert.Equal((10, 0, 0), Server.Amounts(token));
        // Spending exactly the balance is allowed, which puts the limit between 10 and 11 here.
        Assert.Equal(HttpStatusCode.OK, Post("spend", 10).status);
        Assert.Equal((0, 0, 0), Server.Amounts(token));
    }

    [EngineFact]
    public void Lost_amounts_come_out_of_pending_and_are_redeemed_into_the_balance()
    {
        Post("pending", 8);
        Post("lost", 3);
        // Of the 8 pending, 3 moved to lost, which leaves 5.
        Assert.Equal((0, 5, 3), Server.Amounts(token));

        Assert.Equal(HttpStatusCode.BadRequest, Post("lost/redeem", 4).status);
        Post("lost/redeem", 3);
        Assert.Equal((3, 5, 0), Server.Amounts(token));
    }

    [EngineFact]
    public void An_offer_credit_repeated_with_the_same_id_pays_once()
    {
        // Names 25, but the catalogue pays 100 for this offer. The repeat is answered as a success
        // and adds nothing, so a client may safely retry.
        var body = """{"currencyId":"1","gameId":"","amount":25,"offerId":"test_offer"}""";

        Server.Post("api/web3/currency/offer", token, body);
        var (status, reply) = Server.Post("api/web3/currency/offer", token, body);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.True((bool)reply!["success"]!);
        Assert.Equal(100, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void The_pending_check_on_the_double_slash_path_follows_the_daily_limit()
    {
        var limit = Data.CreditLimits.For(Server.Backend.Settings, "1");

        Assert.True(Check(limit.PerCall));
        // Checking takes nothing from the allowance: these two calls come before the loop, which
        // still grants the full day.
        Assert.False(Check(limit.PerCall + 1));
        // Grants whole calls until the day is full, which needs the daily cap to be a multiple of
        // the cap for one call, as 10000 is of 1000.
        for (var granted = 0L; granted < limit.PerDay; granted += limit.PerCall)
        {
            Assert.True(Check(limit.PerCall));
            Assert.Equal(HttpStatusCode.OK, Post("pending", limit.PerCall).status);
        }

        Assert.False(Check(1));
        Assert.Equal(HttpStatusCode.BadRequest, Post("pending", 1).status);

        // A day later the allowance is new, so the amount just refused passes.
        Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True(Check(1));
    }

    [EngineFact]
    public void Balances_and_their_history_survive_a_restart()
    {
        Post("pending", 9);
        Post("pending/give", 4);

        Server.Restart();

        Assert.Equal((4, 5, 0), Server.Amounts(token));
        var activity = Server.Get("api/web3/currency/activity?currencyId=1", token).body!["data"]!;
        // The grant and the give were each recorded, which makes two entries.
        Assert.Equal(2, (int)activity["pagination"]!["total"]!);
        Assert.Equal("REWARD", (string?)activity["transactions"]![0]!["type"]);
    }

    /// <summary>
    /// The same fields are read at the root and under data, so both places must stay filled.
    /// Decimals is a string, while pending is a number.
    /// </summary>
    [EngineFact]
    public void Balance_replies_carry_the_record_both_at_the_top_and_in_data()
    {
        Post("pending", 2);

        var body = Server.Get("api/web3/currency/balance?currencyId=1", token).body!;

        Assert.True((bool)body["success"]!);
        Assert.Equal(2, (double)body["pending"]!);
        Assert.Equal(2, (double)body["data"]!["pending"]!);
        Assert.Equal("SATS", (string?)body["data"]!["linkedWeb3Currency"]!["symbol"]);
        Assert.Equal("0", (string?)body["linkedWeb3Currency"]!["decimals"]);
    }

    /// <summary>
    /// Returns the status without asserting it, so that tests can use it for refusals too.
    /// </summary>
    private (HttpStatusCode status, System.Text.Json.Nodes.JsonNode? body) Post(string path, long amount) =>
        Server.Post("api/web3/currency/" + path, token, $$"""{"currencyId":"1","gameId":"","amount":{{amount}}}""");

    private bool Check(long amount)
    {
        var (status, body) = Server.Post("api/web3/currency//pending/check", token, $$"""{"currencyId":"1","amount":{{amount}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return (bool)body!["success"]!;
    }
}
