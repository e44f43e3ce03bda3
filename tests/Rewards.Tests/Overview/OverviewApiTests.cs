/*
 * Drives the overview, offerwall and daily-streak clients against a local server and checks the
 * score, tasks, milestones, tiers and history they return. The constructor signs in one player; a
 * test then reads, acts and reads again. Reads that follow an action need an emptied reply cache,
 * which FreshTasks and FreshScore see to. Server days move on through a plain HTTP post beside the
 * clients. Cleanup resets the static state of the overview and offerwall classes.
 */
using System.Text;
using Engine.Logging;
using Rewards.Tests.Core.LocalBackend;
using SolvaneWeb3SDK.Core.Network;
using Web3_SDK.Modules.Offerwall;
using Web3_SDK.Modules.Overview;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace Rewards.Tests.Overview;

/// <summary>The consumer-score client against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of OfferwallAPI, OverviewAPI, TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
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
        Assert.Equal(["Play on different days", "Claim daily streak rewards", "Complete offers", "Claim 10 daily streak rewards"], tasks.requirements.Select(r => r.description));
        Assert.Equal([100, 300, 700, 1000], milestones!.Select(m => m.milestoneScore));
        Assert.Equal(25, milestones![1].satsReward);
        Assert.Equal(new Dictionary<string, int> { ["BRONZE"] = 0, ["SILVER"] = 300, ["GOLD"] = 700 }, tiers!.data!.data);
        Assert.NotNull(history);
    }

    [Fact]
    public void Five_days_of_streak_claims_and_two_offers_raise_the_score_by_exactly_what_their_task_rows_promise_once()
    {
        var rows = FreshTasks().requirements;
        // MinBy takes the streak row with the lowest amountNeeded, so the claim loop stops once
        // that row is complete and a row asking for more claims stays out of the promised sum.
        var streakTask = rows.Where(r => r.requirementType == "STREAK_CLAIMS").MinBy(r => r.amountNeeded)!;
        var offerTask = rows.Where(r => r.requirementType == "OFFERS").MinBy(r => r.amountNeeded)!;
        var promised = streakTask.scoreReward + offerTask.scoreReward;
        var start = FreshScore();

        // Each pass claims first and moves the day afterwards, so the loop ends on a day that is
        // still unclaimed. The extra claim further down uses that day.
        for (var day = 0; day < streakTask.amountNeeded; day++)
        {
            ClaimTodaysStreak();
            NextServerDay();
        }

        // Two offer ids are on hand, so a task that needed three or more offers would stay short
        // of its target and fail the progress check below.
        foreach (var offerId in new[] { 101, 102 }.Take(offerTask.amountNeeded))
        {
            Assert.NotNull(Run(OfferwallAPI.DebugCompleteOfferAsync(offerId)));
            Assert.True(Run(OfferwallAPI.ClaimOfferAsync(offerId)));
        }

        var done = FreshTasks().requirements;
        // The filter keeps the server's row order, so the reward comparison below also expects the
        // streak row to come before the offer row.
        var doneTasks = done.Where(r => r.id == streakTask.id || r.id == offerTask.id).ToList();
        Assert.All(doneTasks, r => Assert.True(r.progress >= r.target));
        Assert.Equal([streakTask.scoreReward, offerTask.scoreReward], doneTasks.Select(r => r.scoreReward));
        Assert.Equal(promised, FreshScore() - start);

        // More of the same, on a later day and as a repeated claim, pays no more score.
        ClaimTodaysStreak();
        Assert.True(Run(OfferwallAPI.ClaimOfferAsync(101)));
        Assert.Equal(promised, FreshScore() - start);
        // The history is read without a Fresh helper, so the cache is emptied by hand.
        RequestHandler.ClearCache();
        var taskRows = Run(OverviewAPI.GetConsumerScoreHistoryAsync())!.history.Where(h => h.reason == "TASK_COMPLETED").ToList();
        // The newest entry comes first: the offer task finished after the streak task. Exactly two
        // rows also show that the repeated claims wrote no further completion.
        Assert.Equal([offerTask.id, streakTask.id], taskRows.Select(h => h.metadata!.questId));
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
        // Counted after the cancel, so lines logged by the sign-in or by the cancel itself don't
        // matter.
        var before = Log.Entries.Count;

        Assert.Null(Run(OverviewAPI.GetConsumerScoreAsync()));
        Assert.Null(Run(OverviewAPI.GetMilestoneAsync()));
        Assert.Null(Run(OverviewAPI.GetConsumerScoreTiersAsync()));
        Assert.Equal(before, Log.Entries.Count);
    }

    /// <summary>
    /// Static state outlives the test instance, so without this a cancelled client would carry over
    /// into the next test of the process.
    /// </summary>
    protected override void Cleanup()
    {
        OverviewAPI.ResetForTests();
        OfferwallAPI.ResetForTests();
    }

    // The request handler keeps replies for a while; a read after an action must reach the server.
    private TaskProgressData FreshTasks()
    {
        RequestHandler.ClearCache();
        return Run(OverviewAPI.GetConsumerScoreTasksAsync())!;
    }

    private int FreshScore()
    {
        RequestHandler.ClearCache();
        return Run(OverviewAPI.GetConsumerScoreAsync())!.score;
    }

    private void ClaimTodaysStreak()
    {
        // Single fails on no open day as well as on several, so a second claim needs NextServerDay
        // in between. The day string it returns is the one the claim sends back.
        var today = Assert.Single(Run(DailyStreakAPI.CheckInAsync())!.data!.unclaimedDays!);
        var claim = Run(DailyStreakAPI.ClaimDailyRewardAsync(today));
        Assert.True(claim.success, claim.message);
    }

    private void NextServerDay()
    {
        using var http = new HttpClient();
        // The post carries the signed-in user's access token, so it works only after the sign-in
        // in the constructor.
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + "dev/clock") { Content = new StringContent("{\"days\":1}", Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", SolvaneWeb3SDK.Core.API.User.UserAPI.accessToken);
        Assert.True(Harness.RunUntilComplete(http.SendAsync(request)).IsSuccessStatusCode);
    }
}
