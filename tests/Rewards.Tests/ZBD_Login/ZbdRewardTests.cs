/*
 * Checks the ZBD client's single calls against a scripted service: rewards, the user summary, the
 * region check and the challenge, together with stored addresses, logging and the main-thread
 * queue. A test scripts the answers first, signs up if the call needs a user, runs the call and
 * then compares the result with the recorded requests and events. Analytics events travel apart
 * from the result, so WaitForEvents comes before they are read, and extra frames are stepped where
 * a surplus event or callback must be ruled out.
 */
using System.Text.Json.Nodes;
using Engine.Logging;
using Engine.Storage;
using Rewards.Tests.Core.Network;
using Support.Http;
using ZBD;

namespace Rewards.Tests.ZBD_Login;

// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class ZbdRewardTests : ZbdTest
{
    [Fact]
    public void A_reward_posts_the_payload_with_the_info_headers_and_reports_its_success()
    {
        SignUpWithZbd();
        Server.On("POST", RewardPath).ReplyJson("{\"success\":true,\"message\":\"ok\",\"data\":[{\"transactionId\":\"t1\"}]}");

        var result = Run(Zbd.SendRewardAsync("spin-1", 5));

        Assert.True(result.success);
        Assert.Equal("t1", Assert.Single(result.data).transactionId);
        var request = Assert.Single(Server.RequestsTo("POST", RewardPath));
        // The body is compared as text, so field names, their order and the spacing all count. The
        // idempotency key travels in a header and stays out of the body.
        Assert.Equal("{\"rewardsUserId\":\"rewards-user-1\",\"amount\":5}", request.BodyText);
        Assert.Equal("spin-1", request.Header(ZBDController.IdempotencyHeader));
        Assert.Equal(AppToken, request.Header("app-token"));
        Assert.Equal("0.6.7", request.Header("sdk-version"));
        Assert.Equal(DeviceId, request.Header("sdk-device-id"));
        // The linked id is the first eight characters of the device id, so the two headers must
        // change together.
        Assert.Equal(DeviceId[..8], request.Header("linkedId"));
        Assert.Equal("Android", request.Header("zbd-os-version"));
        WaitForEvents(1);
        var sent = Assert.Single(AnalyticsEvents);
        Assert.Equal("sdk_reward_user", (string?)sent["name"]);
        Assert.Equal(AppToken, (string?)sent["external_id"]);
        Assert.Equal(Analytics.sessionId, (string?)sent["session_id"]);
        var props = sent["properties"]!;
        Assert.True((bool)props["success"]!);
        Assert.Equal(200, (long)props["platform_response_code"]!);
        // The request body carries the user id in full, while the event carries its masked form.
        Assert.Equal(SolvaneWeb3SDK.Core.Util.LogRedaction.MaskIdentifier(RewardsUserId), (string?)props["rewards_user_id"]);
        Assert.Equal("Pixel Test", (string?)props["device_model"]);
        // Passes for any non-empty application id; a missing one makes the comparison false.
        Assert.Equal("com.tests.rewards".Length > 0, ((string?)props["application_id"])?.Length > 0);
        Assert.False((bool)props["is_developer_mode"]!);
    }

    /// <summary>
    /// The 400 body is JSON, so its message and needsAuthentication are taken from it. The other
    /// two bodies cannot be parsed: their raw text becomes the message and needsAuthentication
    /// stays false. A 503 here gives the service's own text, unlike the summary, which answers with
    /// a fixed maintenance message.
    /// </summary>
    [Theory]
    [InlineData(400, "{\"success\":false,\"message\":\"limit reached\",\"needsAuthentication\":true}", "limit reached", true)]
    [InlineData(503, "Service Unavailable", "Service Unavailable", false)]
    [InlineData(500, "<html>oops</html>", "<html>oops</html>", false)]
    public void A_refused_reward_is_a_failure_with_the_service_message_and_a_failure_event(int status, string body, string message, bool needsAuthentication)
    {
        SignUpWithZbd();
        Server.On("POST", RewardPath).Reply(ScriptedAnswer.Text(body, status));

        var result = Run(Zbd.SendRewardAsync("spin-1", 5));

        Assert.False(result.success);
        Assert.Equal(message, result.message);
        Assert.Equal(needsAuthentication, result.needsAuthentication);
        WaitForEvents(1);
        var props = Assert.Single(AnalyticsEvents)["properties"]!;
        Assert.False((bool)props["success"]!);
        Assert.Equal(status, (long)props["platform_response_code"]!);
        // The event keeps the whole raw body, even where the result holds just the message read
        // from it.
        Assert.Equal(body, (string?)props["platform_message"]);
    }

    [Fact]
    public void A_reward_whose_answer_is_unreadable_or_never_comes_is_a_failure_answered_once()
    {
        SignUpWithZbd();
        // The first request gets status 200 with text that is not JSON, and later ones get no
        // answer, so the order of the two sends below matters.
        Server.On("POST", RewardPath).ThenOnce(ScriptedAnswer.Text("not json", 200)).Reply(NeverAnswered.Reply);

        Assert.False(Run(Zbd.SendRewardAsync("spin-1", 5)).success);

        // With no answer coming, this one-second limit is what ends the second request and brings
        // its callback.
        Utils.PostTimeoutSeconds = 1;
        var answers = 0;
        Zbd.SendReward(5, "spin-1", _ => answers++);
        Harness.WaitUntil(() => answers > 0, sleepMs: 2);
        // These frames give a second callback the chance to show itself; the count must stay at 1.
        Harness.StepFrames(5);
        Assert.Equal(1, answers);
    }

    /// <summary>
    /// The summary is in thousandths and rounds down: 2999 gives a balance of 2 and 10000 a limit
    /// of 10. The reward is in whole satoshis. Adding 7 gives 9, under the limit, while 8 gives 10
    /// and is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(7001, false)]
    public void The_balance_is_the_summary_in_whole_satoshis(int rewardAmount, bool canWithdraw)
    {
        SignUpWithZbd();
        Server.On("GET", SummaryPath).ReplyJson(Summary(2999, 10000));

        var balance = Run(ZBDController.GetBalanceAsync(rewardAmount));

        Assert.True(balance.success);
        Assert.Equal(2, balance.balance);
        Assert.Equal(10, balance.withdrawalLimit);
        Assert.Equal(canWithdraw, balance.canWithdraw);
    }

    [Fact]
    public void A_failed_summary_hands_back_the_last_good_one_and_is_reported_once()
    {
        SignUpWithZbd();
        Server.On("GET", SummaryPath).Reply(ScriptedAnswer.Text("down", 500));
        // With no good summary yet there is nothing to fall back on, so a failure gives null.
        Assert.Null(Run(Zbd.GetUserSummary()));

        Server.On("GET", SummaryPath).ThenOnce(ScriptedAnswer.Json(Summary(5000, 9000))).Reply(ScriptedAnswer.Text("down", 500));
        var good = Run(Zbd.GetUserSummary());
        // The second request fails and must return the very object read before, not an equal copy.
        Assert.Same(good, Run(Zbd.GetUserSummary()));
        Assert.Equal("zbd-user-9", Utils.GetUserZBDId());

        WaitForEvents(1);
        // Two of the three calls failed, one before and one after the good summary, yet one event
        // is expected. The frames give a second event time to arrive.
        Harness.StepFrames(20);
        var sent = Assert.Single(AnalyticsEvents);
        Assert.Equal("sdk_function_error", (string?)sent["name"]);
        Assert.Equal("summary", (string?)sent["properties"]!["function_name"]);
    }

    [Fact]
    public void A_summary_under_maintenance_says_so_and_a_player_not_signed_up_is_not_asked_for()
    {
        Assert.Equal("user has not signed up yet", Run(ZBDController.GetBalanceAsync(0)).message);
        // Without a stored user the answer is made locally, so the server sees no request at all.
        // This check has to come before the sign-up.
        Assert.Empty(Server.Requests);

        SignUpWithZbd();
        Server.On("GET", SummaryPath).Reply(ScriptedAnswer.Text("maintenance", 503));
        Assert.Equal("ZBD is under maintenance", Run(ZBDController.GetBalanceAsync(0)).message);
    }

    /// <summary>
    /// Without a sign-up the status is unlinked and success is false. A signed-up player is linked
    /// while the summary's user name is empty, and zbdlinked once it has one.
    /// </summary>
    [Theory]
    [InlineData("", false, "unlinked")]
    [InlineData("", true, "linked")]
    [InlineData("zed", true, "zbdlinked")]
    public void The_link_status_follows_sign_up_and_the_zbd_user_name(string username, bool signedUp, string status)
    {
        if (signedUp)
        {
            SignUpWithZbd();
        }

        Server.On("GET", SummaryPath).ReplyJson(Summary(0, 0, username));

        var answer = Run(ZBDUtilities.GetUserStatus());

        Assert.Equal(signedUp, answer.success);
        Assert.Equal(status, answer.data.status);
    }

    [Fact]
    public void A_region_check_under_maintenance_carries_503_and_is_reported()
    {
        // The body is a meaningless "x", so the expected message must come from the status 503
        // alone. The region check works without a signed-up user.
        Server.On("GET", "zbd/api/v1/rewards/apps/" + AppToken + "/supported").Reply(ScriptedAnswer.Text("x", 503));

        var answer = new TaskCompletionSource<ZBDIPAddressResponse>();
        ZBDUtilities.CheckRegion(a => answer.SetResult(a));
        var region = Run(answer.Task);

        Assert.False(region.success);
        Assert.Equal(503, region.statusCode);
        Assert.Equal("ZBD is under maintenance", region.message);
        WaitForEvents(1);
        var props = Assert.Single(AnalyticsEvents)["properties"]!;
        Assert.Equal("supported", (string?)props["function_name"]);
        Assert.Equal(503, (long)props["platform_response_code"]!);
    }

    [Theory]
    [InlineData("https://zbd.example.org", true)]
    [InlineData("http://127.0.0.1:9", true)]
    [InlineData("http://localhost:9", true)]
    [InlineData("http://zbd.example.org", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void An_address_stored_in_preferences_is_used_only_when_it_keeps_traffic_safe(string stored, bool used)
    {
        Prefs.SetString(ZBDConstants.PREF_BASE_URL, stored);

        Assert.Equal(used ? stored : Server.Url("zbd").TrimEnd('/'), Utils.GetBaseUrl());
    }

    [Theory]
    [InlineData("https", false)]
    [InlineData("https:", false)]
    [InlineData("https:/", true)]
    public void A_web_app_address_shorter_than_six_characters_is_ignored(string stored, bool used)
    {
        Prefs.SetString(ZBDConstants.PREF_WEB_APP_URL, stored + (used ? "/app.zbd.example" : string.Empty));

        Assert.Equal(used, Utils.GetWebAppUrl() != Zbd.webAppUrl.TrimEnd('/'));
    }

    [Fact]
    public void The_debug_switch_governs_the_zbd_lines_and_the_app_token_never_reaches_the_log()
    {
        SignUpWithZbd();
        // The service echoes the token in its message, so logging the answer unmasked would fail
        // the last check.
        Server.On("POST", RewardPath).ReplyJson("{\"success\":true,\"message\":\"paid " + AppToken + "\"}");
        Run(Zbd.SendRewardAsync("spin-1", 1));
        // The log keeps earlier messages, so this check must run before debug is switched on. The
        // GetUserDetailsId line has no "ZBD: " prefix and is expected even with debug off.
        Assert.DoesNotContain(Log.Messages, m => m.StartsWith("ZBD: ", StringComparison.Ordinal));
        Assert.Contains(Log.Messages, m => m.StartsWith("GetUserDetailsId: ", StringComparison.Ordinal));

        Zbd.debug = true;
        Run(Zbd.SendRewardAsync("spin-1", 1));
        WaitForEvents(2);
        // Both rewards have been reported by now; the extra frames let late log lines appear
        // before the token is searched for.
        Harness.StepFrames(10);

        Assert.Contains(Log.Messages, m => m.StartsWith("ZBD: ", StringComparison.Ordinal));
        Assert.DoesNotContain(Log.Messages, m => m.Contains(AppToken, StringComparison.Ordinal));
    }

    [Fact]
    public void An_action_enqueued_on_another_thread_runs_on_the_main_thread_in_queue_order()
    {
        new Engine.Scenes.GameObject("dispatcher").AddComponent<ZBDMainThreadDispatcher>();
        var ran = new List<(int, bool)>();
        var worker = new Thread(() =>
        {
            ZBDMainThreadDispatcher.Enqueue(() => ran.Add((1, Engine.Threading.MainThread.IsMainThread)));
            // A null action must be skipped without stopping the one queued after it.
            ZBDMainThreadDispatcher.Enqueue(null);
            ZBDMainThreadDispatcher.Enqueue(() => ran.Add((2, Engine.Threading.MainThread.IsMainThread)));
        });
        worker.Start();
        // Joining first means all three entries are queued before the frame, so a single step has
        // to run both actions, in order. Had Enqueue run them at once, the recorded flag would be
        // false.
        worker.Join();

        Harness.Step();

        Assert.Equal([(1, true), (2, true)], ran);
    }

    [Fact]
    public void The_developer_mode_of_the_device_reaches_the_events()
    {
        Sdk.DevMode = 1;
        Analytics.SendAnalytics("sdk_init", null, "bad", "worse", 0, false);
        WaitForEvents(1);

        var props = Assert.Single(AnalyticsEvents)["properties"]!;
        Assert.True((bool)props["is_developer_mode"]!);
        Assert.Equal("bad", (string?)props["sdk_error_message"]);
        Assert.Equal("worse", (string?)props["platform_message"]);
        Assert.Equal(0, (long)props["platform_response_code"]!);
        // The field has to be present and empty; a missing one would read as null and fail.
        Assert.Equal(string.Empty, (string?)props["fp_request_id"]);
        Assert.IsType<JsonObject>(props);
    }
    /// <summary>
    /// Status 503 gets the maintenance message, and 500 the same text a failed region check gives.
    /// The event names the function "token", although the request goes to the challenge path.
    /// </summary>
    [Theory]
    [InlineData(503, "ZBD is under maintenance")]
    [InlineData(500, "error checking region, region not supported or network connection error")]
    public void A_failed_challenge_gives_its_message_and_reports_the_token_function(int status, string message)
    {
        Server.On("GET", "zbdsdk/api/v1/challenge").Reply(ScriptedAnswer.Text("x", status));

        var answer = new TaskCompletionSource<ZBDGetTokenResponse>();
        ZBDUtilities.GetToken(a => answer.SetResult(a));
        var token = Run(answer.Task);

        Assert.False(token.success);
        Assert.Equal(message, token.message);
        WaitForEvents(1);
        var sent = Assert.Single(AnalyticsEvents);
        Assert.Equal("sdk_function_error", (string?)sent["name"]);
        Assert.Equal("token", (string?)sent["properties"]!["function_name"]);
        Assert.Equal(status, (long)sent["properties"]!["platform_response_code"]!);
    }

    [Fact]
    public void A_challenge_and_a_supported_region_are_handed_over_as_read()
    {
        Server.On("GET", "zbdsdk/api/v1/challenge").ReplyJson("{\"success\":true,\"data\":{\"challenge\":\"c-1\"}}");
        Server.On("GET", "zbd/api/v1/rewards/apps/" + AppToken + "/supported").ReplyJson("{\"success\":true,\"data\":{\"ipAddress\":\"1.2.3.4\",\"isSupported\":false}}");

        Assert.Equal("c-1", Run(ZBDUtilities.GetTokenAsync()).data.challenge);
        var region = Run(ZBDUtilities.CheckRegionAsync());

        Assert.True(region.success);
        // An unsupported region is still a successful check: success tells that the answer was
        // read, and isSupported carries the verdict.
        Assert.False(region.data.isSupported);
        Assert.Null(Server.RequestsTo("GET", "zbdsdk/api/v1/challenge")[0].Header("Content-Type"));
        // Successful calls report nothing, and the frames give a wrongly sent event time to
        // arrive.
        Harness.StepFrames(5);
        Assert.Empty(AnalyticsEvents);
    }
}
