/*
 * Follows ad impressions from the ads stack, or from a direct call, to analytics, the attribution
 * partner and Facebook. StartReady boots the core and waits until consent, the SDKs and the remote
 * switches are in place; Raise then delivers an impression, and Settle lets the deferred work
 * finish. Besides the single events, a lifetime total is kept in Prefs, and each rung of a
 * threshold ladder that it passes sends an event of its own. The tests differ in starting total,
 * thread and switches.
 */
using System.Globalization;
using Engine.Storage;
using Rudevuz.Advertisements;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic;
using Rudevuz.Facebook;
using Rudevuz.Firebase;
using Platform.AppsFlyer;

namespace Framework.Tests.Revenue;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of AppsFlyerService.
[Collection(ProcessStateCollection.Name)]
public sealed class AdRevenueTrackingTests : IDisposable
{
    private RevenueBed? bed;

    /// <summary>
    /// Only the revenue varies; the other values come back in the expected event parameters.
    /// </summary>
    private static IAdImpressionInfo Impression(double revenue) => new AdImpressionInfo("LevelPlay", "level_end", revenue, "unity", "interstitial", "unit-1");

    [Fact]
    public void An_impression_on_a_fresh_install_reaches_analytics_the_partner_and_facebook_under_the_default_switches()
    {
        StartReady();

        // A total of 0.25 passes the rungs at 0.1 and 0.2 but not the one at 0.3.
        Raise(Impression(0.25));
        bed!.Settle();

        var analytics = bed.StandIns.Analytics.Events;
        // On the main thread the total and its ladders run first, then the impression event.
        Assert.Equal(new[] { "ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_impression" }, analytics.Select(e => e.Name).Where(n => n.StartsWith("ad_", StringComparison.Ordinal)));
        // LevelPlay is reported to analytics under the name ironSource, and the parameter order is
        // part of the check.
        Assert.Equal(
            new object?[] { "ironSource", "unity", "interstitial", "level_end", "USD", 0.25 },
            analytics.First(e => e.Name == "ad_impression").Parameters!.Select(p => p.Value));
        var revenue = Assert.Single(bed.StandIns.Attribution.AdRevenue);
        Assert.Equal(new AppsFlyerAdRevenueData("unity", AppsFlyerMediationNetwork.IronSource, "USD", 0.25), revenue.Data);
        Assert.Equal("interstitial", revenue.Parameters!["ad_unit"]);
        // With the default switches the partner gets the revenue record but none of the rung
        // events.
        Assert.DoesNotContain(bed.StandIns.Attribution.Events, e => e.Name.StartsWith("ad_revenue", StringComparison.Ordinal));
        Assert.Equal(new[] { "ad_revenue_0_10_usd", "ad_revenue_0_20_usd" }, FacebookEvents());
        Assert.Equal("0.25", Prefs.GetString(AdImpressionTracking.LifetimeRevenuePrefsKey));
    }

    [Fact]
    public void An_impression_off_the_main_thread_sends_at_once_and_moves_the_total_at_the_next_frame_under_the_remote_switches()
    {
        bed = new RevenueBed();
        // Set before the start, so that the values are in place when remote config loads. They
        // also test parsing: TRUE in capitals counts as true, the list has a space after its
        // comma, and abc is no number, yet the dynamic event is still sent.
        bed.StandIns.RemoteConfig.SetValues(new Dictionary<string, string>
        {
            ["AF_TRACKING_IMPRESSION"] = "true",
            ["FB_REVENUE_BLACKLIST"] = "organic, other",
            ["AD_REVENUE_DYNAMIC_MMP"] = "TRUE",
            ["AD_REVENUE_DYNAMIC_THRESHOLD"] = "abc",
        });
        StartReady(bed);
        var worker = new Thread(() => Raise(Impression(0.35)));

        worker.Start();
        // Joined without pumping a frame, so whatever is found next was sent by the worker itself,
        // and the missing key shows that the total is still waiting.
        worker.Join();

        var record = Assert.Single(bed.StandIns.Attribution.AdRevenue);
        Assert.Equal(worker.ManagedThreadId, record.ThreadId);
        Assert.Contains(bed.StandIns.Analytics.Events, e => e.Name == "ad_impression");
        Assert.False(Prefs.HasKey(AdImpressionTracking.LifetimeRevenuePrefsKey));

        bed.Settle();

        Assert.Equal("0.35", Prefs.GetString(AdImpressionTracking.LifetimeRevenuePrefsKey));
        // Of the rungs below 0.35 the partner hears only the one at 0.3, followed by the dynamic
        // event.
        Assert.Equal(new[] { "ad_revenue_over_0_3", "ad_revenue_dynamic_mmp" }, bed.StandIns.Attribution.Events.Select(e => e.Name).Where(n => n.StartsWith("ad_", StringComparison.Ordinal)));
        // The install counts as organic, which the remote blacklist names, so Facebook gets no
        // rung.
        Assert.Empty(FacebookEvents());
        Assert.True(bed.Bed.Logged("AdImpressionTracking :: IsFbWhitelisted :: source=>organic :: isWhitelisted=>False"));
    }

