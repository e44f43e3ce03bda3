/*
 * Checks how satoshis are granted, given from pending, redeemed and spent through CurrencyManager,
 * against scripted back-end and ZBD routes. A forced grant is first recorded as pending, then
 * given; for a ZBD-linked player the give reply names a key under which the reward is posted to
 * ZBD. An amount ZBD refuses stays in OwedPrizeStore and is paid later under the same key. The
 * tests judge this by the recorded requests, the cache, the static currency events and that store,
 * so handlers added to those events are removed in a finally block.
 */
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.ZBD_Login.Owed;
using Support.Http;

namespace Rewards.Tests.Currency;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class SatoshiGrantTests : CurrencyTest
{
    /// <summary>
    /// The reward route's accepting answer. Tests of a refusal script it second, so that the retry
    /// succeeds.
    /// </summary>
    private const string Paid = "{\"success\":true,\"message\":\"ok\",\"data\":[{\"transactionId\":\"t1\"}]}";

    /// <summary>
    /// Covers both values of refreshBalance, because the order of the posts and the result must not
    /// depend on it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_zbd_linked_player_is_given_the_grant_on_the_back_end_and_paid_through_zbd_under_the_key_it_names(bool refreshBalance)
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("POST", PendingPath).ReplyJson(Record(0, pending: 5));
        Server.On("POST", GivePath).ReplyJson(Owed(Record(0), "grant:t9"));
        Server.On("POST", RewardPath).ReplyJson(Paid);
        Server.On("GET", BalancePath).ReplyJson(Record(0));
        // The summary's first figure is a thousand times the satoshis shown, so 5000 stands for
        // the 5 just granted.
        Server.On("GET", SummaryPath).ReplyJson(Summary(5000, 9000));

        Assert.True(Run(CurrencyManager.TryGiveSats(5, force: true, refreshBalance: refreshBalance)));

