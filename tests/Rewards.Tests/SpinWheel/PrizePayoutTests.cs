/*
 * Tests the payment of a won prize from the first attempt to its end: paid, stopped, or left owed.
 * Each test signs a player in, scripts the answers of the reward endpoint, starts a PrizePayout
 * and steps the harness until the state or a log line it waits for appears. The requests the
 * server received are then the evidence, mainly their number and their idempotency header, along
 * with a count of balance change events. A new attempt must carry the spin id of the first, so
 * that it is recognisable as the same payment.
 */
using Rewards.Tests.ZBD_Login;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Support.Http;
using ZBD;

namespace Rewards.Tests.SpinWheel;

/// <summary>A won prize paid to the linked ZBD account: retried every 2 s, every attempt the same payment, stopped on demand.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class PrizePayoutTests : ZbdTest
{
    private const string Paid = "{\"success\":true,\"message\":\"ok\",\"data\":[{\"transactionId\":\"t1\"}]}";
    private int balanceChanges;

    public PrizePayoutTests()
    {
        SignUpWithZbd();
        // The event is static and outlives this instance, so Cleanup has to unsubscribe the same
        // method.
        GlobalData.OnUserBalanceChanged += CountBalanceChange;
    }

    [Fact]
    public void A_failed_payout_is_retried_two_seconds_later_with_the_same_spin_id_until_it_is_paid()
    {
        SignIn(zbdLinked: true);
        // The two one-time 503 answers are served before the standing paid reply, which makes
        // three attempts: fail, fail, paid.
        Server.On("POST", RewardPath).Reply(ScriptedAnswer.Json(Paid)).ThenOnce(ScriptedAnswer.Text("busy", 503)).ThenOnce(ScriptedAnswer.Text("busy", 503));
        var payout = new PrizePayout("spin-42", 25);

        payout.Start();
        Harness.WaitUntil(() => payout.IsPaid, 0.05f);

        var attempts = Server.RequestsTo("POST", "/" + RewardPath);
        Assert.Equal(3, attempts.Count);
        Assert.All(attempts, a => Assert.Equal("spin-42", a.Header(ZBDController.IdempotencyHeader)));
        Assert.All(attempts, a => Assert.Contains("\"amount\":25", a.BodyText, StringComparison.Ordinal));
        // Two failures and one success raise a single balance change, so failed attempts must not
        // announce one.
        Assert.Equal(1, balanceChanges);
        Assert.Contains(Log.Entries, e => e.Message == "Reward sent successfully");
        Assert.Equal(2, Log.Entries.Count(e => e.Message == "Reward failed to send"));
    }

    [Fact]
    public void A_stopped_payout_makes_no_new_attempt_and_resumes_as_the_same_payment()
    {
        SignIn(zbdLinked: true);
        Server.On("POST", RewardPath).Reply(ScriptedAnswer.Text("busy", 503));
        var payout = new PrizePayout("spin-7", 10);
        payout.Start();
        Harness.WaitUntil(() => Log.Entries.Any(e => e.Message == "Reward failed to send"), 0.05f);

        payout.Stop();
        // Six seconds leaves room for three retries at the 2 s interval, so a single request shows
        // that stopping cancelled the pending one.
        Harness.StepSeconds(6, 0.05f);
        Assert.Single(Server.RequestsTo("POST", "/" + RewardPath));

        // The endpoint now succeeds, so starting the same object again can finish the payment; the
        // header check below shows it kept its spin id.
        Server.On("POST", RewardPath).ReplyJson(Paid);
        payout.Start();
        Harness.WaitUntil(() => payout.IsPaid, 0.05f);
        Assert.Equal(["spin-7", "spin-7"], Server.RequestsTo("POST", "/" + RewardPath).Select(r => r.Header(ZBDController.IdempotencyHeader)));
    }

    [Fact]
    public void A_player_without_a_linked_account_is_not_paid_from_the_client()
    {
        SignIn(zbdLinked: false);
        var payout = new PrizePayout("spin-1", 10);

        payout.Start();
        // The wait is bounded at 100 frames. What matters is that no reward request was sent and
        // no balance change was raised in that time.
        Harness.StepUntil(() => payout.IsPaid, 100);

        Assert.Empty(Server.RequestsTo("POST", "/" + RewardPath));
        Assert.Equal(0, balanceChanges);
    }

    [Fact]
    public void A_payout_whose_player_signed_out_before_a_retry_stays_owed_instead_of_counting_as_paid()
    {
        SignIn(zbdLinked: true);
        Server.On("POST", RewardPath).Reply(ScriptedAnswer.Text("busy", 503));
        var payout = new PrizePayout("spin-9", 12);
        payout.Start();
        Harness.WaitUntil(() => Log.Entries.Any(e => e.Message == "Reward failed to send"), 0.05f);

        // Another player, without a ZBD account, signs in on the device before the retry.
        SignIn(zbdLinked: false);
        // The retry finds a player it can't pay, so the payout stops without another success or
        // failure. The prize must remain in the owed store, or the winner would lose it.
        Harness.WaitUntil(() => payout.IsStopped, 0.05f);

        Assert.False(payout.IsPaid);
        Assert.True(SolvaneWeb3SDK.ZBD_Login.Owed.OwedPrizeStore.Contains("spin-9"));
        Assert.Equal(0, balanceChanges);
    }

    protected override void Cleanup()
    {
        // Order matters here: the drain needs a running engine, so it comes before the base
        // cleanup, and completions it lets through may still raise the balance event.
        RequestDrain.Drain(Harness);
        GlobalData.OnUserBalanceChanged -= CountBalanceChange;
        base.Cleanup();
    }

    private void CountBalanceChange() => balanceChanges++;
}
