/*
 * Sends malformed, out-of-range and unknown input to the server as a signed-in player and expects
 * a client error rather than a server failure. Each test logs in first, so a refusal comes from
 * the input and not from a missing token. The POST theory also compares a text snapshot of the
 * database taken before and after the request, which shows that a refused call left no row behind.
 */
using System.Net;

namespace LocalBackend.Tests;

public sealed class BadInputTests : ServerTest
{
    /// <summary>
    /// The cases cover broken JSON, a wrong root type, wrong field types, fractional, negative and
    /// enormous amounts, SQL text inside an id, missing fields, unknown ids, and objects nested
    /// seventeen deep.
    /// </summary>
    [EngineTheory]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1\",\"amount\":")]
    [InlineData("api/web3/currency/pending", "[1,2,3]")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":1,\"gameId\":\"\",\"amount\":5}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1\",\"gameId\":\"\",\"amount\":\"5\"}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1\",\"gameId\":\"\",\"amount\":2.5}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1\",\"gameId\":\"\",\"amount\":-5}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1\",\"gameId\":\"\",\"amount\":1e300}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1' OR '1'='1\",\"gameId\":\"\",\"amount\":5}")]
    [InlineData("api/web3/currency/pending", "{\"currencyId\":\"1; DROP TABLE balances; --\",\"gameId\":\"\",\"amount\":5}")]
    [InlineData("api/web3/currency/spend", "{\"currencyId\":\"1\",\"gameId\":\"\"}")]
    [InlineData("api/web3/currency/pending/give", "{\"currencyId\":\"99\",\"gameId\":\"\",\"amount\":1}")]
    [InlineData("api/web3/username", "{\"username\":\"\"}")]
    [InlineData("api/web3/onboarding/complete", "{\"taskId\":\"no-such-task\"}")]
    [InlineData("api/web3/advertisements/verify", "{\"revenue\":0.1,\"token\":\"unknown\",\"gameId\":\"g\"}")]
    [InlineData("api/web3/jars/stake", "{\"amount\":-5,\"optionId\":\"1\",\"currencyId\":\"1\"}")]
    [InlineData("api/web3/jars/stake", "{\"amount\":0,\"optionId\":\"1\",\"currencyId\":\"1\"}")]
    [InlineData("api/web3/currency/withdraw", "{\"currencyId\":\"1\",\"amount\":-5,\"walletProvider\":\"tw\"}")]
    [InlineData("api/web3/currency/exchange", "{\"currencyId\":\"1\",\"amount\":-5}")]
    [InlineData("api/web3/currency/pending", "{\"a\":{\"b\":{\"c\":{\"d\":{\"e\":{\"f\":{\"g\":{\"h\":{\"i\":{\"j\":{\"k\":{\"l\":{\"m\":{\"n\":{\"o\":{\"p\":{\"q\":1}}}}}}}}}}}}}}}}}")]
    public void Bad_input_gets_a_4xx_with_a_message_and_changes_no_row(string path, string body)
    {
        var token = Server.LoginPlayGames();
        // Taken after the login, because signing in may itself write rows that would otherwise
        // show up as a difference.
        var before = Snapshot();

        var (status, reply) = Server.Post(path, token, body);

        Assert.InRange((int)status, 400, 499);
        Assert.False(string.IsNullOrEmpty((string?)reply!["message"]));
        Assert.Equal(before, Snapshot());
    }

    [EngineFact]
    public void A_huge_body_is_refused_with_413()
    {
        var token = Server.LoginPlayGames();
        // The JSON is well formed and the amount small, so the 200,000 characters of gameId are
        // what the 413 answers.
        var huge = "{\"currencyId\":\"1\",\"gameId\":\"" + new string('x', 200_000) + "\",\"amount\":5}";

        var (status, _) = Server.Post("api/web3/currency/pending", token, huge);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Equal(0, Server.Amounts(token).pending);
    }

    /// <summary>
    /// The second case decodes to the currency id 1' OR 1=1, and the third asks for a page that is
    /// not a number.
    /// </summary>
    [EngineTheory]
    [InlineData("api/web3/currency/balance")]
    [InlineData("api/web3/currency/balance?currencyId=1%27%20OR%201%3D1")]
    [InlineData("api/web3/currency/activity?currencyId=1&page=abc")]
    [InlineData("api/web3/onboarding/task/unknown")]
    [InlineData("api/web3/no/such/endpoint")]
    public void Bad_queries_and_unknown_paths_get_a_4xx(string path)
    {
        var token = Server.LoginPlayGames();

        var (status, reply) = Server.Get(path, token);

        Assert.InRange((int)status, 400, 499);
        Assert.False(string.IsNullOrEmpty((string?)reply!["message"]));
    }

    /// <summary>
    /// Joins row counts, the total of the amounts and the user names into one string, so a single
    /// comparison covers them all. SUM over no rows is NULL in SQL, hence the nullable read that
    /// falls back to 0. The names are ordered by id so that two snapshots of the same data give the
    /// same text.
    /// </summary>
    private string Snapshot() => Server.Backend.Database.Read(sql => string.Join(";",
        sql.Scalar<long>("SELECT COUNT(*) FROM users"),
        sql.Scalar<long>("SELECT COUNT(*) FROM transactions"),
        sql.Scalar<long?>("SELECT SUM(balance + pending + lost) FROM balances") ?? 0,
        string.Join(",", sql.Query("SELECT username FROM users ORDER BY id", r => r.GetString(0))),
        sql.Scalar<long>("SELECT COUNT(*) FROM onboarding")));
}
