using Engine.Logging;
using Rewards.Tests.Core.Network;
using Support.Storage;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Contract;

/// <summary>
/// A reply the client's record cannot hold (a back end that departs from the contract) yields no value at all,
/// never a wrong one, and one error line names the endpoint and the field that does not fit.
/// </summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI, OverviewAPI.
[Collection(ProcessStateCollection.Name)]
public sealed class UnreadableReplyTests : BackendTest
{
    private static readonly Dictionary<string, (string Path, string Body, Func<Task<bool>> ReadsNothing)> Cases = new(StringComparer.Ordinal)
    {
        ["progressPercentage"] = ("/api/web3/consumer-score/task-progress",
            """{"success":true,"data":{"tier":"BRONZE","requirements":[{"id":"r","description":"Play","requirementType":"PLAY_DAYS","amountNeeded":7,"scoreReward":70,"progress":1,"target":7,"progressPercentage":14.3}]}}""",
            async () => await OverviewAPI.GetConsumerScoreTasksAsync() is null),
        ["score"] = ("/api/web3/consumer-score/score",
            """{"success":true,"data":{"score":3000000000,"tier":"GOLD"}}""",
            async () => await OverviewAPI.GetConsumerScoreAsync() is null),
        ["satsReward"] = ("/api/web3/consumer-score/milestones",
            """{"success":true,"data":[{"id":"m","milestoneScore":100,"satsReward":"ten","isRedeemed":false}]}""",
            async () => await OverviewAPI.GetMilestoneAsync() is null),
        ["id"] = ("/api/offerwall/data",
            """{"success":true,"data":{"offers":[{"id":101.5,"name":"Farm Story"}]}}""",
            async () => await OfferwallAPI.GetOffersAsync() is null),
    };

    public static TheoryData<string> Fields => [.. Cases.Keys];

    [EngineTheory(TwoInstances = true)]
    [MemberData(nameof(Fields))]
    public void A_reply_whose_field_does_not_fit_yields_nothing_and_is_logged_with_its_endpoint_and_field(string field)
    {
        var (path, body, readsNothing) = Cases[field];
        Server.On("GET", path).ReplyJson(body);

        Assert.True(Run(readsNothing()));

        var line = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be read", StringComparison.Ordinal));
        Assert.Contains(path, line.Message, StringComparison.Ordinal);
        Assert.Contains("." + field, line.Message, StringComparison.Ordinal);
    }

    protected override void Cleanup()
    {
        OverviewAPI.ResetForTests();
        OfferwallAPI.ResetForTests();
    }
}
