/*
 * Walks a signed-in player through play sessions, onboarding, analytics, ad tokens and the daily
 * streak, using raw requests against a local server. Each test follows one feature in the order a
 * client would, often passing a value from one reply into the next request, such as the ad token
 * or the unclaimed date. The replies differ in shape, so some checks read the envelope's success
 * flag and others the flag inside the body.
 */
using System.Text.Json.Nodes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>The session, onboarding, analytics, ad-token and daily-streak requests as the rewards layer sends them.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; it resets the static state of TestLoginProvider.
[Collection(ProcessStateCollection.Name)]
public sealed class SessionContractTests : LocalBackendTest
{
    private const string Game = "com.tests.rewards";
    /// <summary>
    /// Query string for the daily-reward routes, which get the game and platform here and not in
    /// the body.
    /// </summary>
    private const string Q = "?gameId=" + Game + "&platform=android";

    public SessionContractTests()
    {
        // Stores the access token that Auth reads each time a request is built, so it has to run
        // before any request that passes Auth.
        SignInPlayGames("session-player");
    }

    [Fact]
    public void A_play_session_lists_the_game_with_its_balances()
    {
        Assert.True(Run(RequestHandler.DoPost<AnalyticsResponse>(BaseUrl + "api/web3/consumer-score/play-session", new JsonObject { ["gameId"] = Game }, Auth)).data!.success);

        // This route's body is read directly as GameData, whereas the list below comes wrapped in
        // an ApiResponse.
        var game = Run(RequestHandler.DoGet<GameData>(BaseUrl + "api/web3/games/game?gameId=" + Game, Auth));
        Assert.Equal(Game, game.data!.id);
        Assert.Equal(3, game.data.web3CurrencyBalance!.Count);
        var games = Run(RequestHandler.DoGet<ApiResponse<List<GameData>>>(BaseUrl + "api/web3/games/user/games", Auth));
        // Assert.Single also proves that the player's list holds no game besides the one whose
        // session was posted.
        Assert.Equal(Game, Assert.Single(games.data!.data!).id);
    }

    [Fact]
    public void An_open_onboarding_task_reads_as_a_failed_request_and_a_completed_one_as_success()
    {
        Assert.False(Run(RequestHandler.DoGet<ApiResponse<OnboardingTask>>(BaseUrl + "api/web3/onboarding/task/welcome", Auth)).success);

        Assert.True(Run(RequestHandler.DoPost<ApiResponse<JsonObject>>(BaseUrl + "api/web3/onboarding/complete", new JsonObject { ["taskId"] = "welcome" }, Auth)).success);
        // The same address was read while the task was open, so the cache is emptied to make the
        // second read show the server's new state.
        RequestHandler.ClearCache();
        var task = Run(RequestHandler.DoGet<ApiResponse<OnboardingTask>>(BaseUrl + "api/web3/onboarding/task/welcome", Auth));
        Assert.True(task.success);
        Assert.True(task.data!.data!.isCompleted);
        // Metadata is still accepted once the task is complete.
        Assert.True(Run(RequestHandler.DoPost<ApiResponse<JsonObject>>(BaseUrl + "api/web3/onboarding/setMetadata", new JsonObject { ["taskId"] = "welcome", ["metadata"] = "seen" }, Auth)).success);
    }

    [Fact]
    public void Analytics_are_accepted_and_an_ad_token_verifies_once()
    {
        var body = new JsonObject { ["event"] = "user_logged_in_guest", ["data"] = new JsonObject { ["gameId"] = Game } };
        Assert.True(Run(RequestHandler.DoPost<AnalyticsResponse>(BaseUrl + "api/web3/analytics/create", body, Auth)).data!.success);

        var token = Run(RequestHandler.DoPost<ApiResponse<AdToken>>(BaseUrl + "api/web3/advertisements/token", new JsonObject { ["adType"] = "rewarded", ["gameId"] = Game }, Auth)).data!.data!.token;
        // The token must be the one the server just issued. Revenue of 0.02 is answered with a
        // rewarded amount of 20.
        var verify = new JsonObject { ["revenue"] = 0.02, ["token"] = token, ["gameId"] = Game };
        var first = Run(RequestHandler.DoPost<ApiResponse<AdVerify>>(BaseUrl + "api/web3/advertisements/verify", verify, Auth));
        Assert.True(first.data!.data!.currentAdded);
        Assert.Equal(20, first.data.data.rewardedAmount);
        // Repeats the identical body, so the refusal comes from the token having been used
        // already.
        Assert.False(Run(RequestHandler.DoPost<ApiResponse<AdVerify>>(BaseUrl + "api/web3/advertisements/verify", verify, Auth)).success);
    }

    [Fact]
    public void The_daily_streak_checks_in_and_claims_today_once_through_the_queue()
    {
        var checkIn = Run(RequestHandler.DoPost<DailyStreakResponse>(BaseUrl + "api/web3/daily-rewards/check-in" + Q, new JsonObject(), Auth));
        // A new player's first check-in leaves exactly one unclaimed day. Its date string is sent
        // back unchanged, so the test depends on neither the server's date format nor its clock.
        var today = Assert.Single(checkIn.data!.data!.unclaimedDays!);

        var claim = Run(RequestHandler.DoPost<DailyStreakResponse>(BaseUrl + "api/web3/daily-rewards/claim" + Q, new JsonObject { ["date"] = today }, Auth));
        Assert.True(claim.data!.success);
        Assert.Equal(today, Assert.Single(claim.data.data!.claimedDays!));
        var again = Run(RequestHandler.DoPost<DailyStreakResponse>(BaseUrl + "api/web3/daily-rewards/claim" + Q, new JsonObject { ["date"] = today }, Auth));
        // The refusal is read from the body, which must therefore arrive even for a failed claim,
        // because the message is in it.
        Assert.False(again.data!.success);
        Assert.Equal("This day is already claimed.", again.data.message);
    }
}
