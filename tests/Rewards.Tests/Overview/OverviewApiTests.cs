using Engine.Logging;
using Rewards.Tests.Core.LocalBackend;
using Web3_SDK.Modules.Overview;

namespace Rewards.Tests.Overview;

/// <summary>The consumer-score client against the local back end.</summary>
public sealed class OverviewApiTests : LocalBackendTest
{
    public OverviewApiTests()
    {
        SignInPlayGames("score-player");
        UseStoredToken();
    }

    [Fact]
    public void Score_tasks_milestones_and_tiers_come_from_the_server()
    {
        var score = Run(OverviewAPI.GetConsumerScoreAsync());
        var tasks = Run(OverviewAPI.GetConsumerScoreTasksAsync());
        var milestones = Run(OverviewAPI.GetMilestoneAsync());
        var tiers = Run(OverviewAPI.GetConsumerScoreTiersAsync());
        var history = Run(OverviewAPI.GetConsumerScoreHistoryAsync());

        Assert.Equal((0, "BRONZE"), (score!.score, score.tier));
        Assert.Equal("BRONZE", tasks!.tier);
        Assert.Equal(["Play on different days", "Claim daily streak rewards", "Complete offers"], tasks.requirements.Select(r => r.description));
        Assert.Equal([100, 300, 700, 1000], milestones!.Select(m => m.milestoneScore));
        Assert.Equal(25, milestones![1].satsReward);
        Assert.Equal(new Dictionary<string, int> { ["BRONZE"] = 0, ["SILVER"] = 300, ["GOLD"] = 700 }, tiers!.data!.data);
        Assert.NotNull(history);
    }

    [Fact]
    public void A_refused_token_yields_nothing_with_the_status_in_the_log()
    {
        Rewards.Tests.Core.Fakes.TestLoginProvider.Token = "not-a-token";

        Assert.Null(Run(OverviewAPI.GetConsumerScoreAsync()));
        Assert.Null(Run(OverviewAPI.GetConsumerScoreTiersAsync()));
        Assert.True(Log.Contains("[Overview.GetConsumerScoreAsync] Failed to get data from server.", LogLevel.Error));
        Assert.True(Log.Contains("Failed GET: ", LogLevel.Error));
    }

    [Fact]
    public void A_cancelled_client_sends_nothing_and_logs_nothing()
    {
        OverviewAPI.CancelForTests();
        var before = Log.Entries.Count;

        Assert.Null(Run(OverviewAPI.GetConsumerScoreAsync()));
        Assert.Null(Run(OverviewAPI.GetMilestoneAsync()));
        Assert.Null(Run(OverviewAPI.GetConsumerScoreTiersAsync()));
        Assert.Equal(before, Log.Entries.Count);
    }

    protected override void Cleanup() => OverviewAPI.ResetForTests();
}
