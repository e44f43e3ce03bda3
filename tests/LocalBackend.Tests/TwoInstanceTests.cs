/*
 * Runs two hosts over one shared PostgreSQL database and sends every HTTP request through a
 * balancer that alternates between them. The first test checks that a token and clock moves made
 * on one host count on the other. The second fires bursts of claims and withdrawals through
 * Together, which releases them at the same moment, then compares the replies with the balance and
 * with rows read straight from the database. Its steps build on each other: the amounts funded,
 * paid and left are carried from one check to the next, so their order matters.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace LocalBackend.Tests;

/// <summary>
/// Two instances of the service over one PostgreSQL database behind a round-robin balancer, so one player's
/// requests alternate between them: a token or a development clock made by one holds on the other, and claims,
/// withdrawals and retries sent to both at once pay once, never take a balance below zero and answer a key alike.
/// </summary>
public sealed class TwoInstanceTests : IDisposable
{
    private const string Offers = "?gameId=com.tests&platform=android&country=en&os_version=14&device_make=Acme&device_model=One";

    /// <summary>
    /// Field initialisers run before the constructor body, so the database exists by the time Start
    /// reads its connection string.
    /// </summary>
    private readonly PostgresTestDatabase database = PostgresTestDatabase.Create();
    private readonly LocalBackendHost first;
    private readonly LocalBackendHost second;
    private readonly RoundRobinHandler balancer;
    private readonly HttpClient client;

    public TwoInstanceTests()
    {
        first = Start();
        second = Start();
        balancer = new RoundRobinHandler([first, second]);
        // The base address only completes the relative paths. The balancer is the handler, so it
        // decides which host gets a request.
        client = new HttpClient(balancer) { BaseAddress = new Uri(first.BaseUrl) };
    }

    [PostgresFact]
    public async Task A_token_and_the_development_clock_made_on_one_instance_hold_on_the_other()
    {
        var token = await SignIn("player-1");
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Get, "api/web3/me", token)).status);

        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "dev/clock", token, """{"days":1}""")).status);
        Assert.Equal(86400L, (long)(await Send(HttpMethod.Get, "dev/clock", token)).body!["data"]!["offsetSeconds"]!);
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "dev/clock", token, """{"days":1}""")).status);

        // Both moves count, whichever instance took them, and both instances tell the same day.
        var days = new[] { await Send(HttpMethod.Get, "dev/clock", token), await Send(HttpMethod.Get, "dev/clock", token) };
        // Two moves of one day add up to 172800 seconds. A host that kept its own offset would
        // report only the move it took itself.
        Assert.All(days, day => Assert.Equal(2 * 86400L, (long)day.body!["data"]!["offsetSeconds"]!));
        Assert.Equal((string?)days[0].body!["data"]!["today"], (string?)days[1].body!["data"]!["today"]);
        // Seven requests were sent, so strict alternation gives one host four and the other three.
        // Without this check the test could pass with a single host doing all the work.
        Assert.All(balancer.Served, count => Assert.True(count >= 3));
    }

    [PostgresFact]
    public async Task Concurrent_claims_withdrawals_and_retries_of_one_player_on_both_instances_pay_once_and_never_below_zero()
    {
        var token = await SignIn("player-1");
        var userId = (string)(await Send(HttpMethod.Get, "api/web3/me", token)).body!["data"]!["id"]!;

        // One completed offer claimed sixteen times at once: paid once.
        Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "api/offerwall/dev/complete" + Offers, token, """{"offerId":"102","gameId":"com.tests","amount":1}""")).status);
        var claims = await Together(16, _ => Send(HttpMethod.Post, "api/offerwall/claim" + Offers, token, """{"offerId":102}"""));
        // Losing the race is not an error: all sixteen get 200, and only the message tells the one
        // that paid from the rest.
        Assert.All(claims, claim => Assert.Equal(HttpStatusCode.OK, claim.status));
        Assert.Single(claims, claim => (string?)claim.body!["message"] == "Offer claimed");
        // Checks the ledger as well as the replies, since a second payment could be stored without
        // being announced.
        Assert.Equal(1L, Scalar("SELECT COUNT(*) FROM transactions WHERE user_id = $u AND once_key = 'offerwall:102'", userId));

        // Each round adds 1000 as pending and then gives it, which moves it into the spendable
        // balance. Three rounds make 3000.
        for (var grant = 0; grant < 3; grant++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "api/web3/currency/pending", token, """{"currencyId":"1","gameId":"","amount":1000}""")).status);
            Assert.Equal(HttpStatusCode.OK, (await Send(HttpMethod.Post, "api/web3/currency/pending/give", token, """{"currencyId":"1","gameId":"","amount":1000}""")).status);
        }

        // Later sums start from the balance read here and not from a fixed 3000, so anything else
        // the player holds does not upset them.
        var funded = await Balance(token);
        Assert.True(funded >= 3000, "funded " + funded);

        // One withdrawal retried sixteen times at once with its key: one link, the same answer from either instance.
        var retries = await Together(16, _ => Send(HttpMethod.Post, "api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", "same-withdrawal"));
        Assert.All(retries, retry => Assert.Equal(HttpStatusCode.OK, retry.status));
        Assert.Single(retries.Select(retry => (string?)retry.body!["data"]!["lnurl"]).Distinct());
        // 100 left the balance once, not sixteen times.
        Assert.Equal(funded - 100, await Balance(token));

        // Forty different withdrawals at once want more than the balance holds: those paid add up to what left it.
        var race = await Together(40, n => Send(HttpMethod.Post, "api/web3/currency/withdraw", token, """{"currencyId":"1","amount":200,"walletProvider":"tw"}""", "race-" + n));
        // A reply counts as paid only if it carries a link as well as status 200.
        var paid = race.Count(reply => reply.status == HttpStatusCode.OK && reply.body!["data"]?["lnurl"] is not null);
        var left = await Balance(token);
        // Below 0 would mean the hosts overspent together. 200 or more would mean a withdrawal was
        // refused although the balance still covered it.
        Assert.InRange(left, 0, 199);
        Assert.Equal(funded - 100 - (200 * paid), left);
        // The 1 is the withdrawal retried under its single key before the race.
        Assert.Equal(1 + paid, Scalar("SELECT COUNT(*) FROM withdrawals WHERE user_id = $u", userId));
        Assert.Equal(funded - left, Scalar("SELECT SUM(amount) FROM withdrawals WHERE user_id = $u", userId));
        Assert.Equal(0L, Scalar("SELECT COUNT(*) FROM balances WHERE user_id = $u AND (balance < 0 OR pending < 0 OR lost < 0)", userId));

        // The key answered after the race, by each instance in turn, is still the first link.
        var later = new[]
        {
            await Send(HttpMethod.Post, "api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", "same-withdrawal"),
            await Send(HttpMethod.Post, "api/web3/currency/withdraw", token, """{"currencyId":"1","amount":100,"walletProvider":"tw"}""", "same-withdrawal"),
        };
        Assert.All(later, reply => Assert.Equal((string?)retries[0].body!["data"]!["lnurl"], (string?)reply.body!["data"]!["lnurl"]));
        // Answering an old key again must not take money again.
        Assert.Equal(left, await Balance(token));
    }

    /// <summary>
    /// The client goes first and the database last, because both hosts work on that database until
    /// they are disposed.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        first.Dispose();
        second.Dispose();
        database.Dispose();
    }

    /// <summary>
    /// Starts count requests behind a shared gate and opens it once all are queued, so they overlap
    /// as far as the thread pool allows. A task that starts late finds the gate open and goes
    /// straight through. Results come back in the order of n, whatever order they finished in, and
    /// the gate outlives every task because all are awaited before it is disposed.
    /// </summary>
    private static async Task<List<(HttpStatusCode status, JsonNode? body)>> Together(int count, Func<int, Task<(HttpStatusCode, JsonNode?)>> send)
    {
        using var start = new ManualResetEventSlim();
        var requests = Enumerable.Range(0, count).Select(n => Task.Run(async () =>
        {
            start.Wait();
            return await send(n);
        })).ToList();
        start.Set();
        return [.. await Task.WhenAll(requests)];
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so two hosts can run side by side on one machine.
    /// </summary>
    private LocalBackendHost Start() =>
        LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DatabaseConnection = database.ConnectionString, DevelopmentMode = true });

    private async Task<string> SignIn(string player)
    {
        // Three dollar signs make three braces mark the inserted value, so the doubled closing
        // braces of the JSON stay literal.
        var (status, body) = await Send(HttpMethod.Post, "api/web3/login", null, $$$"""{"type":"googleplay","payload":{"authCode":"{{{player}}}","gameId":"com.tests"}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return (string)body!["data"]!["token"]!;
    }

    private async Task<long> Balance(string token) =>
        (long)(await Send(HttpMethod.Get, "api/web3/currency/balance?currencyId=1", token)).body!["data"]!["balance"]!;

    /// <summary>
    /// Reads through the first host, which sees rows written by either since the database is
    /// shared. SUM over no rows gives null, which becomes 0 here.
    /// </summary>
    private long Scalar(string query, string userId) => first.Backend.Database.Read(sql => sql.Scalar<long?>(query, ("$u", userId))) ?? 0;

    private async Task<(HttpStatusCode status, JsonNode? body)> Send(HttpMethod method, string path, string? token, string? json = null, string? key = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (key is not null)
        {
            request.Headers.Add("Idempotency-Key", key);
        }

        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        using var response = await client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty or non-JSON reply gives a null body instead of a parse error, so callers can
        // still check its status.
        return (response.StatusCode, text.Length == 0 || response.Content.Headers.ContentType?.MediaType != "application/json" ? null : JsonNode.Parse(text));
    }
}
