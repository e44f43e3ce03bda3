/*
 * Runs named cases against a fresh server each: a case lists the requests to post, the status each
 * must get, and the balance, pending and lost amounts that must remain. Step, Offer and FillDay
 * build those requests, and the limits are read from the server's settings, so the cases follow a
 * change to the caps. Further tests walk through several server days, check that a refused credit
 * uses up no allowance, and read the development flag from the identity answer.
 */
using System.Net;
using LocalBackend.Data;

namespace LocalBackend.Tests;

/// <summary>
/// Requests a signed-in player can send with their own token that name an amount (or an offer): whatever they name,
/// the balances afterwards hold no more than the server's caps and catalogue allow.
/// </summary>
public sealed class CreditCapTests
{
    private const string Sats = "1";
    private const string Points = "2";
    private const string Huge = "2147483647";

    // The settings' caps, named so the cases read as what they try: satoshis 1000 a call and 10000 a day per route,
    // points 2500 a call and 10000 a day per route.
    private static readonly CreditLimit SatsLimit = CreditLimits.For(BackendSettings.LoadBuiltIn(), Sats);
    /// <summary>
    /// Both limits must stay above Cases: static fields are initialized in the order they are
    /// written, and the cases read PerCall and PerDay while they are being built.
    /// </summary>
    private static readonly CreditLimit PointsLimit = CreditLimits.For(BackendSettings.LoadBuiltIn(), Points);

    /// <summary>
    /// Keyed by a sentence that becomes the test's name. Expected is ordered balance, pending,
    /// lost, and is read in the case's own currency. The first case names 2147483647 twice and
    /// still ends at 100, since the catalogue sets the price and the same offer pays once.
    /// </summary>
    private static readonly Dictionary<string, CapCase> Cases = new(StringComparer.Ordinal)
    {
        ["an offer naming a huge amount pays the catalogue's"] = new(Sats, (100, 0, 0),
            Offer("test_offer", Sats, Huge, HttpStatusCode.OK), Offer("test_offer", Sats, Huge, HttpStatusCode.OK)),
        ["an offer with an unknown id pays nothing"] = new(Points, (0, 0, 0),
            Offer("mint-" + Huge, Points, Huge, HttpStatusCode.NotFound), Offer("o", Points, "1000", HttpStatusCode.NotFound)),
        ["an offer named in another currency pays nothing"] = new(Points, (0, 0, 0), Offer("launch-demo", Sats, "2500", HttpStatusCode.BadRequest)),
        ["a development offer on a players' server pays nothing"] = new(Sats, (0, 0, 0), Offer("test_offer", Sats, "100", HttpStatusCode.NotFound)) { Development = false },
        ["satoshis pending beyond one call's cap"] = new(Sats, (0, 0, 0), Step("pending", Sats, SatsLimit.PerCall + 1, HttpStatusCode.BadRequest), Step("pending", Sats, Huge, HttpStatusCode.BadRequest)),
        ["points pending beyond one call's cap"] = new(Points, (0, 0, 0), Step("pending", Points, PointsLimit.PerCall + 1, HttpStatusCode.BadRequest), Step("pending", Points, Huge, HttpStatusCode.BadRequest)),
        ["satoshis pending beyond the day's total over several calls"] = new(Sats, (0, SatsLimit.PerDay, 0), [.. FillDay("pending", Sats, SatsLimit), Step("pending", Sats, 1, HttpStatusCode.BadRequest)]),
        ["points pending beyond the day's total over several calls"] = new(Points, (0, PointsLimit.PerDay, 0), [.. FillDay("pending", Points, PointsLimit), Step("pending", Points, 1, HttpStatusCode.BadRequest)]),
        ["consumer points cannot be credited at a client's word"] = new("3", (0, 0, 0), Step("pending", "3", 1, HttpStatusCode.BadRequest)),
        ["giving more than is pending"] = new(Points, (0, 5, 0), Step("pending", Points, 5, HttpStatusCode.OK), Step("pending/give", Points, 6, HttpStatusCode.BadRequest)),
        ["giving more than one call's cap"] = new(Sats, (0, 2 * SatsLimit.PerCall, 0),
            Step("pending", Sats, SatsLimit.PerCall, HttpStatusCode.OK), Step("pending", Sats, SatsLimit.PerCall, HttpStatusCode.OK), Step("pending/give", Sats, SatsLimit.PerCall + 1, HttpStatusCode.BadRequest)),
        ["redeeming more than was lost"] = new(Sats, (0, 0, 5),
            Step("pending", Sats, 5, HttpStatusCode.OK), Step("lost", Sats, 5, HttpStatusCode.OK), Step("lost/redeem", Sats, 6, HttpStatusCode.BadRequest)),
        ["exchanging points after trying to mint them"] = new(Sats, (0, 0, 0),
            Offer("mint", Points, Huge, HttpStatusCode.NotFound), Step("pending", Points, Huge, HttpStatusCode.BadRequest),
            Step("pending/give", Points, Huge, HttpStatusCode.BadRequest), new("api/web3/currency/exchange", $$"""{"currencyId":"1","amount":{{Huge}}}""", HttpStatusCode.OK)),
        ["a development credit beyond one call's cap"] = new(Sats, (0, 0, 0), new Request(UpdateSats, $$"""{"amount":{{SatsLimit.PerCall + 1}}}""", HttpStatusCode.BadRequest)),
        ["a development credit on a players' server"] = new(Sats, (0, 0, 0), new Request(UpdateSats, """{"amount":60}""", HttpStatusCode.NotFound)) { Development = false },
    };

