/*
 * Exercises withdrawal links over HTTP against the test server, from creation through claim or
 * expiry. xUnit builds a new instance for each test, so the constructor gives every one a
 * signed-in player with 1000 satoshis, and the expected balances count from there. MakeWithdrawal
 * takes the amount off the balance at once, ClaimLink pays a link out without a bearer, and
 * MoveClock pushes server time past the expiry. The balance, the open list and the withdrawal
 * limit are then read back to show whether the satoshis stayed out or returned.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>
/// A withdrawal link after it was made: listed while open, claimed once by whoever holds it, and when nobody
/// claims it in time, void with its satoshis back on the balance exactly once.
/// </summary>
public sealed class WithdrawalLinkTests : ServerTest
{
    private const string Withdraw = "api/web3/currency/withdraw";
    private const string List = "api/web3/currency/withdrawals";
    private const string Claim = "lnurl/claim";
    private readonly string token;

    public WithdrawalLinkTests()
    {
        // The token must be set first, because Fund uses it to look up the user id it credits.
        token = Server.LoginPlayGames();
        Fund(1000);
    }

    [EngineFact]
    public void An_open_withdrawal_is_listed_until_it_is_claimed_and_a_link_pays_out_once()
    {
        var made = MakeWithdrawal(300, "first");
        var link = (string)made["lnurl"]!;

        var listed = Assert.Single(OpenWithdrawals())!;
        Assert.Equal((string?)made["id"], (string?)listed["id"]);
        Assert.Equal(300, (long)listed["amount"]!);
        Assert.Equal(link, (string?)listed["lnurl"]);
        Assert.Equal("tw", (string?)listed["provider"]);
        // Ordinal text order stands in for time order here, which holds only while both stamps
        // share one sortable format.
        Assert.True(string.CompareOrdinal((string)listed["createdAt"]!, (string)listed["expiresAt"]!) < 0);
        Assert.Equal((string?)made["expiresAt"], (string?)listed["expiresAt"]);
        Assert.Equal(HttpStatusCode.Unauthorized, Server.Get(List).status);

        // Wallets may pass a link in lower case and behind a "lightning:" scheme, so the claim has
        // to match it to the upper-case link that was issued.
        Assert.Equal(HttpStatusCode.OK, ClaimLink("lightning:" + link.ToLowerInvariant()));
        Assert.Empty(OpenWithdrawals());
        // The refusals stay distinct: a link already claimed answers Conflict, one never issued
        // answers NotFound, and an expired one answers Gone in the tests below.
        Assert.Equal(HttpStatusCode.Conflict, ClaimLink(link));
        Assert.Equal(HttpStatusCode.NotFound, ClaimLink("LNURL1" + new string('0', 48)));
        Assert.Equal(700, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void An_unclaimed_link_past_its_expiry_returns_its_satoshis_once_and_a_claimed_one_does_not()
    {
        var claimed = MakeWithdrawal(200, "claimed");
        MakeWithdrawal(300, "forgotten");
        Assert.Equal(HttpStatusCode.OK, ClaimLink((string)claimed["lnurl"]!));
        // Both amounts are off the balance, claimed or not: 1000 - 200 - 300 = 500.
        Assert.Equal(500, Server.Amounts(token).balance);

        MoveClock(hours: 2);

        // Only the forgotten 300 comes back, 500 + 300 = 800; the claimed 200 stays paid out.
        Assert.Equal(800, Server.Amounts(token).balance);
        // The restart gives the server another chance to process the same expired link, which must
        // not credit it again.
        Server.Restart();
        Assert.Equal(800, Server.Amounts(token).balance);
        Assert.Empty(OpenWithdrawals());
        var userId = (string)Server.Get("api/web3/me", token).body!["data"]!["id"]!;
        // The balance alone could hide a refund that was booked and reversed, so the ledger rows
        // are counted as well: one expiry entry for two withdrawals.
        Assert.Equal(1L, Server.Backend.Database.Read(sql => sql.Scalar<long>(
            "SELECT COUNT(*) FROM transactions WHERE user_id = $u AND once_key LIKE 'withdrawal-expired:%'", ("$u", userId))));
    }

    [EngineFact]
    public void A_claim_after_the_expiry_is_refused_and_the_satoshis_are_back_on_the_balance()
    {
        var made = MakeWithdrawal(400, "late");

        MoveClock(hours: 2);
        // No balance or list read precedes this claim, so the claim has to notice the expiry
        // itself. It posts directly instead of using ClaimLink because the error text is needed
        // too.
        var (status, body) = Server.Post(Claim, null, new JsonObject { ["lnurl"] = (string)made["lnurl"]! }.ToJsonString());

        Assert.Equal(HttpStatusCode.Gone, status);
        Assert.Contains("expired", (string?)body!["error"], StringComparison.Ordinal);
        Assert.Equal(1000, Server.Amounts(token).balance);
        Assert.Equal(HttpStatusCode.Gone, ClaimLink((string)made["lnurl"]!));
        Assert.Equal(1000, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void Satoshis_of_an_expired_link_no_longer_count_against_the_days_withdrawal_limit()
    {
        // Early in a server day, so the link expires before the day (and with it the limit) turns.
        var now = DateTimeOffset.Parse((string)Server.Get("dev/clock", token).body!["data"]!["now"]!, System.Globalization.CultureInfo.InvariantCulture);
        // Counts the seconds to 00:30 UTC on the next day. At 22:00 that is 2 h 30 min, or 9000
        // seconds; the later two-hour move then ends at 02:30 on the same day.
        var seconds = (long)(now.UtcDateTime.Date.AddDays(1).AddMinutes(30) - now.UtcDateTime).TotalSeconds;
        Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", token, $$"""{"seconds":{{seconds}}}""").status);
        Fund(5000);
        MakeWithdrawal(5000, "whole-day");
        Assert.Equal(0, LimitLeft());

        MoveClock(hours: 2);

        Assert.Equal(5000, LimitLeft());
        // 1000 + 5000 funded, 5000 withdrawn and 5000 returned leaves 6000.
        Assert.Equal(6000, Server.Amounts(token).balance);
        Assert.Equal(HttpStatusCode.OK, Server.Post(Withdraw, token, """{"currencyId":"1","amount":5000,"walletProvider":"tw"}""", Key("again")).status);
    }

    [EngineFact]
    public void A_new_withdrawal_first_gives_back_what_expired_so_it_can_take_those_satoshis()
    {
        // Taking the whole balance leaves 0, so the next withdrawal can succeed only if the
        // expired 1000 is returned before the balance is checked.
        MakeWithdrawal(1000, "all");
        MoveClock(hours: 2);

        // No read came in between: the withdrawal itself finds the expired link.
        var (status, body) = Server.Post(Withdraw, token, """{"currencyId":"1","amount":1000,"walletProvider":"tw"}""", Key("next"));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("LNURL1", (string?)body!["data"]!["lnurl"], StringComparison.Ordinal);
        Assert.Equal(0, Server.Amounts(token).balance);
    }

    [EngineFact]
    public void A_withdrawal_made_before_links_had_a_state_is_open_with_the_shipped_lifetime_and_returns_its_satoshis_once_expired()
    {
        var userId = (string)Server.Get("api/web3/me", token).body!["data"]!["id"]!;
        // One stamp serves as the row's creation time, its day (the first ten characters) and the
        // base of the expected expiry, so the three cannot drift apart.
        var madeAt = Server.Backend.Clock.NowStamp;

        // The database as the server before this schema step left it, with one withdrawal of that time in it.
        Server.Backend.Database.Write(sql => sql.Execute(
            """
            DROP INDEX withdrawals_open; DROP INDEX withdrawals_link;
            ALTER TABLE withdrawals DROP COLUMN status; ALTER TABLE withdrawals DROP COLUMN expires_at; ALTER TABLE withdrawals DROP COLUMN claimed_at;
            DROP TABLE login_challenges;
            DELETE FROM schema_version WHERE version >= 7;
            INSERT INTO withdrawals (id, user_id, amount, provider, lnurl, day, created_at) VALUES ('old', $u, 250, 'tw', 'LNURL1OLD0000000000', $d, $t);
            """,
            ("$u", userId), ("$d", madeAt[..10]), ("$t", madeAt)));
        // With the rows from version 7 up deleted, the restart applies those schema steps again,
        // this time to a table that already holds a withdrawal.
        Server.Restart();

        var listed = Assert.Single(OpenWithdrawals())!;
        Assert.Equal("old", (string?)listed["id"]);
        Assert.Equal(DateTimeOffset.Parse(madeAt, System.Globalization.CultureInfo.InvariantCulture).AddMinutes(60),
            DateTimeOffset.Parse((string)listed["expiresAt"]!, System.Globalization.CultureInfo.InvariantCulture));
        MoveClock(hours: 2);
        // The row was inserted without debiting the player, so its return lifts the balance above
        // the start: 1000 + 250 = 1250. The second read shows that reading again does not return
        // it twice.
        Assert.Equal(1250, Server.Amounts(token).balance);
        Assert.Equal(1250, Server.Amounts(token).balance);
    }

    private JsonNode MakeWithdrawal(long amount, string key)
    {
        var (status, body) = Server.Post(Withdraw, token, $$"""{"currencyId":"1","amount":{{amount}},"walletProvider":"tw"}""", Key(key));
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["data"]!;
    }

    private JsonArray OpenWithdrawals()
    {
        var (status, body) = Server.Get(List, token);
        Assert.Equal(HttpStatusCode.OK, status);
        return body!["data"]!["withdrawals"]!.AsArray();
    }

    private HttpStatusCode ClaimLink(string link) => Server.Post(Claim, null, new JsonObject { ["lnurl"] = link }.ToJsonString()).status;

    private double LimitLeft() => (double)Server.Get("api/web3/currency/withdraw/limit", token).body!["data"]!["limitLeft"]!;

    private void MoveClock(int hours) => Assert.Equal(HttpStatusCode.OK, Server.Post("dev/clock", token, $$"""{"hours":{{hours}}}""").status);

    private static Dictionary<string, string> Key(string key) => new() { ["Idempotency-Key"] = key };

    /// <summary>
    /// Credits through the ledger directly, since no withdrawal could be made from an empty
    /// balance. Calls add up: the constructor's 1000 and a further 5000 make 6000.
    /// </summary>
    private void Fund(long sats) =>
        Server.Backend.Database.Write(sql => Data.Ledger.Change(sql, Server.Backend.Clock,
            new Data.LedgerEntry((string)Server.Get("api/web3/me", token).body!["data"]!["id"]!, "1", "REWARD", "test funds") { Balance = sats }));
}
