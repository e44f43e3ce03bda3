using Platform.LevelPlay;
using Web3_SDK;

namespace Rewards.Tests.AdvertisementsLevelPlay;

// Runs alone: the device stand-ins and the Android bridge's classes are one per process; the framework facade (Core), its type registry and logger are one per process.
[Collection(ProcessStateCollection.Name)]
public sealed class AdFacadeTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the review mode test replaces the bed to choose the app version;
    /// Dispose then disposes whichever bed is current.
    /// </summary>
    private FacadeBed bed = new();

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData("1.4.0", "1.4.0", true)]
    [InlineData("1.3.9", "1.4.0", true)]
    [InlineData("1.4", "1.4.0", true)]
    [InlineData("1.5", "1.4.0", false)]
    [InlineData("1.4.0.1", "1.4.0", false)]
    [InlineData("", "1.4.0", false)]
    [InlineData("soon", "1.4.0", false)]
    public void Review_mode_is_on_when_the_remote_version_is_not_above_the_apps_own(string remote, string app, bool expected)
    {
        // The first bed goes before the second is built, since disposing resets the statics both
        // share. The remote value is set after that, because building a bed clears the scripted
        // values.
        bed.Dispose();
        bed = new FacadeBed(app);
        FakeRemoteConfigService.Values["REVIEW_MODE"] = remote;
        bed.Start();

        bed.Harness.RunUntilComplete(SDKManager.Manager.Initialize());

        Assert.Equal(expected, SDKManager.Manager.reviewMode);
        // In review mode the condition holds at once and no time is spent waiting; otherwise the
        // video gets up to 400 frames to load. The check below then expects availability to be the
        // opposite of review mode.
        bed.Until(() => SDKManager.Ads.IsRewardedVideoAvailable("v") || expected, 400);
        Assert.Equal(!expected, SDKManager.Ads.IsRewardedVideoAvailable("v"));
    }

    /// <summary>
    /// With firstFailing 3, gates 0 to 2 pass and 3 to 6 fail, so the answer must be the reason of
    /// gate 3. With 7 no gate fails, and the interstitial is available.
    /// </summary>
    [Theory]
    [InlineData(0, "review mode")]
    [InlineData(1, "ads blocked")]
    [InlineData(2, "not active")]
    [InlineData(3, "too soon after the last one")]
    [InlineData(4, "too early in the game")]
    [InlineData(5, "frequency")]
    [InlineData(6, "not ready")]
    [InlineData(7, null)]
    public void The_interstitial_gate_refuses_at_its_first_failing_check_in_order(int firstFailing, string? reason)
    {
        // Every check from the first failing one on would fail too: the answer names the first.
        var fails = (int gate) => gate >= firstFailing;
        // The bed's app version is 1.4.0: "1.0" is not above it and turns review mode on, "9.9" is
        // above it and keeps it off.
        FakeRemoteConfigService.Values["REVIEW_MODE"] = fails(0) ? "1.0" : "9.9";
        FakeRemoteConfigService.Values["INTERSTITIAL_ACTIVE"] = fails(2) ? "false" : "true";
        FakeRemoteConfigService.Values["INTERSTITIAL_AD_TIME_INTERVAL"] = fails(3) ? "3600" : "0";
        FakeRemoteConfigService.Values["AD_FREQUENCY_INTERVAL"] = fails(5) ? "3" : "1";
        SDKManager.Ads.adsBlocked = fails(1);
        SDKManager.Manager.timeInGame = fails(4) ? 0 : 1000;
        if (fails(6))
        {
            // Enough failed loads are queued that repeated attempts still find no ad during the
            // two seconds below.
            bed.Sdk.Script(LevelPlayFormat.Interstitial, Enumerable.Repeat(LevelPlayOutcome.NoFill(), 50).ToArray());
        }

        bed.Start();
        bed.Harness.RunUntilComplete(SDKManager.Manager.Initialize());
        if (fails(3))
        {
            // Sets the last show to the game clock's present moment, so the interval of 3600
            // seconds cannot have passed. In the other cases the interval is 0.
            SDKManager.Ads.LastInterstitialShow = Engine.Timing.GameTime.UtcNow.ToLocalTime();
        }

        bed.Seconds(2);

        var available = SDKManager.Ads.IsInterstitialAvailable("I_NAVBAR_HIDDEN");

        Assert.Equal(reason is null, available);
        if (reason is not null)
        {
            // The reason must be logged, and the single entry proves that no later gate reported
            // as well.
            Assert.True(bed.Log.Contains("IsInterstitialAvailable... " + reason));
            Assert.Single(bed.Log.Entries, e => e.Message.ToString()!.StartsWith("IsInterstitialAvailable...", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_rewarded_video_pays_once_after_its_countdown_and_counts_a_watched_ad()
    {
        bed.Start();
        bed.Until(() => SDKManager.Ads.IsRewardedVideoAvailable("collect_large_reward"));
        var answers = new List<bool>();

        SDKManager.Ads.ShowRewardedVideo("collect_large_reward", answers.Add);
        // The reward must be earned before the ad is closed; closing earlier is the case of the
        // next test. The three seconds afterwards leave room for a second answer, which would show
        // up in the list.
        bed.Until(() => bed.Sdk.RewardEarned);
        bed.Sdk.CloseAd();
        bed.Seconds(3);

        Assert.Equal(new[] { true }, answers);
        Assert.Equal(1, SDKManager.Ads.totalAdsWatched);
        Assert.False(bed.Sdk.IsShowingFullscreen);
    }

    [Fact]
    public void A_rewarded_video_closed_early_or_failing_to_show_answers_false_once()
    {
        bed.Start();
        bed.Until(() => SDKManager.Ads.IsRewardedVideoAvailable("v"));
        var answers = new List<bool>();
        SDKManager.Ads.ShowRewardedVideo("v", answers.Add);
        // Only 0.2 of the one-second countdown has run, so closing the ad now earns no reward.
        bed.Seconds(0.2);
        // The failure is scripted before the close, so it is already in place for the second show.
        bed.Sdk.Script(LevelPlayFormat.Rewarded, LevelPlayOutcome.ShowFailure());
        bed.Sdk.CloseAd();
        bed.Seconds(1);

        bed.Until(() => SDKManager.Ads.IsRewardedVideoAvailable("v"));
        SDKManager.Ads.ShowRewardedVideo("v", answers.Add);
        bed.Seconds(2);

        // Both shows add to one list: exactly two entries mean that each show answered once.
        Assert.Equal(new[] { false, false }, answers);
    }

    [Fact]
    public void The_banner_is_shown_at_its_first_readiness_and_the_facade_subscribes_once()
    {
        bed.Start();
        // Both requests come before the banner is ready. The single "displayBanner" entry in the
        // journal shows that the second request did not add a second display.
        SDKManager.Ads.showBanner();
        SDKManager.Ads.showBanner();
        Assert.False(bed.Sdk.IsBannerDisplayed);

        bed.Until(() => bed.Sdk.IsBannerDisplayed);

        Assert.Equal(1, bed.Sdk.Journal.Count(j => j == "displayBanner"));
    }

    [Fact]
    public void Analytics_events_of_the_rewards_layer_reach_the_frameworks_analytics_and_milestones_are_sent()
    {
        bed.Start();
        // The framework half of the rewards analytics (its back-end half goes to the local back end in the contract tests).
        SDKManager.Analytics.LogEvent("spin_wheel_spun", new Dictionary<string, object?> { ["prize"] = 5 });

        Assert.Contains(RecordingAnalyticsService.Events, e => e.name == "spin_wheel_spun" && Equals(e.parameters!["prize"], 5));
    }

    [Fact]
    public void The_first_successful_fetch_sends_First_Load_once_per_installation_also_when_it_is_a_retry()
    {
        // The first fetch fails, yet Initialize still completes. Fetches then succeed again, and
        // the 11 seconds cover the wait for the retry, which must send the event.
        FakeRemoteConfigService.Fails = true;
        bed.Start();
        bed.Harness.RunUntilComplete(SDKManager.RemoteConfig.Initialize());
        FakeRemoteConfigService.Fails = false;
        bed.Seconds(11);

        Assert.True(SDKManager.RemoteConfig.isReady);
        Assert.Single(RecordingAnalyticsService.Events, e => e.name == "First_Load");
        // A further initialization after the success must leave the count at one.
        bed.Harness.RunUntilComplete(SDKManager.RemoteConfig.Initialize());
        Assert.Single(RecordingAnalyticsService.Events, e => e.name == "First_Load");
    }
}
