using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.Global;

namespace Rewards.Tests.Currency;

/// <summary>What makes the balance cache read the balances again: a change signalled during its hold, and a credit a rewards feature signals.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class BalanceSignalTests : CurrencyTest
{
    // The timed refresh would read the balances too, sooner or later; only the signals may make these refreshes.
    public BalanceSignalTests() => Cache.cacheRefreshInterval = 1e9f;

    public static TheoryData<string> Signals => ["currency changed", "balance changed"];

    [Theory]
    [MemberData(nameof(Signals))]
    public void A_change_signalled_during_the_hold_is_read_once_when_the_hold_ends(string signal)
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(5));
        var refresh = Cache.RefreshBalanceCacheAsync();
        Harness.WaitUntil(() => Updates == 1);

        // The credit lands on the server after the refresh read the balance; it is signalled three times.
        Server.On("GET", BalancePath).ReplyJson(Record(9));
        for (var i = 0; i < 3; i++)
        {
            Signal(signal);
        }

        Harness.Step();
        Assert.False(refresh.IsCompleted, "the hold is still running");
        Assert.Equal(1, BalanceRequests);

        Harness.WaitUntil(() => Updates == 2);
        Assert.Equal(9, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(2, BalanceRequests);
        Pass(3.5);
        Assert.Equal(2, BalanceRequests);
    }

    [Fact]
    public void A_signalled_credit_reads_the_server_again_instead_of_a_balance_answer_read_before_it()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(5));
        Harness.RunUntilComplete(CurrencyAPI.GetBalance("1", string.Empty));

        // A feature outside the cache credits the player and says so: the balance answer held for reuse is stale.
        Server.On("GET", BalancePath).ReplyJson(Record(8));
        Signal("balance changed");

        Harness.WaitUntil(() => Updates == 1);
        Assert.Equal(8, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(2, BalanceRequests);
    }

    [Fact]
    public void A_prize_paid_to_a_zbd_linked_player_shows_in_the_cache_once_the_credit_is_signalled()
    {
        SignIn(zbdLinked: true);
        SignUpWithZbd();
        Server.On("GET", BalancePath).ReplyJson(Record(1000));
        Server.On("GET", SummaryPath).ReplyJson(Summary(12000, 50000));
        Signal("balance changed");
        Harness.WaitUntil(() => Updates == 1);
        Assert.Equal(12, Cache.GetBalanceForCurrency("1"));
        Pass(3.2);

        // The prize is paid into the ZBD account, which the hub shows as the player's satoshis.
        Server.On("GET", SummaryPath).ReplyJson(Summary(20000, 50000));
        Signal("balance changed");

        Harness.WaitUntil(() => Updates == 2);
        Assert.Equal(20, Cache.GetBalanceForCurrency("1"));
    }

    [Fact]
    public void A_destroyed_cache_no_longer_listens_for_credits()
    {
        Assert.Contains(GlobalData.OnUserBalanceChanged?.GetInvocationList() ?? [], d => ReferenceEquals(d.Target, Cache));

        Cache.GameObject.Destroy();
        Harness.Step();

        Assert.DoesNotContain(GlobalData.OnUserBalanceChanged?.GetInvocationList() ?? [], d => ReferenceEquals(d.Target, Cache));
    }

    private static void Signal(string signal)
    {
        if (signal == "currency changed")
        {
            CurrencyAPI.RaiseCurrencyChanged("1");
        }
        else
        {
            GlobalData.OnUserBalanceChanged?.Invoke();
        }
    }
}
