using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Global;
using Support.Http;

namespace Rewards.Tests.Currency;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class BalanceCacheTests : CurrencyTest
{
    [Fact]
    public void A_sign_in_fetches_the_balances_at_once_and_again_after_the_hold_and_announces_each()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(42, pending: 3, lost: 1));
        var pending = new List<double>();
        SolvaneWeb3SDK.Currency.Managers.CurrencyManager.OnPendingBalanceChanged += pending.Add;
        try
        {
            GlobalData.RaiseUserLoggedIn(TestLoginProvider.NextUser);
            Harness.WaitUntil(() => Updates == 1);

            Assert.Equal(42, Cache.GetBalanceForCurrency("1"));
            Assert.Equal("SATS", Cache.GetCurrencyMetadata(1)?.symbol);
            Assert.Equal(1, BalanceRequests);
            Assert.Equal("1", Server.RequestsTo("GET", BalancePath)[0].QueryValue("currencyId"));
            Assert.Equal("Bearer studio-token", Server.RequestsTo("GET", BalancePath)[0].Header("Authorization"));

            Pass(2.5);
            Assert.Equal(1, BalanceRequests);
            Pass(1.5);
            Assert.True(Cache.IsInitialCacheComplete);
            Harness.WaitUntil(() => Updates == 2);
            Assert.Equal(2, BalanceRequests);
            Assert.Equal([3d, 3d], pending);
        }
        finally
        {
            SolvaneWeb3SDK.Currency.Managers.CurrencyManager.OnPendingBalanceChanged -= pending.Add;
        }
    }

    [Fact]
    public void Calls_during_a_refresh_or_its_hold_send_nothing_until_it_ends_and_then_come_down_to_one_refresh()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(1));
        Cache.cacheRefreshInterval = 1e9f;

        var first = Cache.RefreshBalanceCacheAsync();
        var second = Cache.RefreshBalanceCacheAsync();
        Assert.True(second.IsCompleted);
        Harness.WaitUntil(() => Updates == 1);
        Assert.True(Cache.RefreshBalanceCacheAsync().IsCompleted);
        CurrencyAPI.RaiseCurrencyChanged("1");
        Assert.Equal(1, BalanceRequests);
        Harness.RunUntilComplete(first);

        Harness.WaitUntil(() => Updates == 2);
        Assert.Equal(2, BalanceRequests);
        Pass(3.5);
        Assert.Equal(2, BalanceRequests);
    }

    [Fact]
    public void The_balances_are_refreshed_every_300_seconds_of_game_time_and_after_a_change()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(5));
        Harness.StepFrames(290, delta: 1f);
        Assert.Equal(0, BalanceRequests);
        Harness.StepFrames(11, delta: 1f);
        Harness.WaitUntil(() => Updates == 1);

        Pass(3.2);
        CurrencyAPI.RaiseCurrencyChanged("2");
        Harness.StepFrames(3);
        Assert.Equal(1, BalanceRequests);
        CurrencyAPI.RaiseCurrencyChanged("1");
        Harness.WaitUntil(() => Updates == 2);
        Assert.Equal(2, BalanceRequests);
    }

    [Theory]
    [InlineData("maintenance")]
    [InlineData("malformed")]
    [InlineData("unsuccessful")]
    public void A_failed_refresh_keeps_the_old_balance_announces_nothing_and_is_tried_again_after_the_hold(string fault)
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(7));
        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());
        Assert.Equal(1, Updates);

        Server.On("GET", BalancePath).Reply(fault switch
        {
            "maintenance" => ScriptedAnswer.Text("down for maintenance", 503),
            "malformed" => ScriptedAnswer.Json("{\"success\":true,\"data\":{\"balance\":"),
            _ => ScriptedAnswer.Json(Record(99, success: false)),
        });
        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());

        Assert.Equal(7, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(1, Updates);
        Assert.Equal(2, BalanceRequests);
    }

    [Fact]
    public void A_description_without_an_id_is_skipped_with_one_warning_and_its_balance_is_kept_and_announced_once()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(7).Replace("\"id\":\"1\"", "\"id\":null", StringComparison.Ordinal));

        // The per-frame check starts the refresh, as it does in play; many frames follow it.
        Harness.StepFrames(301, delta: 1f);
        Harness.WaitUntil(() => Updates == 1 || Log.Entries.Any(e => e.Level == Engine.Logging.LogLevel.Error));
        Pass(5);

        Assert.Empty(Log.Entries.Where(e => e.Level == Engine.Logging.LogLevel.Error).Select(e => e.Message));
        Assert.Equal(7, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(1, Updates);
        Assert.Empty(Cache.MetadataCache);
        Assert.Single(Log.Messages, m => m.StartsWith("[CurrencyManager] Currency description without an id skipped", StringComparison.Ordinal));
        Assert.Equal(1, BalanceRequests);
    }

    [Fact]
    public void A_balance_request_that_never_answers_ends_in_a_time_out_and_the_cache_refreshes_again()
    {
        SignIn(zbdLinked: false);
        SolvaneWeb3SDK.Core.Network.RequestHandler.ConfigureRequestQueue(true, 3, 1000);
        Server.On("GET", BalancePath).ThenOnce(NeverAnswered.Reply).Reply(ScriptedAnswer.Json(Record(8)));

        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());
        SolvaneWeb3SDK.Core.Network.RequestHandler.ConfigureRequestQueue(true, 3, 30000);
        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());

        Assert.Equal(8, Cache.GetBalanceForCurrency("1"));
    }

    [Fact]
    public void A_zbd_linked_player_sees_the_zbd_balance_with_the_studio_pending_and_lost()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("GET", BalancePath).ReplyJson(Record(1000, pending: 4, lost: 2));
        Server.On("GET", SummaryPath).ReplyJson(Summary(12999, 50000));

        var result = Harness.RunUntilComplete(CurrencyAPI.GetBalance("1", string.Empty));

        Assert.True(result.success);
        Assert.Equal(12, result.data!.balance);
        Assert.Equal(4, result.data.pending);
        Assert.Equal(2, result.data.lost);
        Assert.Null(result.data.linkedWeb3Currency);

        Server.On("GET", SummaryPath).Reply(ScriptedAnswer.Text("maintenance", 503));
        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Assert.False(Harness.RunUntilComplete(CurrencyAPI.GetBalance("1", string.Empty)).success);
    }

    [Fact]
    public void Nobody_signed_in_means_no_balance_request()
    {
        Assert.False(Harness.RunUntilComplete(CurrencyAPI.GetBalance("1", string.Empty)).success);
        Assert.Empty(Server.Requests);
    }
    [Fact]
    public void Without_a_login_provider_the_per_frame_refresh_fails_once_per_hold_not_every_frame()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = null;
        Harness.StepFrames(301, delta: 1f);
        Harness.StepFrames(600);

        var failures = Log.Messages.Count(m => m.StartsWith("[CurrencyManager] Balance refresh failed", StringComparison.Ordinal));
        Assert.InRange(failures, 1, 5);
        Assert.Empty(Server.Requests);
    }
    [Fact]
    public void A_zbd_summary_that_never_answers_ends_the_refresh_and_the_next_one_reads_the_balance()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("GET", BalancePath).ReplyJson(Record(1, pending: 2));
        Server.On("GET", SummaryPath).ThenOnce(NeverAnswered.Reply).Reply(ScriptedAnswer.Json(Summary(9000, 90000)));

        ZBD.Utils.GetTimeoutSeconds = 1;
        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());
        Assert.Equal(0, Updates);
        ZBD.Utils.GetTimeoutSeconds = ZBD.Utils.DefaultGetTimeoutSeconds;
        Harness.RunUntilComplete(Cache.RefreshBalanceCacheAsync());

        Assert.Equal(9, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(2, Cache.BalanceCache["1"].pending);
    }
}
