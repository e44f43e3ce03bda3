using System.Text.Json.Nodes;
using Platform.LevelPlay;
using Rewards.Tests.Core.Fakes;
using SolvaneWeb3SDK.Advertisements.LevelPlay;
using SolvaneWeb3SDK.Advertisements_LevelPlay.API;
using SolvaneWeb3SDK.Analytics.API;
using SolvaneWeb3SDK.Core.API.Onboarding;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.LocalBackend;

/// <summary>The rewards layer's analytics, ad-revenue reports and onboarding against the local back end.</summary>
// Runs alone: the rewards client's signed-in user, tokens and request queue are one per process; the device stand-ins and the Android bridge's classes are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AdsContractTests : LocalBackendTest
{
    private readonly LevelPlayStandIn sdk;

    /// <summary>
    /// The sign-in comes first because the token it returns is the one the later requests are sent
    /// with. Zero delays let ads initialise and load within the few frames the tests step; the
    /// reward countdown still takes 0.1 seconds.
    /// </summary>
    public AdsContractTests()
    {
        var login = Run(ClientSignIn.Login(BaseUrl, "googleplay", new JsonObject { ["authCode"] = "ads-player", ["gameId"] = "g" }));
        UserAPI.SetAccessToken(login.data!.data!.token);
        UseStoredToken();
        sdk = LevelPlayStandIn.Reset();
        sdk.DrawAds = false;
        sdk.InitDelaySeconds = 0;
        sdk.LoadDelaySeconds = 0;
        sdk.RewardCountdownSeconds = 0.1;
    }

    [Fact]
    public void An_analytics_event_is_recorded_by_the_back_end_with_its_parameters_as_texts_and_the_game_id()
    {
        // The back-end half of the rewards analytics (the framework half is the facade's, tested with it).
        Harness.RunUntilComplete(AnalyticsAPI.LogEvent("daily_streak_3_claimed", new Dictionary<string, object?> { ["day"] = 3, ["double"] = true, ["ratio"] = 1.5, ["gameId"] = "spoofed", ["missing"] = null }));
        // Null parameters are allowed: the event still arrives, with gameId as its only entry, as
        // the last assertion checks.
        Harness.RunUntilComplete(AnalyticsAPI.LogEvent("user_logged_in_guest", null));

        var events = Events();
        Assert.Equal(new[] { "daily_streak_3_claimed", "user_logged_in_guest" }, events.Select(e => e.name));
        var data = JsonNode.Parse(events[0].data)!.AsObject();
        // Values arrive as text in .NET's own form, so true becomes "True" and 3 becomes "3". A
        // null value keeps its key and stays null.
        Assert.Equal("3", (string?)data["day"]);
        Assert.Equal("True", (string?)data["double"]);
        Assert.Equal("1.5", (string?)data["ratio"]);
        Assert.True(data.ContainsKey("missing") && data["missing"] is null);

        // The client's application identifier wins over a gameId passed by the caller, so an event
        // cannot be booked under another game.
        Assert.Equal(Engine.App.ApplicationInfo.Identifier, (string?)data["gameId"]);
        Assert.NotEqual("spoofed", (string?)data["gameId"]);
        Assert.Equal(new[] { "gameId" }, JsonNode.Parse(events[1].data)!.AsObject().Select(p => p.Key));

    }

    /// <summary>
    /// Points are the revenue times 1000, and only for the rewarded format: 0.012 gives 12, while
    /// an interstitial at 0.05 gives 0. The token is used up in all three cases.
    /// </summary>
    [Theory]
    [InlineData(LevelPlayFormat.Rewarded, 0.012, 12)]
    [InlineData(LevelPlayFormat.Interstitial, 0.05, 0)]
    [InlineData(LevelPlayFormat.Banner, 0.002, 0)]
    public void Every_paid_impression_is_posted_with_its_revenue_as_a_token_that_verifies_once(LevelPlayFormat format, double revenue, long points)
    {
        new LevelPlayAdvertisementsProvider().Initialize();
        sdk.DefaultOutcome = LevelPlayOutcome.Fill(revenue);
        sdk.init("key");
        Harness.StepFrames(3);
        ShowOne(format);
        // Showing the ad only starts the report. A token counts as used once the second request,
        // the verification, has reached the back end.
        Until(() => UsedTokens().Count == 1);

        var token = Assert.Single(UsedTokens());
        // The expected type goes through the same Classify and getAdType steps as the client's
        // report, so this checks that the right format was reported, not how the type is spelled.
        Assert.Equal(AdvertisementsAPI.getAdType(LevelPlayAdvertisementsProvider.Classify(Format(format))), token.adType);
        Assert.Equal(points, Points());

        // The same token cannot be verified again.
        var again = Run(AdvertisementsAPI.VerifyAdToken((float)revenue, token.token));
        Assert.Null(again.data);
    }

    [Fact]
    public void An_impression_reported_on_the_sdks_own_thread_is_posted_from_the_main_thread()
    {
        new LevelPlayAdvertisementsProvider().Initialize();
        // The impression event is raised off the main thread here, so the report has to cross over
        // before it is sent. A revenue of 0.02 then gives 20 points.
        sdk.ImpressionThread = LevelPlayEventThread.Worker;
        sdk.DefaultOutcome = LevelPlayOutcome.Fill(0.02);
        sdk.init("key");
        Harness.StepFrames(3);
        ShowOne(LevelPlayFormat.Rewarded);
        Until(() => UsedTokens().Count == 1);

        Assert.Equal(20, Points());
    }

    [Fact]
    public void An_impression_without_revenue_asks_for_a_token_and_verifies_nothing()
    {
        new LevelPlayAdvertisementsProvider().Initialize();
        sdk.DefaultOutcome = LevelPlayOutcome.Fill(revenue: null);
        sdk.init("key");
        Harness.StepFrames(3);
        ShowOne(LevelPlayFormat.Interstitial);
        // Tokens counts used and unused ones, so this waits for the token request alone. The 30
        // further frames give an unwanted verification time to show up before the check that none
        // was made.
        Until(() => Tokens() == 1);
        Harness.StepFrames(30);

        Assert.Empty(UsedTokens());
    }

    [Fact]
    public void An_ad_result_made_from_the_mediations_ad_info_is_reported_by_its_type_at_the_fallback_revenue()
    {
        // The ad info carries 0.5, which would be worth 500 points; the 10 points expected below
        // show that 0.01 was reported instead.
        var result = new LevelPlayAdvertisementsProvider.SimpleAdResult(new LevelPlayAdInfo("rewarded_video", "network", "instance", 0.5));
        Assert.True(result.WasSuccess);
        Assert.Equal("default", result.Placement);
        Assert.Equal(string.Empty, result.ErrorDescription);
        Assert.False(result.WasClicked);
        Assert.Equal(typeof(LevelPlayAdvertisementsProvider.SimpleAdResult), result.ProviderType);

        // The ad info's own revenue is not impression information: the report is verified at 0.01.
        new LevelPlayAdvertisementsProvider().TrackRewardedEvent(result);
        Until(() => UsedTokens().Count == 1);

        Assert.Equal("rewarded", Assert.Single(UsedTokens()).adType);
        Assert.Equal(10, Points());
    }

    /// <summary>
    /// The rows cover mixed case, a format name inside a longer one, an unknown format and an empty
    /// text; the last two fall back to interstitial.
    /// </summary>
    [Theory]
    [InlineData("Rewarded_Video", AdvertisementsAPI.AdType.RewardedVideo)]
    [InlineData("INTERSTITIAL", AdvertisementsAPI.AdType.Interstitial)]
    [InlineData("top_banner", AdvertisementsAPI.AdType.Banner)]
    [InlineData("native", AdvertisementsAPI.AdType.Interstitial)]
    [InlineData("", AdvertisementsAPI.AdType.Interstitial)]
    public void Ad_formats_are_classified_in_lower_case_with_interstitial_as_the_fallback(string format, AdvertisementsAPI.AdType expected) =>
        Assert.Equal(expected, LevelPlayAdvertisementsProvider.Classify(format));

    [Fact]
    public void Onboarding_tasks_complete_and_read_back_as_completed()
    {
        // The task id is taken from the back end's own list, so the test does not depend on a
        // fixed id. The list must hold at least one task.
        var taskId = Run(OnboardingAPI.GetTasksAsync())!.First().taskId!;
        Assert.Equal(OnboardingAPIResponse.TASK_NOT_COMPELTED, Run(OnboardingAPI.GetTaskByIdAsync(taskId)));

        var completed = Run(OnboardingAPI.CompleteTaskAsync(taskId));
        Assert.True(completed!.isCompleted);
        Assert.Equal(taskId, completed.taskId);
        Assert.Equal(OnboardingAPIResponse.TASK_COMPLETED, Run(OnboardingAPI.GetTaskByIdAsync(taskId)));
        Assert.Equal("{\"seen\":2}", Run(OnboardingAPI.UpdateTaskMetadataAsync(taskId, "{\"seen\":2}"))!.metadata);
        // An id shaped like a relative path must not reach the task list and pass for a task; it
        // reads as not completed.
        Assert.Equal(OnboardingAPIResponse.TASK_NOT_COMPELTED, Run(OnboardingAPI.GetTaskByIdAsync("../tasks")));
    }

    [Fact]
    public void Without_a_login_provider_completing_a_task_logs_why_and_answers_nothing()
    {
        // Names a provider class that does not exist, so the lookup fails. Completing then gives
        // null and a log line, and reading the status gives not completed, with no exception
        // reaching the caller.
        SolvaneWeb3SDK.Core.Settings.SolvaneWeb3Settings.instance!.iLoginProvider.lastSelectedScriptName = "NoSuchProvider";

        Assert.Null(Run(OnboardingAPI.CompleteTaskAsync("welcome")));
        Assert.Equal(OnboardingAPIResponse.TASK_NOT_COMPELTED, Run(OnboardingAPI.GetTaskByIdAsync("welcome")));
        Assert.True(Log.Contains("CompleteTaskAsync exception: Login provider not found"));
    }

    /// <summary>Steps frames while the requests travel, until the back end has recorded what the condition asks.</summary>
    private void Until(Func<bool> condition)
    {
        // A timeout becomes a test failure carrying the last 20 log messages, since the cause is
        // usually a refused or failed request logged by the client.
        try
        {
            Harness.WaitUntil(condition, sleepMs: 2);
        }
        catch (TimeoutException)
        {
            Assert.Fail("The back end did not record it in time. Log:\n" + string.Join("\n", Log.Entries.TakeLast(20).Select(e => e.Message)));
        }

        // The client's side of the reports ends too, so that no request is left in flight for the next test.
        Core.Network.RequestsInFlight.Settle(Harness);
    }

    private static string Format(LevelPlayFormat format) => format switch
    {
        LevelPlayFormat.Rewarded => LevelPlayStandIn.RewardedFormat,
        LevelPlayFormat.Banner => LevelPlayStandIn.BannerFormat,
        _ => LevelPlayStandIn.InterstitialFormat,
    };

    /// <summary>
    /// Interstitials and banners are loaded explicitly and given two frames before they are shown.
    /// A rewarded video has no load call here; the loop waits up to 100 frames for it to become
    /// available.
    /// </summary>
    private void ShowOne(LevelPlayFormat format)
    {
        switch (format)
        {
            case LevelPlayFormat.Interstitial:
                sdk.loadInterstitial();
                Harness.StepFrames(2);
                sdk.showInterstitial("test");
                break;
            case LevelPlayFormat.Rewarded:
                Harness.StepUntil(sdk.isRewardedVideoAvailable, 100);
                sdk.showRewardedVideo("test");
                break;
            default:
                sdk.loadBanner("BANNER", "BOTTOM", "test");
                Harness.StepFrames(2);
                sdk.displayBanner();
                break;
        }

        Harness.StepFrames(2);
    }

    /// <summary>
    /// Ordered by rowid, which follows insertion here, because the analytics test picks events by
    /// position.
    /// </summary>
    private List<(string name, string data)> Events() => Server.Backend.Database.Read(sql =>
        sql.Query("SELECT event, data FROM analytics ORDER BY rowid", r => (r.GetString(0), r.GetString(1))).ToList());

    private List<(string token, string adType)> UsedTokens() => Server.Backend.Database.Read(sql =>
        sql.Query("SELECT token, ad_type FROM ad_tokens WHERE used = 1", r => (r.GetString(0), r.GetString(1))).ToList());

    private long Tokens() => Server.Backend.Database.Read(sql => sql.Query("SELECT COUNT(*) FROM ad_tokens", r => r.GetInt64(0)).Single());

    /// <summary>
    /// Sums over all players' point balances. COALESCE turns the null SUM gives for no rows into 0,
    /// which GetInt64 can read.
    /// </summary>
    private long Points() => Server.Backend.Database.Read(sql =>
        sql.Query("SELECT COALESCE(SUM(balance), 0) FROM balances WHERE currency_id = $c", r => r.GetInt64(0), ("$c", global::LocalBackend.Data.Ledger.Points)).Single());
}
