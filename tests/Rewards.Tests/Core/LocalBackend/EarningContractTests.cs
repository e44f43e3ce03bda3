using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>The spin wheel and jar requests as the earning features send them, through the request queue.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class EarningContractTests : LocalBackendTest
{
    private const string Game = "com.tests.rewards";

    public EarningContractTests()
    {
        SignInPlayGames("earning-player");
    }

    [Fact]
    public void The_wheel_fills_its_sectors_counts_free_spins_and_credits_each_prize()
    {
        var sectors = Run(RequestHandler.DoGet<ApiResponse<List<SectorReward>>>(BaseUrl + "api/web3/spinwheel/rewards"));
        Assert.InRange(sectors.data!.data!.Count, 6, 16);
        Assert.Equal(3, Run(RequestHandler.DoGet<ApiResponse<int>>(BaseUrl + "api/web3/spinwheel/remaining-spins?gameId=" + Game, Auth)).data!.data);

        var spin = Run(RequestHandler.DoPost<ApiResponse<SpinResult>>(BaseUrl + "api/web3/spinwheel/spin", new JsonObject { ["gameId"] = Game }, Auth));
        Assert.True(spin.success);
        Assert.True(string.IsNullOrEmpty(spin.data!.data!.error));
        Assert.Contains(sectors.data.data, s => s.amount == spin.data.data.amount);

        var balance = Run(RequestHandler.DoGet<ApiRequest<CurrencyResponse>>(BaseUrl + "api/web3/currency/balance?currencyId=1", Auth, force: true));
        Assert.Equal(spin.data.data.amount, balance.data!.data!.balance);

        // Two free spins are left: a paid spin asked for now is a free one, and the answer says so.
        var asPaid = Run(RequestHandler.DoPost<ApiResponse<SpinResult>>(BaseUrl + "api/web3/spinwheel/spin", new JsonObject { ["isPaidSpin"] = true, ["gameId"] = Game }, Auth));
        Assert.Equal((string.Empty, false), (asPaid.data!.data!.error, asPaid.data.data.isPaidSpin));
        Assert.True(string.IsNullOrEmpty(Run(RequestHandler.DoPost<ApiResponse<SpinResult>>(BaseUrl + "api/web3/spinwheel/spin", new JsonObject { ["gameId"] = Game }, Auth)).data!.data!.error));

        var paid = Run(RequestHandler.DoPost<ApiResponse<SpinResult>>(BaseUrl + "api/web3/spinwheel/spin", new JsonObject { ["isPaidSpin"] = true, ["gameId"] = Game }, Auth));
        Assert.Equal("Not enough points for a paid spin.", paid.data!.data!.error);
    }

    [Fact]
    public void A_stake_without_funds_is_refused_and_the_options_list_the_jars()
    {
        var options = Run(RequestHandler.DoGet<ApiResponse<List<StakingOption>>>(BaseUrl + "api/web3/jars/options?currencyId=1", Auth));
        Assert.Equal(["1", "2", "3", "4"], options.data!.data!.Select(o => o.id));

        var stake = Run(RequestHandler.DoPost<ApiResponse<StakeResult>>(
            BaseUrl + "api/web3/jars/stake", new JsonObject { ["amount"] = 10f, ["optionId"] = "1", ["currencyId"] = "1" }, Auth));
        Assert.False(stake.success);
        Assert.Equal(400, stake.statusCode);
    }
}