    [Fact]
    public void After_a_restart_the_ladders_stand_on_the_saved_total()
    {
        bed = new RevenueBed();
        // Written before the core starts, and in the invariant culture, so that the decimal point
        // does not depend on the machine.
        Prefs.SetString(AdImpressionTracking.LifetimeRevenuePrefsKey, 0.45.ToString(CultureInfo.InvariantCulture));
        StartReady(bed);

        // 0.45 + 0.01 = 0.46 passes no rung, and the rungs below the saved total are not sent
        // again. The next 0.05 makes 0.51 and passes only 0.5.
        Raise(Impression(0.01));
        bed.Settle();
        Assert.Empty(FacebookEvents());
        Raise(Impression(0.05));
        bed.Settle();

        Assert.Equal(new[] { "ad_revenue_0_50_usd" }, FacebookEvents());
        Assert.Contains(bed.StandIns.Analytics.Events, e => e.Name == "ad_revenue_over_0_5");
        Assert.DoesNotContain(bed.StandIns.Analytics.Events, e => e.Name == "ad_revenue_over_0_4");
    }

    [Fact]
    public void A_total_that_jumps_to_3_sends_every_facebook_rung_in_ascending_order()
    {
        StartReady();

        // This route skips the ads stack and hands the impression straight to the business logic,
        // with another mediation.
        Core.GetService<IBusinessLogicService>()!.TrackCustomAdImpression(new CustomAdImpressionInfo(AdRevenueMediation.AppLovinMax, "p", 3, "net", "rewarded", "u"));
        bed!.Settle();

        // The ladder rises by 0.1 up to 1 and by 0.5 from there to 3, which makes 14 events from
        // one impression.
        var expected = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1.5f, 2f, 2.5f, 3f }.Select(AdImpressionTracking.FacebookEventName);
        Assert.Equal(expected, FacebookEvents());
        Assert.Equal("ad_revenue_3_00_usd", FacebookEvents()[^1]);
        Assert.Equal(AppsFlyerMediationNetwork.ApplovinMax, bed.StandIns.Attribution.AdRevenue.Single().Data.MediationNetwork);
        Assert.Equal("appLovinMAX", bed.StandIns.Analytics.Events.First(e => e.Name == "ad_impression").Parameters![0].Value);
    }

    /// <summary>
    /// The over name is as short as the number allows (1.5 gives 1_5, 1 gives 1), while the
    /// Facebook name has two decimals throughout (1_50, 1_00).
    /// </summary>
    [Theory]
    [InlineData(0.1f, "ad_revenue_over_0_1", "ad_revenue_0_10_usd")]
    [InlineData(1f, "ad_revenue_over_1", "ad_revenue_1_00_usd")]
    [InlineData(1.5f, "ad_revenue_over_1_5", "ad_revenue_1_50_usd")]
    [InlineData(50f, "ad_revenue_over_50", "ad_revenue_50_00_usd")]
    public void Rung_event_names(float threshold, string overName, string facebookName)
    {
        Assert.Equal(overName, AdImpressionTracking.OverThresholdEventName(threshold));
        Assert.Equal(facebookName, AdImpressionTracking.FacebookEventName(threshold));
    }

    public void Dispose() => bed?.Dispose();

    /// <summary>Hands the impression to whoever listens on the ads stack, as the mediation does.</summary>
    private static void Raise(IAdImpressionInfo impression)
    {
        var ads = Core.GetService<IAdvertisementsService>();
        // A null delegate means nobody subscribed to impressions; failing here is clearer than
        // finding no events later.
        Assert.NotNull(ads?.AdImpression);
        ads!.AdImpression!(impression);
    }

    /// <summary>
    /// Takes a bed that a test has already prepared, since remote values and saved totals must be
    /// set before the core starts, or makes a default one.
    /// </summary>
    private void StartReady(RevenueBed? given = null)
    {
        bed = given ?? new RevenueBed();
        Assert.True(bed.StartCore());
        var analytics = Core.GetService<IFirebaseService>()!;
        var attribution = Core.GetService<IAttributionService>()!;
        // An impression raised before all four are ready could be judged without consent, the
        // install's source or the remote switches.
        bed.PumpUntil(() => analytics.HasConsent
            && Core.GetService<IFacebookService>()!.IsSdkInitialized
            && attribution.ConversionDataStatus == ConversionStatus.Received
            && Core.GetService<IFirebaseRemoteConfigService>()!.IsRemoteConfigLoaded);
        bed.Settle();
    }

    /// <summary>
    /// Keeps the order of sending and leaves out app events that are not revenue rungs.
    /// </summary>
    private string[] FacebookEvents() => bed!.StandIns.Facebook.AppEvents.Select(e => e.Name).Where(n => n.StartsWith("ad_revenue", StringComparison.Ordinal)).ToArray();
}
