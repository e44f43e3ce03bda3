/*
 * Runs PayoutAPI calls against scripted HTTP answers and checks both the returned result and the
 * requests the server recorded. Much of it guards one rule: a withdrawal whose outcome is unknown
 * is kept and resent with the same key and body until a definite answer arrives, so that one
 * payout can't become two. RetryKeys and the login provider hold static state, which the
 * constructor and Cleanup both reset. Shorter tests cover the exchange, the rate and the QR
 * picture.
 */
using System.Text.Json.Nodes;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Satoshi_Payouts.Code.API;
using Support.Http;

namespace Rewards.Tests.Satoshi_Payouts;

/// <summary>The payout client's wire format and outcomes against a scripted loopback back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of RetryKeys, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class PayoutApiTests : BackendTest
{
    private const string Withdraw = "/api/web3/currency/withdraw";
    private const string Exchange = "/api/web3/currency/exchange";

    public PayoutApiTests()
    {
        // The provider is chosen by class name; Token is set after Reset so that the reset can't
        // undo it.
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "player-token";
        RetryKeys.Reset();
    }

    [Fact]
    public void Nothing_to_withdraw_sends_nothing()
    {
        var zero = Run(PayoutAPI.GetPayoutLink(0, "tw"));
        var negative = Run(PayoutAPI.GetPayoutLink(-5, "tw"));

        // Zero and negative amounts share the result of a used-up limit, and the empty request
        // list proves that the client decides this by itself.
        Assert.All([zero, negative], r => Assert.Equal(WITHDRAW_RES.NO_LIMIT_LEFT, r.withdrawResult));
        Assert.Null(zero.payoutResponse);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void A_withdrawal_posts_the_amount_and_provider_with_the_bearer_and_a_key_and_a_2xx_is_okay_whatever_its_success()
    {
        Server.On("POST", Withdraw).ReplyJson("""{"success":false,"data":{"lnurl":"LNURL1ABC","qrCode":"","error":""}}""");

        var result = Run(PayoutAPI.GetPayoutLink(100, "zebedee"));

        // The body says success is false, yet the 2xx status alone makes the result OKAY, so a
        // caller that needs a link has to look at lnurl.
        Assert.Equal(WITHDRAW_RES.OKAY, result.withdrawResult);
        Assert.Equal("LNURL1ABC", result.payoutResponse!.lnurl);
        var request = Assert.Single(Server.Requests);
        Assert.Equal("""{"currencyId":"1","amount":100,"walletProvider":"zebedee"}""", request.BodyText);
        Assert.Equal("Bearer player-token", request.Header("Authorization"));
        Assert.Matches("^[0-9a-f]{32}$", request.Header("Idempotency-Key"));
    }

    /// <summary>
    /// The first two cases share status 400, so only the error text separates REMAINING_MISSING
    /// from SERVER_ERROR. A body that isn't JSON also ends as SERVER_ERROR, without an error text.
    /// </summary>
    [Theory]
    [InlineData("""{"error":"You Must Have An Remaining Allowance to withdraw"}""", 400, WITHDRAW_RES.REMAINING_MISSING, null)]
    [InlineData("""{"error":"Insufficient balance."}""", 400, WITHDRAW_RES.SERVER_ERROR, "Insufficient balance.")]
    [InlineData("not json", 500, WITHDRAW_RES.SERVER_ERROR, null)]
    public void A_refused_withdrawal_is_told_apart_by_its_body(string body, int status, WITHDRAW_RES expected, string? error)
    {
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Json(body, status));

        var result = Run(PayoutAPI.GetPayoutLink(10, "tw"));

        Assert.Equal(expected, result.withdrawResult);
        Assert.Equal(error, result.payoutResponse?.error);
    }

    [Fact]
    public void A_lost_answer_keeps_the_key_for_the_retry_and_any_answer_settles_it()
    {
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Dropped());

        var lost = Run(PayoutAPI.GetPayoutLink(10, "tw"));
        Assert.Equal(WITHDRAW_RES.SERVER_ERROR, lost.withdrawResult);
        // A response object exists although no body arrived; for a zero amount the object itself
        // is null.
        Assert.Null(lost.payoutResponse!.error);

        Server.On("POST", Withdraw).ReplyJson("""{"success":true,"data":{"lnurl":"LNURL1ABC"}}""");
        // The first of these calls repeats the lost request and its answer settles it; the second,
        // with the same arguments, is therefore a new withdrawal with a fresh key.
        Run(PayoutAPI.GetPayoutLink(10, "tw"));
        Run(PayoutAPI.GetPayoutLink(10, "tw"));

        var keys = Server.Requests.Select(r => r.Header("Idempotency-Key")).ToList();
        Assert.Equal(3, keys.Count);
        Assert.Equal(keys[0], keys[1]);
        Assert.NotEqual(keys[1], keys[2]);
    }

    [Fact]
    public void After_a_lost_answer_the_next_withdrawal_resends_the_first_as_it_was_whatever_is_asked_now_and_after_a_restart()
    {
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Dropped());

        Run(PayoutAPI.GetPayoutLink(10, "tw"));
        // Amount and provider differ from the pending withdrawal on purpose: they are ignored, and
        // 10 through tw goes out again.
        Run(PayoutAPI.GetPayoutLink(11, "zebedee"));

        // The game restarts: the unanswered withdrawal is read back from the preferences on disk.
        UnsettledWithdrawal.Reload();
        Engine.Storage.Prefs.Reload();
        // With nothing pending an amount of 0 sends no request, but here it still triggers the
        // resend, the third recorded request.
        Run(PayoutAPI.GetPayoutLink(0, "tw"));

        Assert.Equal(3, Server.Requests.Count);
        Assert.All(Server.Requests, r => Assert.Equal(Server.Requests[0].Header("Idempotency-Key"), r.Header("Idempotency-Key")));
        Assert.All(Server.Requests, r => Assert.Equal("""{"currencyId":"1","amount":10,"walletProvider":"tw"}""", r.BodyText));
        Assert.True(PayoutAPI.HasUnansweredWithdrawal);

        // A 5xx leaves the outcome open too; a 4xx is an answer, after which a new withdrawal is a new request.
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Json("""{"error":"Insufficient balance."}""", 400)).ThenOnce(ScriptedAnswer.Json("{}", 503));
        // ThenOnce is served ahead of the standing Reply: the first call gets the 503 and stays
        // pending, the second, still under the original key, gets the 400 and settles it.
        Run(PayoutAPI.GetPayoutLink(12, "tw"));
        Run(PayoutAPI.GetPayoutLink(12, "tw"));
        Assert.False(PayoutAPI.HasUnansweredWithdrawal);
        Run(PayoutAPI.GetPayoutLink(12, "tw"));

        Assert.Equal(Server.Requests[0].Header("Idempotency-Key"), Server.Requests[4].Header("Idempotency-Key"));
        Assert.NotEqual(Server.Requests[0].Header("Idempotency-Key"), Server.Requests[5].Header("Idempotency-Key"));
        Assert.Equal("""{"currencyId":"1","amount":12,"walletProvider":"tw"}""", Server.Requests[5].BodyText);
    }

    [Fact]
    public void An_unanswered_withdrawal_is_retried_only_for_the_player_who_sent_it()
    {
        Server.On("POST", Withdraw).Reply(ScriptedAnswer.Dropped());
        Run(PayoutAPI.GetPayoutLink(10, "tw"));

        // Another player signs in on the device: their withdrawal is their own request, not the first player's again.
        TestLoginProvider.Token = "second-player-token";
        // The pending withdrawal belongs to the first token, so under the second it isn't
        // reported, and asking for 0 sends nothing.
        Assert.False(PayoutAPI.HasUnansweredWithdrawal);
        Run(PayoutAPI.GetPayoutLink(0, "tw"));
        Assert.Single(Server.Requests);
        Run(PayoutAPI.GetPayoutLink(25, "tw"));

        Assert.Equal(2, Server.Requests.Count);
        Assert.NotEqual(Server.Requests[0].Header("Idempotency-Key"), Server.Requests[1].Header("Idempotency-Key"));
        Assert.Equal("""{"currencyId":"1","amount":25,"walletProvider":"tw"}""", Server.Requests[1].BodyText);
        Assert.Equal("Bearer second-player-token", Server.Requests[1].Header("Authorization"));
    }

    [Fact]
    public void An_exchange_returns_the_body_a_refusal_included_and_null_for_a_failed_request()
    {
        Server.On("POST", Exchange).ReplyJson("""{"success":false,"data":{"satsAmount":0},"error":"Not enough points."}""")
            .ThenOnce(ScriptedAnswer.Json("""{"success":true,"data":{"satsAmount":7}}"""));

        var granted = Run(PayoutAPI.Exhchange(700));
        var refused = Run(PayoutAPI.Exhchange(700));
        // Registering the route again replaces its script. A 500 yields null, whereas the refusal
        // above keeps its body, so a caller can tell the two apart.
        Server.On("POST", Exchange).Reply(ScriptedAnswer.Json("{}", 500));
        var failed = Run(PayoutAPI.Exhchange(700));

        Assert.Equal(7, granted!.data!.satsAmount);
        Assert.Null(granted.error);
        Assert.Equal("Not enough points.", refused!.error);
        Assert.Null(failed);
        Assert.Equal("""{"currencyId":"1","amount":700}""", Server.Requests[0].BodyText);
    }

    [Fact]
    public void The_rate_is_read_once_within_the_pipelines_cache_time()
    {
        Server.On("GET", "/api/web3/currency/exchange/rate").ReplyJson("""{"success":true,"data":{"rate":0.5}}""");

        Assert.Equal(0.5, Run(PayoutAPI.GetExchangeRate())!.data!.rate);
        Assert.Equal(0.5, Run(PayoutAPI.GetExchangeRate())!.data!.rate);

        // Two reads made one request, so the second was answered from the cache; a read also
        // carries no idempotency key.
        Assert.Single(Server.Requests);
        Assert.Null(Server.Requests[0].Header("Idempotency-Key"));
    }

    [Fact]
    public void The_qr_picture_reads_the_same_with_and_without_its_data_prefix()
    {
        var png = Convert.ToBase64String(Support.Imaging.SampleImages.Png3x2);

        var plain = PayoutAPI.GenerateImage(new PayoutResponse { qrCode = png });
        var prefixed = PayoutAPI.GenerateImage(new PayoutResponse { qrCode = "data:image/png;base64," + png });
        // Text that isn't valid Base64 gives a placeholder picture, not an exception.
        var broken = PayoutAPI.GenerateImage(new PayoutResponse { qrCode = "%%%" });

        Assert.False(plain.IsPlaceholder);
        Assert.Equal(plain.Pixels, prefixed.Pixels);
        Assert.True(broken.IsPlaceholder);
    }

    protected override void Cleanup()
    {
        TestLoginProvider.Reset();
        RetryKeys.Reset();
    }
}
