/*
 * Sends named sequences of client currency calls to a running local server, checking whether each
 * call succeeds and what the satoshi and point records hold afterwards. The test first plays a
 * fixed number of server days to build a known balance, then runs one case's calls in order and
 * reads both records afresh. Cases and Left are joined by the case name: one holds the calls, the
 * other the amounts they should add. The small static helpers only build Call records, so no
 * request leaves before the test invokes Send.
 */
using SolvaneWeb3SDK.Core.API.Currency;
using CurrencyRecord = SolvaneWeb3SDK.Core.API.Currency.CurrencyResponse;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Web3_SDK.Modules.Referral;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>
/// The client's own currency calls, each naming an amount or an offer, sent by a player who has played for a few
/// server days: whatever the call names, the balances afterwards hold what the server's caps and catalogue allow.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class CreditCapContractTests : LocalBackendTest
{
    private const string Sats = "1";
    private const string Points = "2";
    private const string Game = "com.tests.rewards";
    private const int DaysPlayed = 2;
    /// <summary>
    /// Credited in both currencies on each day played, so a case starts from 2 × 500 = 1000
    /// satoshis and 1000 points.
    /// </summary>
    private const int DailyGrant = 500;

    /// <summary>
    /// The flag on a call is its expected success, which is not the same as being paid: the
    /// repeated test offer succeeds twice, yet Left allows 100 satoshis in all. In the day's-total
    /// case four calls of 2500 reach 10000, after which even 1 more point is refused.
    /// </summary>
    private static readonly Dictionary<string, Call[]> Cases = new(StringComparer.Ordinal)
    {
        ["an offer naming the largest amount pays the catalogue's 100 satoshis, once"] =
            [Offer("test_offer", Sats, int.MaxValue, true), Offer("test_offer", Sats, int.MaxValue, true)],
        ["an offer with an unknown id pays nothing"] = [Offer("mint", Points, int.MaxValue, false), Offer("walkthrough-250", Points, 250, false)],
        ["satoshis pending beyond one call's cap"] = [Pending(Sats, 1001, false), Pending(Sats, int.MaxValue, false)],
        ["points pending beyond one call's cap"] = [Pending(Points, 2501, false), Pending(Points, int.MaxValue, false)],
        ["points pending beyond the day's total"] =
            [Pending(Points, 2500, true), Pending(Points, 2500, true), Pending(Points, 2500, true), Pending(Points, 2500, true), Check(Points, 1, false), Pending(Points, 1, false)],
        ["giving more than is pending"] = [Pending(Sats, 10, true), Give(Sats, 11, false), Give(Points, 1, false)],
        ["redeeming more than was lost"] = [Pending(Points, 10, true), new(() => Succeeded(CurrencyAPI.SetLost(Points, Game, 4)), true), Redeem(Points, 5, false)],
        ["exchanging points after trying to mint them"] =
            [Offer("mint", Points, int.MaxValue, false), Pending(Points, int.MaxValue, false), Give(Points, int.MaxValue, false), new(Exchange(int.MaxValue), false)],
        ["a development credit beyond one call's cap"] = [new(DevelopmentCredit(1001), false)],
    };

    // What each case leaves on top of the days played, as (satoshi balance, pending), (point balance, pending, lost).
    private static readonly Dictionary<string, ((double, double) Sats, (double, double, double) Points)> Left = new(StringComparer.Ordinal)
    {
        ["an offer naming the largest amount pays the catalogue's 100 satoshis, once"] = ((100, 0), (0, 0, 0)),
        ["points pending beyond the day's total"] = ((0, 0), (0, 10000, 0)),
        ["giving more than is pending"] = ((0, 10), (0, 0, 0)),
        ["redeeming more than was lost"] = ((0, 0), (0, 6, 4)),
    };

    /// <summary>
    /// Signing in must come first, because UseStoredToken copies the token that sign-in stored. The
    /// currency calls used here take no headers, unlike direct RequestHandler calls.
    /// </summary>
    public CreditCapContractTests()
    {
        SignInPlayGames("days-of-play");
        UseStoredToken();
        Fakes.TestLoginProvider.NextUser = new SolvaneWeb3SDK.Core.API.User.User { id = "signed-in" };
    }

    /// <summary>
    /// Hands the theory just the names, and the test looks up the calls by name.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_call_naming_an_amount_credits_no_more_than_the_servers_caps(string name)
    {
        PlayDays();

        // Send is invoked inside the loop and run to completion before the next call goes out,
        // since later calls depend on earlier ones. The index in the failure message counts from
        // zero.
        foreach (var (call, index) in Cases[name].Select((c, i) => (c, i)))
        {
            Assert.True(call.Succeeds == Run(call.Send()), $"call {index} of \"{name}\"");
        }

        // A name absent from Left yields zeros, meaning the case must add nothing. A misspelled
        // key there would therefore also be read as no gain.
        var (sats, points) = Left.GetValueOrDefault(name);
        // Lost satoshis are expected to be zero in all cases. For the offer case this compares
        // (1000 + 100, 0, 0).
        Assert.Equal((DaysPlayed * DailyGrant + sats.Item1, sats.Item2, 0d), Amounts(Sats));
        Assert.Equal((DaysPlayed * DailyGrant + points.Item1, points.Item2, points.Item3), Amounts(Points));
    }

    // Days of ordinary play: each server day the game grants satoshis and points and gives them; then the day moves.
    private void PlayDays()
    {
        for (var day = 0; day < DaysPlayed; day++)
        {
            foreach (var currency in new[] { Sats, Points })
            {
                // Giving draws on what is pending, so the grant has to be set pending first;
                // giving the full amount leaves nothing pending.
                Assert.True(Run(Succeeded(CurrencyAPI.SetPending(currency, Game, DailyGrant))));
                Assert.True(Run(Succeeded(CurrencyAPI.GivePending(currency, Game, DailyGrant))));
            }

            // The clock also moves after the last day, so the case starts on a new server day and
            // the 500 points just granted leave its daily total untouched.
            Server.Backend.Clock.Advance(TimeSpan.FromDays(1));
        }
    }

    private (double balance, double pending, double lost) Amounts(string currency)
    {
        // GetBalance is called without a force flag, so the cache is emptied to keep an earlier
        // answer from standing in for the present record.
        RequestHandler.ClearCache();
        var record = Run(CurrencyAPI.GetBalance(currency, Game)).data!;
        return (record.balance, record.pending, record.lost);
    }

    private static async Task<bool> Succeeded(Task<ServerWebResponse<CurrencyRecord>> call) => (await call).success;

    /// <summary>
    /// The lambda delays the request: Cases is static and is read to list the test names, when no
    /// server of this test need be running.
    /// </summary>
    private static Call Offer(string id, string currency, int amount, bool succeeds) =>
        new(() => Succeeded(CurrencyAPI.AddCurrencyFromOffer(id, currency, Game, amount)), succeeds);

    private static Call Pending(string currency, int amount, bool succeeds) => new(() => Succeeded(CurrencyAPI.SetPending(currency, Game, amount)), succeeds);

    private static Call Give(string currency, int amount, bool succeeds) => new(() => Succeeded(CurrencyAPI.GivePending(currency, Game, amount)), succeeds);

    private static Call Redeem(string currency, int amount, bool succeeds) => new(() => Succeeded(CurrencyAPI.RedeemLost(currency, Game, amount)), succeeds);

    private static Call Check(string currency, int amount, bool succeeds) => new(() => CurrencyAPI.CheckPending(currency, amount), succeeds);

    /// <summary>
    /// Success needs both the success flag and an absent error; either one failing counts as a
    /// refusal.
    /// </summary>
    private static Func<Task<bool>> Exchange(int points) => async () => await PayoutAPI.Exhchange(points) is { success: true, error: null };

    /// <summary>
    /// This call is judged by its result alone, with null counting as refused.
    /// </summary>
    private static Func<Task<bool>> DevelopmentCredit(int sats) => async () => await ReferralSystemAPI.DebugAddSatsToAccountAndRefereeAccount(sats) is not null;

    private sealed record Call(Func<Task<bool>> Send, bool Succeeds);
}
