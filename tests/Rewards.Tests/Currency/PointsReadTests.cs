using SolvaneWeb3SDK.SpinWheel.Managers;
using Support.Http;

namespace Rewards.Tests.Currency;

/// <summary>
/// The points a paid spin is offered against are read the one way the balance cache reads them, so the spin button
/// and the balance labels never disagree, whatever order the read and a spend answer in.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class PointsReadTests : CurrencyTest
{
    private const string SpendPath = "api/web3/currency/spend";

    public PointsReadTests()
    {
        Cache.managedCurrencyIds = ["1", "2"];
        Cache.cacheRefreshInterval = 1e9f;
    }

    [Fact]
    public void The_spin_buttons_points_read_is_stored_in_the_cache_and_announced_once_per_new_figure()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(120));

        Assert.Equal(120, Run(SpinWheelManager.ReadPointsAsync()));
        Assert.Equal(120, Cache.GetBalanceForCurrency("2"));
        Assert.Equal(1, Updates);

        // The same figure read again has nothing new to show.
        Assert.Equal(120, Run(SpinWheelManager.ReadPointsAsync()));
        Assert.Equal(1, Updates);
    }

    [Fact]
    public void A_points_read_answering_after_a_spend_the_cache_took_gives_the_balance_after_the_spend()
    {
        SignIn(zbdLinked: false);
        var release = new TaskCompletionSource();
        // The read goes out before the spend and answers after it; reads sent later find the spent balance.
        Server.On("GET", BalancePath).ThenOnce(ScriptedAnswer.Json(Record(120)) with { Gate = release.Task }).ReplyJson(Record(70));
        Server.On("POST", SpendPath).ReplyJson(Record(70));

        var read = SpinWheelManager.ReadPointsAsync();
        Harness.WaitUntil(() => BalanceRequests == 1);
        Assert.NotNull(Run(Cache.SpendCurrencyAsync("2", 50)));
        Assert.Equal(70, Cache.GetBalanceForCurrency("2"));

        release.SetResult();

        Assert.Equal(70, Run(read));
        Assert.Equal(70, Cache.GetBalanceForCurrency("2"));
    }

    [Fact]
    public void A_points_read_is_sent_while_a_refresh_holds_and_its_answer_is_what_the_labels_show()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(120));
        var refresh = Cache.RefreshBalanceCacheAsync();
        Harness.WaitUntil(() => Updates == 1);
        Assert.True(Cache.IsRefreshing);

        SolvaneWeb3SDK.Core.Network.RequestHandler.ClearCache();
        Server.On("GET", BalancePath).ReplyJson(Record(90));
        Assert.Equal(90, Run(SpinWheelManager.ReadPointsAsync()));
        Assert.Equal(90, Cache.GetBalanceForCurrency("2"));
        Harness.RunUntilComplete(refresh);
    }
}
