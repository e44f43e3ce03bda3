using SolvaneWeb3SDK.Core.API.Currency;

namespace Rewards.Tests.Currency;

/// <summary>
/// A caller that changed balances through another client (a spin) asks the currency client to forget its cached
/// balance replies, and the next reads ask the server again.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ForgetCachedBalancesTests : CurrencyTest
{
    [Fact]
    public void Forgotten_balances_are_read_again_from_the_server()
    {
        SignIn(zbdLinked: false);
        Server.On("GET", BalancePath).ReplyJson(Record(5));
        Assert.Equal([5d, 5d], Read());
        Server.On("GET", BalancePath).ReplyJson(Record(9));
        Assert.Equal([5d, 5d], Read());

        CurrencyAPI.ForgetCachedBalances();

        Assert.Equal([9d, 9d], Read());
    }

    private double[] Read() =>
        [.. CurrencyAPI.PlayerCurrencyIds.Select(id => Harness.RunUntilComplete(CurrencyAPI.GetBalance(id, string.Empty)).data!.balance)];
}
