/*
 * Checks that a payout request repeated under one Idempotency-Key moves value once and gets the
 * stored answer back. The constructor signs a player in, and each test first puts value on that
 * player's account, by a ledger write for satoshis or through the pending endpoints for points. It
 * then posts to the withdraw or exchange endpoint with a key and reads the balance back, so both
 * the reply and the money are checked.
 */
using System.Net;

namespace LocalBackend.Tests;

/// <summary>A withdrawal or exchange sent again with the same idempotency key moves value once and answers the same.</summary>
public sealed class IdempotentPayoutTests : ServerTest
{
    private readonly string token;

    public IdempotentPayoutTests() => token = Server.LoginPlayGames();

    [EngineFact]
    public void A_repeated_withdrawal_pays_once_and_answers_the_first_link_again()
    {
        Fund(300);
        var key = Key("retry-1");
        // The balance starts at 300, so one payment leaves 200 and a second one under the same key
        // would leave 100.
        var first = Server.Post("api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", key);
        var again = Server.Post("api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", key);

        Assert.Equal(HttpStatusCode.OK, again.status);
        Assert.Equal((string?)first.body!["data"]!["lnurl"], (string?)again.body!["data"]!["lnurl"]);
        Assert.Equal(200, Server.Amounts(token).balance);

        // The same key for another amount is refused; a new key is a new withdrawal.
        Assert.Equal(HttpStatusCode.Conflict, Server.Post("api/web3/currency/withdraw", token, """{"currencyId":"1","amount":50,"walletProvider":"tw"}""", key).status);
        Assert.Equal(HttpStatusCode.OK, Server.Post("api/web3/currency/withdraw", token, """{"currencyId":"1","amount":50,"walletProvider":"tw"}""", Key("retry-2")).status);
        // 200 less the 50 of the new key. The refused request under the old key took nothing, or
        // this would be 100.
        Assert.Equal(150, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void A_repeated_exchange_converts_once_and_a_refused_one_moves_nothing()
    {
        // Points reach the balance in two steps: they are recorded as pending, then given. The
        // exchange below can spend them after the second step.
        Server.Post("api/web3/currency/pending", token, """{"currencyId":"2","gameId":"","amount":1500}""");
        Server.Post("api/web3/currency/pending/give", token, """{"currencyId":"2","gameId":"","amount":1500}""");
        var key = Key("swap-1");

        var first = Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""", key);
        var again = Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""", key);

        // 1000 points buy 10 satoshis, so the balances below must read 1500 - 1000 = 500 points
        // and 10 satoshis.
        Assert.Equal(10, (int)first.body!["data"]!["satsAmount"]!);
        Assert.Null(first.body["error"]);
        Assert.Equal(first.body.ToJsonString(), again.body!.ToJsonString());
        Assert.Equal(500, Server.Amounts(token, "2").balance);
        Assert.Equal(10, Server.Amounts(token).balance);
        // Only 500 points are left, so a new key does not help. The refusal is read from the error
        // field of the body.
        Assert.Equal("Not enough points.", (string?)Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""", Key("swap-2")).body!["error"]);
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":-5}""", Key("swap-3")).status);
        Assert.Equal(500, Server.Amounts(token, "2").balance);
    }

    [EngineFact]
    public void A_withdrawal_stored_by_an_earlier_server_is_still_answered_to_a_reordered_retry()
    {
        Fund(300);
        var first = Server.Post("api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", Key("old-row"));

        // An earlier server stored the body as serialised, in the order the client sent its fields.
        Server.Backend.Database.Write(sql => sql.Execute(
            "UPDATE idempotent_replies SET request = $r WHERE key = 'old-row'", ("$r", """{"currencyId":"1","amount":100,"walletProvider":"tw"}""")));
        // Same key and same values in another field order, so comparing the stored text character
        // by character would wrongly give a conflict.
        var again = Server.Post("api/web3/currency/withdraw", token, """{"walletProvider":"tw","currencyId":"1","amount":100}""", Key("old-row"));

        Assert.Equal(HttpStatusCode.OK, again.status);
        Assert.Equal((string?)first.body!["data"]!["lnurl"], (string?)again.body!["data"]!["lnurl"]);
        // The field order matches the accepted retry, which leaves the amount, 99 against 100, as
        // the cause of the conflict.
        Assert.Equal(HttpStatusCode.Conflict, Server.Post("api/web3/currency/withdraw", token, """{"walletProvider":"tw","currencyId":"1","amount":99}""", Key("old-row")).status);
        Assert.Equal(200, Server.Amounts(token).balance);
    }

    [EngineTheory]
    [InlineData("has space")]
    [InlineData("semi;colon")]
    [InlineData("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public void A_malformed_key_is_refused(string key) =>
        Assert.Equal(HttpStatusCode.BadRequest, Server.Post("api/web3/currency/exchange", token, """{"currencyId":"1","amount":1000}""", Key(key)).status);

    private static Dictionary<string, string> Key(string key) => new() { ["Idempotency-Key"] = key };

    /// <summary>
    /// Credits satoshis straight through the ledger, under the player id that the profile endpoint
    /// answers for the token.
    /// </summary>
    private void Fund(long sats) =>
        Server.Backend.Database.Write(sql => Data.Ledger.Change(sql, Server.Backend.Clock,
            new Data.LedgerEntry((string)Server.Get("api/web3/me", token).body!["data"]!["id"]!, "1", "REWARD", "test funds") { Balance = sats }));
}