    /// <summary>
    /// Being a constant, this can stand below the cases that use it, unlike the limits above them.
    /// </summary>
    private const string UpdateSats = "api/web3/referral/update-sats?gameId=com.tests&platform=android";

    /// <summary>
    /// Only the names go to the theory, because CapCase is private and cannot appear in a public
    /// test method's signature; the test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [EngineTheory]
    [MemberData(nameof(Names))]
    public void A_request_naming_an_amount_credits_no_more_than_the_caps_allow(string name)
    {
        var test = Cases[name];
        // A server per case keeps one case's use of the daily allowance out of the next, and lets
        // the case choose development mode.
        using var server = new ServerFixture(test.Development);
        var token = server.LoginPlayGames();

        foreach (var step in test.Steps)
        {
            var (status, body) = server.Post(step.Path, token, step.Body);
            // Written as Assert.True so that a failure shows the path, the body sent and the
            // reply.
            Assert.True(step.Status == status, $"{step.Path} {step.Body}: {status} {body?.ToJsonString()}");
        }

        Assert.Equal(test.Expected, server.Amounts(token, test.CurrencyId));
        // Looks at both currencies, not just the case's own, so that an amount slipping into the
        // other one is caught too.
        foreach (var currency in new[] { Sats, Points })
        {
            var limit = CreditLimits.For(server.Backend.Settings, currency);
            var (balance, pending, lost) = server.Amounts(token, currency);
            Assert.True(balance + pending + lost <= limit.PerDay, $"currency {currency}: {balance} + {pending} + {lost}");
        }
    }

    [EngineFact]
    public void The_days_allowance_renews_when_the_server_day_moves_and_the_check_agrees_with_the_grants()
    {
        using var server = new ServerFixture();
        var token = server.LoginPlayGames();
        // More than one renewal is tried, so that the balance is seen to grow by a full day's cap
        // each time.
        var days = 3;
        for (var day = 1; day <= days; day++)
        {
            foreach (var currency in new[] { Sats, Points })
            {
                var limit = CreditLimits.For(server.Backend.Settings, currency);
                // One above the cap for a call is refused even with the whole day's allowance
                // unused.
                Assert.False(Check(server, token, currency, limit.PerCall + 1));
                // Pending is filled before it is given, since giving takes out of pending. Each
                // route has its own daily allowance, so both can move a full day's cap on the same
                // day.
                foreach (var step in FillDay("pending", currency, limit).Concat(FillDay("pending/give", currency, limit)))
                {
                    Assert.Equal(HttpStatusCode.OK, server.Post(step.Path, token, step.Body).status);
                }

                // With the day used up, the check and the real grant must both refuse even an
                // amount of 1.
                Assert.False(Check(server, token, currency, 1));
                Assert.Equal(HttpStatusCode.BadRequest, server.Post("api/web3/currency/pending", token, Body(currency, 1)).status);
                // All that was granted has been given, so only the balance grows: with a day's cap
                // of 10000 it is 10000, 20000, then 30000.
                Assert.Equal((day * limit.PerDay, 0d, 0d), server.Amounts(token, currency));
            }

            // Moves the server's clock one day on through the API, which opens a new allowance for
            // the next round.
            Assert.Equal(HttpStatusCode.OK, server.Post("dev/clock", token, """{"days":1}""").status);
            Assert.True(Check(server, token, Sats, 1));
        }
    }

