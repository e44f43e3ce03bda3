using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.LockSats.API;
using SolvaneWeb3SDK.SpinWheel.API;
using SolvaneWeb3SDK.SpinWheel.Managers;
using Support.Storage;

namespace Rewards.Tests.Contract;

/// <summary>
/// The other half of the contract: what the client sends at its own limits is accepted by the back end, and the
/// reply to it fits the record the client reads it with.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI, OverviewAPI.
[Collection(ProcessStateCollection.Name)]
public sealed class RequestContractTests : ContractBed
{
    public RequestContractTests()
    {
        Become("contract-requests");
    }

    [EngineFact(TwoInstances = true)]
    public void A_withdrawal_through_the_currency_client_yields_its_link_in_the_record_the_client_reads()
    {
        Credit("1", 500);

        var withdrawal = Run(CurrencyAPI.Withdraw(120));

        Assert.True(withdrawal.success);
        Assert.StartsWith("lnurl", withdrawal.data!.data!.lnurl, StringComparison.OrdinalIgnoreCase);
        Assert.Empty(RecordShape.Mismatches(typeof(ApiRequest<WithdrawResponse>), JsonNode.Parse(Proxy.Last("POST", "currency/withdraw")!.Body)));
    }

    [EngineFact(TwoInstances = true)]
    public void A_stake_of_a_jars_whole_allowance_is_taken()
    {
        Credit("1", 1000);
        var option = Run(JarsAPI.GetStakingOptionsAsync("1"))!.MinBy(o => o.maxStake)!;

        var stake = Run(JarsAPI.StakeAsync(option.maxStake, option.id!, "1"));

        Assert.NotNull(stake);
        Assert.Equal(option.maxStake, stake.amount);
    }

    [EngineFact(TwoInstances = true)]
    public void The_wheels_history_at_the_length_the_wheel_asks_for_is_answered()
    {
        for (var spin = 0; spin < 3; spin++)
        {
            Assert.NotNull(Run(SpinWheelAPI.SpinWheelAsync(false)));
        }

        Assert.Equal(3, Run(SpinWheelAPI.GetSpinHistoryAsync(SpinWheelManager.HistoryLimit))!.Count);
    }
}