        // Posts under /za/ are left out, so the comparison covers the studio and reward steps and
        // their order alone.
        var posts = Server.Requests.Where(r => r.Method == "POST" && !r.Path.StartsWith("/za/", StringComparison.Ordinal)).Select(r => r.Path).ToArray();
        Assert.Equal(["/" + PendingPath, "/" + GivePath, "/" + RewardPath], posts);
        var reward = Assert.Single(Server.RequestsTo("POST", RewardPath));
        Assert.Equal("grant:t9", reward.Header(ZBD.ZBDController.IdempotencyHeader));
        // A paid grant must leave nothing owed, or a later retry would post it again.
        Assert.Empty(OwedPrizeStore.All());
    }

    [Fact]
    public void A_refused_zbd_reward_reports_failure_keeps_the_grant_owed_on_disk_and_pays_it_at_a_retry()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("POST", PendingPath).ReplyJson(Record(0, pending: 5));
        Server.On("POST", GivePath).ReplyJson(Owed(Record(0), "grant:t9"));
        Server.On("GET", BalancePath).ReplyJson(Record(0));
        // The first reward post is refused with 400 and later ones are paid, which gives the retry
        // something to succeed with.
        Server.On("POST", RewardPath).ThenOnce(ScriptedAnswer.Text("{\"success\":false,\"message\":\"no\"}", 400)).Reply(ScriptedAnswer.Json(Paid));

        Assert.False(Run(CurrencyManager.TryGiveSats(5, true, true)));
        Assert.Equal("grant:t9", Assert.Single(OwedPrizeStore.All()).key);

        // The test makes no call for the retry; it has to come by itself while the test waits, and
        // the paid prize then leaves the store.
        Harness.WaitUntil(() => OwedPrizeStore.All().Count == 0, sleepMs: 2);
        // Assert.All also passes on an empty list, so the count after it is what proves there was
        // one refusal and one retry.
        Assert.All(Server.RequestsTo("POST", RewardPath), r => Assert.Equal("grant:t9", r.Header(ZBD.ZBDController.IdempotencyHeader)));
        Assert.Equal(2, Server.RequestsTo("POST", RewardPath).Count);
    }

    [Fact]
    public void A_zbd_linked_grant_without_force_is_only_recorded_as_pending()
    {
        SignIn(zbdLinked: true);
        Server.On("POST", PendingPath).ReplyJson(Record(0, pending: 5));

        // With force left at its default the call stops after the pending post. False here means
        // that nothing was paid, not that recording the grant failed.
        Assert.False(Run(CurrencyManager.TryGiveSats(5)));

        Assert.Equal("{\"currencyId\":\"1\",\"gameId\":\"\",\"amount\":5}", Assert.Single(Server.RequestsTo("POST", PendingPath)).BodyText);
        Assert.Empty(Server.RequestsTo("POST", RewardPath));
    }

    [Fact]
    public void Another_player_has_the_grant_recorded_as_pending_and_then_given()
    {
        SignIn(zbdLinked: false);
        Server.On("POST", PendingPath).ReplyJson(Record(10, pending: 5));
        Server.On("POST", GivePath).ReplyJson(Record(15, pending: 0));
        Server.On("GET", BalancePath).ReplyJson(Record(15));
        var changed = new List<string>();
        CurrencyAPI.OnCurrencyChanged += changed.Add;
        try
        {
            // False although the grant went through: for a player without a ZBD link no ZBD
            // payment is made, and the result does not tell this from a refusal. The requests and
            // the cache below show that the 5 arrived, taking 10 to 15.
            Assert.False(Run(CurrencyManager.TryGiveSats(5, true, true)));
        }
        finally
        {
            CurrencyAPI.OnCurrencyChanged -= changed.Add;
        }

        var posts = Server.Requests.Where(r => r.Method == "POST").Select(r => r.Path).ToArray();
        Assert.Equal(["/" + PendingPath, "/" + GivePath], posts);
        // Two posts lead to a single change event, so listeners are told once per grant and not
        // once per step.
        Assert.Equal(["1"], changed);
        Assert.Empty(Server.RequestsTo("POST", RewardPath));
        Assert.Equal(15, Cache.GetBalanceForCurrency("1"));
        // A lower bound, because the test does not fix how many announcements follow the second.
        Assert.True(Updates >= 2);
    }

    /// <summary>
    /// Status 0 means that the step gets no answer at all; 503 is an answer that refuses. Either
    /// must end the grant in the same kind of error.
    /// </summary>
    [Theory]
    [InlineData("pending", 503)]
    [InlineData("pending", 0)]
    [InlineData("give", 503)]
    [InlineData("give", 0)]
    public void A_grant_whose_studio_step_fails_ends_in_an_error_and_gives_nothing_further(string failingStep, int status)
    {
        SignIn(zbdLinked: false);
        var failure = status == 0 ? NeverAnswered.Reply : ScriptedAnswer.Text("maintenance", status);
        // Holds back the pending answer in the give cases until the time-out has been changed. In
        // the pending cases the failure is scripted instead and nothing waits on this.
        var pendingAnswered = new TaskCompletionSource();
        Server.On("POST", PendingPath).Reply(failingStep == "pending" ? failure : (ScriptedAnswer.Json(Record(0, pending: 5)) with { Gate = pendingAnswered.Task }));
        Server.On("POST", GivePath).Reply(failingStep == "give" ? failure : ScriptedAnswer.Json(Record(5)));
        if (failingStep == "pending")
        {
            ShortenRequestTimeOut(status);
        }

        // Not awaited, because the give cases must step in while the pending request is still
        // open.
        var grant = CurrencyManager.TryGiveSats(5, true, true);
        if (failingStep == "give")
        {
            // Only the step that is not answered runs under the short time-out: the pending step is answered once it
            // has been sent under the usual one.
            Assert.True(Server.WaitForRequests(1));
            ShortenRequestTimeOut(status);
            pendingAnswered.SetResult();
        }

        // The cast picks the overload for a plain Task, which yields no result; the fault is then
        // read from the grant itself.
        Harness.RunUntilComplete((Task)grant);

        Assert.True(grant.IsFaulted);
        Assert.IsType<InvalidOperationException>(grant.Exception!.InnerException);
        // A failed pending step must stop the grant before the give request; a failed give step
        // has sent it exactly once.
        Assert.Equal(failingStep == "pending" ? 0 : 1, Server.RequestsTo("POST", GivePath).Count);
    }

    /// <summary>
    /// Adds the reward key to a record by placing it before "decimals": "lost":0,"decimals":0
    /// becomes "lost":0,"zbdRewardKey":"grant:t9","decimals":0. Record writes "decimals" in the
    /// balance data and again in the linked currency, so the key lands in both places. The call
    /// depends on Record keeping that field name.
    /// </summary>
    private static string Owed(string record, string key) => record.Replace("\"decimals\"", "\"zbdRewardKey\":\"" + key + "\",\"decimals\"", StringComparison.Ordinal);

    /// <summary>
    /// Changes the queue settings only for status 0, where the test would otherwise sit through the
    /// usual time-out. A 503 comes back at once and needs no change.
    /// </summary>
    private static void ShortenRequestTimeOut(int status)
    {
        if (status == 0)
        {
            RequestHandler.ConfigureRequestQueue(true, 3, 1000);
        }
    }

    [Fact]
    public void Giving_pending_satoshis_to_a_zbd_linked_player_needs_the_back_ends_pending_amount_and_zbd_confirmation()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        // The balance route reports nothing pending, yet the give of 10 below still reaches ZBD:
        // the back end's answer to the give decides, not this figure.
        Server.On("GET", BalancePath).ReplyJson(Record(100, pending: 0, lost: 1));
        Server.On("GET", SummaryPath).ReplyJson(Summary(100000, 900000));
        Server.On("POST", GivePath)
            .ThenOnce(ScriptedAnswer.Text("{\"success\":false,\"message\":\"The amount is more than the pending amount.\"}", 400))
            .Reply(ScriptedAnswer.Json(Owed(Record(100, pending: 0, lost: 1), "grant:t10")));
        // Asking for 11 meets the scripted 400, so the result is null and ZBD is not contacted.
        Assert.Null(Run(Cache.GivePendingAsync("1", 11)));
        Assert.Empty(Server.RequestsTo("POST", RewardPath));

        Server.On("POST", RewardPath).ThenOnce(ScriptedAnswer.Text("no", 500)).Reply(ScriptedAnswer.Json(Paid));
        // The back end accepts the 10 but ZBD answers 500, so the result is null again. This time
        // the amount is owed, and the retry pays it under the same key.
        Assert.Null(Run(Cache.GivePendingAsync("1", 10)));

        Harness.WaitUntil(() => OwedPrizeStore.All().Count == 0, sleepMs: 2);
        Assert.Equal(["grant:t10", "grant:t10"], Server.RequestsTo("POST", RewardPath).Select(r => r.Header(ZBD.ZBDController.IdempotencyHeader)));
    }

    [Fact]
    public void The_pending_check_posts_to_the_double_slash_path_without_a_game_id()
    {
        SignIn(zbdLinked: false);
        // The double slash is part of the route the client posts to; with a single one the request
        // would miss this script. The two answers differ in success alone, which is what the
        // result follows.
        Server.On("POST", "api/web3/currency//pending/check").ThenOnce(ScriptedAnswer.Json("{\"success\":true,\"data\":{}}")).Reply(ScriptedAnswer.Json("{\"success\":false,\"data\":{}}"));

        Assert.True(Run(Cache.CanGivePendingAsync("1", 3)));
        Assert.False(Run(Cache.CanGivePendingAsync(CurrencyId.SATS, 3)));

        // This body carries no gameId field, unlike the pending post, which sends an empty one.
        Assert.Equal("{\"currencyId\":\"1\",\"amount\":3}", Server.RequestsTo("POST", "api/web3/currency//pending/check")[0].BodyText);
    }

    [Fact]
    public void A_spend_the_server_refuses_keeps_the_cache_and_raises_no_change()
    {
        SignIn(zbdLinked: false);
        // The refusal arrives as an ordinary reply with success false, not as an error status. The
        // caller still gets the record with its 3, but the cache must not take it.
        Server.On("POST", "api/web3/currency/spend").ReplyJson(Record(3, success: false));
        var changed = 0;
        void Count(string id) => changed++;
        CurrencyAPI.OnCurrencyChanged += Count;
        try
        {
            var record = Run(Cache.SpendCurrencyAsync("2", 1));
            Assert.Equal(3, record!.balance);
        }
        finally
        {
            CurrencyAPI.OnCurrencyChanged -= Count;
        }

        Assert.Equal(0, changed);
        Assert.Empty(Cache.BalanceCache);
        Assert.Equal(0, Updates);
    }

    [Fact]
    public void A_grant_with_nobody_signed_in_ends_in_an_error()
    {
        // No sign-in comes first, so the grant has to fail before it sends a request.
        var grant = CurrencyManager.TryGiveSats(1, true, true);
        Harness.RunUntilComplete((Task)grant);
        Assert.True(grant.IsFaulted);
        Assert.Empty(Server.Requests);
    }
    [Fact]
    public void A_redeemed_lost_amount_that_zbd_refuses_to_pay_is_not_reported_as_given_and_stays_owed()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        // Each redeem gets its own key, so the posts below can be traced to the first or the
        // second redeem.
        Server.On("POST", "api/web3/currency/lost/redeem").ThenOnce(ScriptedAnswer.Json(Owed(Record(10), "grant:t1"))).Reply(ScriptedAnswer.Json(Owed(Record(10), "grant:t2")));
        Server.On("GET", BalancePath).ReplyJson(Record(10));
        Server.On("GET", SummaryPath).ReplyJson(Summary(10000, 90000));
        Server.On("POST", RewardPath).ThenOnce(ScriptedAnswer.Text("no", 500)).Reply(ScriptedAnswer.Json(Paid));

        Assert.Null(Run(Cache.RedeemLostAsync("1", 4)));
        Assert.Contains(Log.Messages, m => m.Contains("ZBD did not pay the redeemed amount of 4", StringComparison.Ordinal));
        // Waiting until the first amount is paid fixes the order below: t1 refused, t1 retried,
        // then t2.
        Harness.WaitUntil(() => OwedPrizeStore.All().Count == 0, sleepMs: 2);

        Assert.Equal(10, Run(Cache.RedeemLostAsync(CurrencyId.SATS, 4))!.balance);
        Assert.Equal(["grant:t1", "grant:t1", "grant:t2"], Server.RequestsTo("POST", RewardPath).Select(r => r.Header(ZBD.ZBDController.IdempotencyHeader)));
    }

    [Fact]
    public void A_spend_the_server_accepts_is_stored_and_announced_before_the_refresh_it_causes()
    {
        SignIn(zbdLinked: false);

        // The sign-in's own two refreshes and their holds end first: a refresh the spend asks for meanwhile would
        // do nothing.
        Server.On("GET", BalancePath).ReplyJson(Record(4));
        GlobalData.RaiseUserLoggedIn(TestLoginProvider.NextUser);
        Harness.WaitUntil(() => Updates == 2 && !Cache.IsRefreshing);

        Server.On("POST", "api/web3/currency/spend").ReplyJson(Record(3));
        // The refresh answers 2 where the spend answered 3, so each announced figure shows which
        // reply it came from.
        Server.On("GET", BalancePath).ReplyJson(Record(2));
        var seen = new List<double>();
        void Seen(Dictionary<string, CurrencyResponse> map) => seen.Add(map["1"].balance);
        // Added after the sign-in refreshes have ended, so the list starts with the spend's own
        // record.
        CurrencyManager.OnBalanceCacheUpdated += Seen;
        try
        {
            Run(Cache.SpendCurrencyAsync("1", 1));
            Harness.WaitUntil(() => seen.Count == 2);
        }
        finally
        {
            CurrencyManager.OnBalanceCacheUpdated -= Seen;
        }

        Assert.Equal([3d, 2d], seen);
        Assert.Equal(2, Cache.GetBalanceForCurrency("1"));
    }
    [Fact]
    public void A_failing_balance_screen_neither_stops_a_grant_nor_the_other_screens()
    {
        SignIn(zbdLinked: false);
        Server.On("POST", PendingPath).ReplyJson(Record(10, pending: 5));
        Server.On("POST", GivePath).ReplyJson(Record(15));
        Server.On("GET", BalancePath).ReplyJson(Record(15));
        static void Broken(Dictionary<string, CurrencyResponse> map) => throw new InvalidOperationException("screen gone");
        // The event is static and outlives this test, so a handler left on it would go on throwing
        // in later ones.
        CurrencyManager.OnBalanceCacheUpdated += Broken;
        try
        {
            var grant = CurrencyManager.TryGiveSats(5, true, true);
            Harness.RunUntilComplete((Task)grant);
            // Checks completion and not the value, which is false for a player without a ZBD link
            // even when the grant succeeds.
            Assert.True(grant.IsCompletedSuccessfully);
        }
        finally
        {
            CurrencyManager.OnBalanceCacheUpdated -= Broken;
        }

        Assert.Single(Server.RequestsTo("POST", GivePath));
        Assert.True(Updates >= 2);
        Assert.Contains(Log.Messages, m => m.Contains("OnBalanceCacheUpdated subscriber failed", StringComparison.Ordinal));
    }
}
