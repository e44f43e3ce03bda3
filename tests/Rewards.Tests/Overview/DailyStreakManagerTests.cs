/*
 * Drives a live `DailyStreakManager` through check-ins and claims while a scripted server plays
 * the back end, then checks the answers, the listed days and the requests that went out. A test
 * first scripts the replies, then calls `NewManager`, because adding the component sets off a
 * check-in of its own. It then waits for `IsInitialized` before it claims or checks in again. The
 * login provider, the manager's `Instance` and its events are static, so tests put back what they
 * change on them.
 */
using System.Text.Json.Nodes;
using Engine.Scenes;
using Rewards.Tests.Core.Fakes;
using Rewards.Tests.Core.Network;
using Support.Http;
using Web3_SDK.Modules.Overview.DailyStreak;

namespace Rewards.Tests.Overview;

/// <summary>The streak manager and its client against scripted replies of the back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class DailyStreakManagerTests : BackendTest
{
    private const string CheckInPath = "api/web3/daily-rewards/check-in";
    private const string ClaimPath = "api/web3/daily-rewards/claim";

    /// <summary>
    /// xUnit builds a new instance per test, so this runs before each one. The token is set after
    /// `Reset`, so nothing left by an earlier test can replace it. The wall clock is pinned because
    /// the listed days are counted from today, which the expectations take as 2024-03-05.
    /// </summary>
    public DailyStreakManagerTests()
    {
        Rewards.Settings.iLoginProvider.lastSelectedScriptName = nameof(TestLoginProvider);
        TestLoginProvider.Reset();
        TestLoginProvider.Token = "streak-token";
        Harness.WallClock.Set(StreakState.Today);
    }

    [Fact]
    public void The_start_up_check_in_sends_the_token_and_game_and_a_check_in_before_it_answered_gets_nothing()
    {
        // The start-up check-in is answered only once the early check-in has been asked: a reply already in when
        // the start-up sends would be taken within the same frame.
        var release = new TaskCompletionSource();
        Server.On("POST", CheckInPath).Reply(ScriptedAnswer.Json(StreakState.Reply(StreakState.Data(["2024-03-04"], ["2024-03-05"]))) with { Gate = release.Task });
        var manager = NewManager();
        (bool, DailyRewardData?, List<StreakData>?) early = (true, new DailyRewardData(), []);
        // The tuple starts as the opposite of the expected answer, so the assert right after also
        // proves that the callback ran inside the call, before any reply was released.
        manager.CheckIn(7, (s, d, l) => early = (s, d, l), false);
        Assert.Equal((false, null, null), early);
        release.SetResult();

        WaitFor(() => manager.IsInitialized);
        var request = Assert.Single(Server.RequestsTo("POST", CheckInPath));
        Assert.Equal("Bearer streak-token", request.Header("Authorization"));
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, request.QueryValue("gameId"));
        Assert.Equal("android", request.QueryValue("platform"));
        Assert.Equal("{}", request.BodyText);
        // 2024-03-04 is claimed and is day 1 of the run, so today is day 2 and the seven entries
        // run from 2 to 8.
        Assert.Equal("2024-03-05:2 +3 +4 +5 +6 +7 +8", StreakState.Describe(manager.StreaksToDisplay));
    }

    /// <summary>
    /// Follows the length of the list: 10 on request, built from the data already held, then 7
    /// again once a claim has been accepted.
    /// </summary>
    [Fact]
    public void A_check_in_for_another_count_rebuilds_the_list_and_a_claim_brings_back_the_default()
    {
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([], ["2024-03-05"])));
        var claimed = StreakState.Data(["2024-03-05"], []);
        // The reply's `streak` supplies the number in the analytics event checked at the end: 1
        // gives `daily_streak_1_claimed`.
        claimed.streak = 1;
        Server.On("POST", ClaimPath).ReplyJson(StreakState.Reply(claimed));
        var manager = NewManager();
        WaitFor(() => manager.IsInitialized);

        List<StreakData>? ten = null;
        // `ten` is read straight after the call without stepping the engine, so the cached answer
        // has to arrive synchronously. The request count staying at one shows that the server was
        // not asked again.
        manager.CheckIn(10, (_, _, list) => ten = list, forceRefresh: false);
        Assert.Equal(10, ten!.Count);
        Assert.Single(Server.RequestsTo("POST", CheckInPath));

        string? message = "unset";
        // The claim is given a time of day, yet the body sent holds just the day:
        // `2024-03-05T10:00:00` becomes `2024-03-05`.
        manager.ClaimDailyReward("2024-03-05T10:00:00", (m, _) => message = m);
        WaitFor(() => message != "unset");
        Assert.Equal("ok", message);
        Assert.Equal("{\"date\":\"2024-03-05\"}", Assert.Single(Server.RequestsTo("POST", ClaimPath)).BodyText);
        // The list of ten asked for above is not kept: the accepted claim rebuilds it with seven
        // entries, and the first one, today, now counts as claimed.
        Assert.Equal(7, manager.StreaksToDisplay.Count);
        Assert.True(manager.IsClaimed(manager.StreaksToDisplay[0]));
        // The analytics request is waited for separately, since the claim's callback may run
        // before that request has reached the server.
        WaitFor(() => Server.RequestsTo("POST", "api/web3/analytics/create").Count == 1);
        Assert.Contains("\"event\":\"daily_streak_1_claimed\"", Assert.Single(Server.RequestsTo("POST", "api/web3/analytics/create")).BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_claim_the_server_refuses_leaves_the_state_and_hands_over_its_message_and_a_text_that_is_no_day_is_never_sent()
    {
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([], ["2024-03-05"])));
        // The refused reply still carries data naming the day as claimed. The day staying
        // claimable below therefore shows that data from an unsuccessful reply is not taken over.
        Server.On("POST", ClaimPath).ReplyJson(StreakState.Reply(StreakState.Data(["2024-03-05"], []), success: false, message: "This day is already claimed."));
        var manager = NewManager();
        WaitFor(() => manager.IsInitialized);

        DailyStreakResponse? refused = null;
        manager.ClaimDailyReward("2024-03-05", (_, r) => refused = r);
        WaitFor(() => refused is not null);
        Assert.False(refused!.success);
        Assert.Equal("This day is already claimed.", refused.message);
        Assert.True(manager.IsClaimable(manager.StreaksToDisplay[0]));

        DailyStreakResponse? invalid = null;
        // The text fails to parse as a date, so the callback gets a locally made failure. The
        // claim path still counts one request, the refused one from before.
        manager.ClaimDailyReward("not a day", (_, r) => invalid = r);
        WaitFor(() => invalid is not null);
        Assert.Equal(("Invalid date format", "Unable to claim reward. Try again later."), (invalid!.error, invalid.message));
        Assert.Single(Server.RequestsTo("POST", ClaimPath));
    }

    /// <summary>
    /// Covers a 503 status and a 200 whose body is not JSON. Both must reach the callback as `No
    /// data` with null data, so a caller waiting on its callback is not left hanging, and the day
    /// stays claimable.
    /// </summary>
    [Theory]
    [InlineData(503, "", "No data")]
    [InlineData(200, "not json", "No data")]
    public void A_claim_without_a_readable_reply_is_answered_as_a_failure(int status, string body, string error)
    {
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([], ["2024-03-05"])));
        Server.On("POST", ClaimPath).Reply(ScriptedAnswer.Text(body, status));
        var manager = NewManager();
        WaitFor(() => manager.IsInitialized);

        DailyStreakResponse? answer = null;
        manager.ClaimDailyReward("2024-03-05", (_, r) => answer = r);
        WaitFor(() => answer is not null);

        Assert.Equal((false, error, null), (answer!.success, answer.error, answer.data));
        Assert.True(manager.IsClaimable(manager.StreaksToDisplay[0]));
    }

    [Fact]
    public void A_failed_or_unreadable_start_up_check_in_still_finishes_the_start_up_and_the_next_check_in_asks_again()
    {
        // The first reply is valid JSON and reports success, but `someday` cannot be read as a
        // date, so the whole reply is rejected and logged. Later check-ins get the readable reply.
        Server.On("POST", CheckInPath)
            .ThenOnce(ScriptedAnswer.Json("{\"success\":true,\"data\":{\"claimedDays\":[\"someday\"],\"unclaimedDays\":[],\"streaks\":[]}}"))
            .ReplyJson(StreakState.Reply(StreakState.Data([], ["2024-03-05"])));
        var manager = NewManager();
        var initialized = 0;
        manager.Initialized += () => initialized++;

        WaitFor(() => manager.IsInitialized);
        // A failed check-in still raises `Initialized` exactly once; code waiting on that event
        // would otherwise stay blocked whenever the back end answers badly.
        Assert.Equal(1, initialized);
        Assert.Null(manager.CachedData);
        Assert.True(Log.Contains("[DailyRewards.CheckIn] The reply cannot be read"));

        bool? success = null;
        // No refresh is forced, but nothing is cached after the failure, so this goes to the
        // server as the second request. The count of -1 leads to the default list of seven.
        manager.CheckIn(-1, (s, _, _) => success = s, false);
        WaitFor(() => success is not null);
        Assert.True(success);
        Assert.Equal(2, Server.RequestsTo("POST", CheckInPath).Count);
        Assert.Equal(7, manager.StreaksToDisplay.Count);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([], [])));
        var first = NewManager();
        var raised = 0;
        // Subscribed after the first manager exists, so the counter sees just what the second one
        // does. The event is static, which is why the `finally` block must detach the handler even
        // when an assert fails.
        DailyStreakManager.InstanceCreated += Count;
        try
        {
            var second = new GameObject("Second").AddComponent<DailyStreakManager>();
            // A frame runs before the checks, giving the duplicate the chance to start up and be
            // destroyed. `Instance` must still be the first manager.
            Harness.Step();
            Assert.Same(first, DailyStreakManager.Instance);
            Assert.True(second.GameObject.IsDestroyed);
            Assert.Equal(0, raised);
        }
        finally
        {
            DailyStreakManager.InstanceCreated -= Count;
        }

        void Count() => raised++;
    }

    /// <summary>
    /// The order matters: if the announcement came before the cache was dropped, the listener's
    /// read would be answered from the cache and the score path would show one request instead of
    /// two.
    /// </summary>
    [Fact]
    public void A_paid_day_drops_the_cached_score_before_it_is_announced_so_a_listener_reads_the_score_anew()
    {
        const string ScorePath = "api/web3/consumer-score/score";
        Server.On("POST", CheckInPath).ReplyJson(StreakState.Reply(StreakState.Data([], ["2024-03-05"])));
        var claimed = StreakState.Data(["2024-03-05"], []);
        claimed.streak = 1;
        Server.On("POST", ClaimPath).ReplyJson(StreakState.Reply(claimed));
        Server.On("GET", ScorePath).ReplyJson("""{"success":true,"data":{}}""");
        var manager = NewManager();
        WaitFor(() => manager.IsInitialized);
        // Fills the score cache with the first GET, so a second GET can come only from the cache
        // having been dropped.
        Assert.NotNull(Harness.RunUntilComplete(Web3_SDK.Modules.Overview.OverviewAPI.GetConsumerScoreAsync()));

        // No hub is open: the score read on the announcement is the manager's doing alone.
        Task? readOnClaim = null;
        void ReadScore() => readOnClaim = Web3_SDK.Modules.Overview.OverviewAPI.GetConsumerScoreAsync();
        DailyStreakManager.RewardClaimed += ReadScore;
        try
        {
            Assert.NotNull(Harness.RunUntilComplete(manager.ClaimDayAsync("2024-03-05")));
            // The claim's task does not cover the listener's read, so that is awaited on its own.
            // A task still null here would mean `RewardClaimed` was not raised.
            WaitFor(() => readOnClaim is { IsCompleted: true });
        }
        finally
        {
            DailyStreakManager.RewardClaimed -= ReadScore;
        }

        Assert.Equal(2, Server.RequestsTo("GET", ScorePath).Count);
    }

    protected override void Cleanup() => TestLoginProvider.Reset();

    /// <summary>
    /// Steps one frame so that the new component can start, but does not wait for the check-in to
    /// be answered. The reply for `CheckInPath` must be scripted before this call.
    /// </summary>
    private DailyStreakManager NewManager()
    {
        var manager = new GameObject("Daily Streak Manager").AddComponent<DailyStreakManager>();
        Harness.Step();
        return manager;
    }

    private void WaitFor(Func<bool> condition) => Harness.WaitUntil(condition, sleepMs: 2);
}
