using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Currency.Managers;
using Support.Http;

namespace Rewards.Tests.Currency;

/// <summary>
/// A balance change the server took and the refreshes around it: whatever order the replies come back in, the cache
/// never ends on (nor announces) a balance older than the one it already holds.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ChangeAndRefreshOrderTests : CurrencyTest
{
    [Theory]
    [InlineData("spend")]
    [InlineData("offer")]
    public void A_change_is_raised_only_once_the_cache_holds_the_record_the_server_took(string change)
    {
        SignIn(zbdLinked: false);
        Server.On("POST", ChangePath(change)).ReplyJson(Record(3));
        Server.On("GET", BalancePath).ReplyJson(Record(2));
        var events = new List<string>();
        void Raised(string id) => events.Add("raised " + id);
        void Stored(Dictionary<string, CurrencyResponse> map) => events.Add("stored " + map["1"].balance);
        CurrencyAPI.OnCurrencyChanged += Raised;
        CurrencyManager.OnBalanceCacheUpdated += Stored;
        try
        {
            Run(Change(change));
        }
        finally
        {
            CurrencyAPI.OnCurrencyChanged -= Raised;
            CurrencyManager.OnBalanceCacheUpdated -= Stored;
        }

        // The refresh the change starts may answer within the same frame, so the record comes first of all.
        Assert.Equal("stored 3", events[0]);
        Assert.Contains("raised 1", events);
    }

    [Theory]
    [InlineData("spend")]
    [InlineData("offer")]
    public void The_refresh_after_a_change_asks_the_server_instead_of_answering_with_a_balance_read_before_it(string change)
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(4));
        Assert.Equal(4, Run(CurrencyAPI.GetBalance("1", string.Empty)).data!.balance);
        Server.On("POST", ChangePath(change)).ReplyJson(Record(3));
        Server.On("GET", BalancePath).ReplyJson(Record(2));

        var seen = Watch(() =>
        {
            Run(Change(change));
            Harness.WaitUntil(() => Updates == 2);
        });

        Assert.Equal([3d, 2d], seen);
        Assert.Equal(2, BalanceRequests);
        Assert.Equal(2, Cache.GetBalanceForCurrency("1"));
    }

    [Fact]
    public void A_refresh_asked_for_before_a_spend_and_answered_after_it_neither_stores_nor_announces_its_older_balance()
    {
        SignIn(zbdLinked: false);
        var release = new TaskCompletionSource();
        Server.On("GET", BalancePath).Reply(ScriptedAnswer.Json(Record(4)) with { Gate = release.Task });
        Server.On("POST", ChangePath("spend")).ReplyJson(Record(3));
        var refresh = Cache.RefreshBalanceCacheAsync();
        Assert.True(Server.WaitForRequests(1));

        var seen = Watch(() =>
        {
            Run(Cache.SpendCurrencyAsync("1", 1));

            // The server now holds the spent balance; the refresh the spend asked for runs after the held one.
            Server.On("GET", BalancePath).ReplyJson(Record(3));
            release.SetResult();
            Harness.RunUntilComplete(refresh);
            Harness.WaitUntil(() => BalanceRequests == 2 && !Cache.IsRefreshing);
        });

        Assert.DoesNotContain(4d, seen);
        Assert.Equal(3d, seen[0]);
        Assert.Equal(3, Cache.GetBalanceForCurrency("1"));
        Assert.Equal(2, BalanceRequests);
    }

    private static string ChangePath(string change) => "api/web3/currency/" + change;

    private Task<CurrencyResponse?> Change(string change) =>
        change == "spend" ? Cache.SpendCurrencyAsync("1", 1) : Cache.AddCurrencyFromOfferAsync("offer-7", "1", 1);

    /// <summary>The balances of id "1" announced while <paramref name="act"/> runs, in order.</summary>
    private static List<double> Watch(Action act)
    {
        var seen = new List<double>();
        void Seen(Dictionary<string, CurrencyResponse> map) => seen.Add(map["1"].balance);
        CurrencyManager.OnBalanceCacheUpdated += Seen;
        try
        {
            act();
        }
        finally
        {
            CurrencyManager.OnBalanceCacheUpdated -= Seen;
        }

        return seen;
    }
}