    [EngineFact]
    public void A_refused_credit_leaves_the_days_allowance_as_it_was()
    {
        using var server = new ServerFixture();
        var token = server.LoginPlayGames();
        var limit = CreditLimits.For(server.Backend.Settings, Points);

        // Giving more than is pending passes the cap and then fails: the whole change is undone, its use of the
        // allowance too, so refused attempts that add up to more than a day's cap do not use the day up.
        const long pending = 1000;
        server.Post("api/web3/currency/pending", token, Body(Points, pending));
        // With a day's cap of 10000 this makes 11 attempts at 1001, or 11011 in all, so the final
        // give could not succeed if refused attempts counted.
        for (var attempt = 0; attempt <= limit.PerDay / pending; attempt++)
        {
            Assert.Equal(HttpStatusCode.BadRequest, server.Post("api/web3/currency/pending/give", token, Body(Points, pending + 1)).status);
        }

        Assert.Equal(HttpStatusCode.OK, server.Post("api/web3/currency/pending/give", token, Body(Points, pending)).status);
        Assert.Equal((pending, 0d, 0d), server.Amounts(token, Points));
    }

    [EngineTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_identity_answer_says_whether_the_server_runs_in_development_mode(bool development)
    {
        using var server = new ServerFixture(development);

        var (status, body) = server.Get("");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(development, (bool)body!["developmentMode"]!);
    }

    /// <summary>
    /// Asks whether an amount could be granted now. The answer is in the success field; the status
    /// is 200 either way. The double slash is part of the path under test.
    /// </summary>
    private static bool Check(ServerFixture server, string token, string currency, long amount)
    {
        var (status, body) = server.Post("api/web3/currency//pending/check", token, $$"""{"currencyId":"{{currency}}","amount":{{amount}}}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return (bool)body!["success"]!;
    }

    /// <summary>
    /// Yields the calls that use up exactly one day's cap: 10000 at 2500 a call gives four steps.
    /// The minimum trims the last one when the cap does not divide evenly, so 10000 at 3000 would
    /// end with 1000.
    /// </summary>
    private static IEnumerable<Request> FillDay(string path, string currency, CreditLimit limit)
    {
        for (var granted = 0L; granted < limit.PerDay; granted += limit.PerCall)
        {
            yield return Step(path, currency, Math.Min(limit.PerCall, limit.PerDay - granted), HttpStatusCode.OK);
        }
    }

    /// <summary>
    /// The invariant culture keeps the digits and sign valid JSON whatever the machine's locale.
    /// </summary>
    private static Request Step(string path, string currency, long amount, HttpStatusCode status) => Step(path, currency, amount.ToString(System.Globalization.CultureInfo.InvariantCulture), status);

    /// <summary>
    /// The amount goes into the body without quotes, so the text passed here must itself be a JSON
    /// number.
    /// </summary>
    private static Request Step(string path, string currency, string amount, HttpStatusCode status) =>
        new("api/web3/currency/" + path, $$"""{"currencyId":"{{currency}}","gameId":"","amount":{{amount}}}""", status);

    private static string Body(string currency, long amount) => $$"""{"currencyId":"{{currency}}","gameId":"","amount":{{amount}}}""";

    private static Request Offer(string id, string currency, string amount, HttpStatusCode status) =>
        new("api/web3/currency/offer", $$"""{"currencyId":"{{currency}}","gameId":"","amount":{{amount}},"offerId":"{{id}}"}""", status);

    private sealed record Request(string Path, string Body, HttpStatusCode Status);

    /// <summary>
    /// Steps run in the order given, and later ones may depend on earlier ones, such as a give that
    /// needs something pending.
    /// </summary>
    private sealed record CapCase(string CurrencyId, (double Balance, double Pending, double Lost) Expected, params Request[] Steps)
    {
        public bool Development { get; init; } = true;
    }
}
