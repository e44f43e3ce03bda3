using Engine.Logging;
using Engine.Storage;
using Framework.Tests.ServiceModules;
using Platform.Consent;
using Rudevuz.BusinessLogic;
using Rudevuz.BusinessLogic.TesterGUIFoldouts;
using Rudevuz.Facebook;
using Rudevuz.Firebase;
using Rudevuz.InAppPurchases;

namespace Framework.Tests.Revenue;

// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of AppsFlyerService.
[Collection(ProcessStateCollection.Name)]
public sealed class PurchaseAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// Stays null in the theories that never call Start, so Dispose has to accept null.
    /// </summary>
    private RevenueBed? bed;

    /// <summary>
    /// Looked up anew on each access: after a restart inside a test this gives the service of the
    /// new run, not the one held before.
    /// </summary>
    private BusinessLogicService Service => (BusinessLogicService)Core.GetService<IBusinessLogicService>()!;

    [Fact]
    public void Store_purchases_climb_the_remote_ladders_and_only_succeeded_new_purchases_count()
    {
        // "abc" and -1 must give no rung and must not spoil the rest of the list: at a total of
        // 12.5 just 5 and 10 have fired, and 20 is still ahead.
        Start(new Dictionary<string, string>
        {
            ["IAP_REVENUE_MMP_THRESHOLD_LIST"] = "5, 10,abc, -1, 20",
            ["IAP_REVENUE_FB_THRESHOLD_LIST"] = "10, 4.99",
        });
        var store = (FakeInAppPurchasesService)Core.GetService<IInAppPurchasesService>()!;

        // Each of these four is left out for a different reason: restored, still pending, a
        // subscription arriving as an update, and a consumable arriving as a renewal. Any one of
        // them counted would lift the total to 7.
        store.Update(new TestPurchase("7", Restored: true));
        store.Update(new TestPurchase("7", State: PurchaseState.Pending));
        store.Update(new TestPurchase("7", ProductType.Subscription));
        store.Renew(new TestPurchase("7", ProductType.Consumable));
        Assert.Equal(0, Service.IapTracking.LifetimeRevenue);

        // A new, succeeded consumable counts: 7 passes the partner's rung 5 but not 10.
        store.Update(new TestPurchase("7"));
        Assert.Equal(new[] { "iap_revenue_over_5_mmp" }, PartnerEvents());

        // The Facebook list keeps its remote order: at 7 it stands below 10 and 4.99 waits behind it.
        Assert.Equal(new[] { "custom_iap_fb_sdk" }, bed!.StandIns.Facebook.AppEvents.Select(e => e.Name));

        // A subscription counts through its renewal, even when flagged as restored. 7 + 5.5 =
        // 12.5, which a double holds exactly, so the total can be compared without a tolerance.
        store.Renew(new TestPurchase("5.5", ProductType.Subscription, Restored: true));

        Assert.Equal(12.5, Service.IapTracking.LifetimeRevenue);
        Assert.Equal(new[] { "iap_revenue_over_5_mmp", "iap_revenue_over_10_mmp" }, PartnerEvents());
        // One custom_iap_fb_sdk goes out per counted purchase, ahead of the rungs it passes. Once
        // 10 is passed, 4.99 behind it fires in the same step.
        Assert.Equal(new[] { "custom_iap_fb_sdk", "custom_iap_fb_sdk", "iap_revenue_over_10_fb", "iap_revenue_over_4_990_fb" }, bed.StandIns.Facebook.AppEvents.Select(e => e.Name));
        Assert.Equal("12.5", Prefs.GetString(IapRevenueTracking.LifetimeRevenuePrefsKey));
    }

    /// <summary>
    /// A whole threshold is written bare; a fraction gets an underscore for the point and three
    /// decimals, so 4.99 becomes 4_990.
    /// </summary>
    [Theory]
    [InlineData(5f, "5")]
    [InlineData(4.99f, "4_990")]
    [InlineData(0.5f, "0_500")]
    [InlineData(3f, "3")]
    public void Purchase_rung_names(float threshold, string name) => Assert.Equal(name, IapRevenueTracking.ThresholdName(threshold));

    [Fact]
    public void A_custom_purchase_marks_the_purchase_across_restarts_without_moving_the_total()
    {
        Start();
        var raised = 0;
        Service.PurchaseStatus.PurchaseMade += () => raised++;

        // A custom purchase sets the purchase status and sends the Facebook event but adds nothing
        // to the lifetime revenue, so no ladder can move on it.
        Service.TrackCustomPurchase(9.99, "USD", "starter_pack");

        Assert.Equal(1, raised);
        Assert.True(Service.PurchaseStatus.WasPurchaseMade);
        Assert.Equal(0, Service.IapTracking.LifetimeRevenue);
        Assert.Equal(new[] { "custom_iap_fb_sdk" }, bed!.StandIns.Facebook.AppEvents.Select(e => e.Name));
        var bought = Service.PurchaseStatus.LastPurchaseTime;

        // Restarts the same bed instead of calling Start, which would build another one; the
        // status read below must come from storage.
        bed.Modules.Restart();
        Assert.True(bed.StartCore());
        Assert.True(Service.PurchaseStatus.WasPurchaseMade);
        // The stored time holds whole seconds, so the expected value drops the fraction:
        // 12:00:05.7 comes back as 12:00:05.
        Assert.Equal(bought.AddTicks(-(bought.Ticks % TimeSpan.TicksPerSecond)), Service.PurchaseStatus.LastPurchaseTime);

        Service.IapTracking.ClearPurchaseStatus();
        Assert.False(Service.PurchaseStatus.WasPurchaseMade);
        Assert.Equal(default, Service.PurchaseStatus.LastPurchaseTime);
        Assert.False(Prefs.HasKey(IapRevenueTracking.PurchaseMadePrefsKey));
        // Neither the time read back after the restart nor the missing one after the clear may
        // count as unreadable.
        Assert.False(bed.Bed.Logged("Failed to parse last purchase time"));
    }

    [Fact]
    public void Conversion_data_becomes_user_properties_and_the_stored_ad_source()
    {
        Start();
        var analytics = Service.AnalyticsTracking;
        var properties = bed!.StandIns.Analytics.UserProperties;

        // Without a media_source the network is reported as organic, even though the status says
        // Non-organic.
        analytics.ConversionDataReceived(new Dictionary<string, object?> { ["af_status"] = "Non-organic" });
        Assert.Equal("organic", properties["ad_network"]);

        analytics.ConversionDataReceived(new Dictionary<string, object?> { ["af_status"] = "Non-organic", ["media_source"] = "net_a", ["af_ad"] = "banner_7" });
        Assert.Equal(("net_a", "net_a", "banner_7"), (properties["ad_network"], Prefs.GetString("OSTREL_ad_source"), properties["creative"]));

        // A status that is not text rejects the whole payload with a warning: campaign is not set
        // and ad_network keeps net_a from the call before.
        analytics.ConversionDataReceived(new Dictionary<string, object?> { ["af_status"] = 3L, ["campaign"] = "c2" });
        Assert.True(bed.Bed.Logged("AppsFlyerProvider :: onConversionDataSuccess :: ", LogLevel.Warning));
        Assert.False(properties.ContainsKey("campaign"));
        Assert.Equal("net_a", properties["ad_network"]);
    }

    [Fact]
    public void Click_switches_follow_the_remote_value_both_ways_and_fall_back_to_the_node()
    {
        Start(new Dictionary<string, string> { ["MEDIATION_CLICK_FB"] = "True" });
        var analytics = Service.AnalyticsTracking;

        analytics.TrackAdClick(isCrossPromotion: false);
        analytics.TrackAdClick(isCrossPromotion: true);
        Assert.Equal(new[] { "mediation_click" }, bed!.StandIns.Facebook.AppEvents.Select(e => e.Name));
        Assert.DoesNotContain(analytics.EventHistory.Entries, e => e.Contains("cp_click", StringComparison.Ordinal));

        // Pushes no new values and names the key as removed. Settle then runs frames so that the
        // update is applied before the next click.
        bed.StandIns.RemoteConfig.PushUpdate(Array.Empty<KeyValuePair<string, string>>(), new[] { "MEDIATION_CLICK_FB" });
        bed.Settle();
        analytics.TrackAdClick(isCrossPromotion: false);

        // Still the one event of the first click: without the remote value the node decides, and
        // there the switch is off.
        Assert.Single(bed.StandIns.Facebook.AppEvents);
    }

    [Fact]
    public void Ad_shows_fills_and_failures_go_to_analytics()
    {
        Start();
        var analytics = Service.AnalyticsTracking;

        // Three calls give four events, because a rewarded display sends ad_video besides ad. The
        // history gets a single entry for it.
        analytics.TrackAdDisplay(BusinessLogicService.RewardedAdType, "shop");
        analytics.TrackAdFill(BusinessLogicService.RewardedAdType);
        analytics.TrackAdFail(BusinessLogicService.InterstitialAdType, "level_end");

        var sent = bed!.StandIns.Analytics.Events.Where(e => e.Name.StartsWith("ad", StringComparison.Ordinal)).TakeLast(4).ToArray();
        Assert.Equal(new[] { "ad", "ad_video", "ad_fill", "ad_fail" }, sent.Select(e => e.Name));
        Assert.Equal(new object?[] { "rewarded", "shop" }, sent[0].Parameters!.Select(p => p.Value));
        Assert.Equal(new object?[] { "interstitial", "level_end" }, sent[3].Parameters!.Select(p => p.Value));
        // The ads stack's own rewarded unit may report a fill of its own meanwhile: the entries above come last.
        Assert.Equal(new[] { "ad: rewarded - shop", "ad_fill: rewarded", "ad_fail: interstitial - level_end" }, analytics.EventHistory.Entries.TakeLast(3));
        Assert.Contains("firebase: no_tablet", analytics.EventHistory.Entries);
    }

    /// <summary>
    /// The diagonal in pixels is divided by the dpi: 1080x1920 is about 2203 px, or 5.2 inches at
    /// 420 dpi, and 1600x2560 about 3019 px, or 12.6 inches at 240. A dpi of 0 gives no size and
    /// must read as no tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 420f, false)]
    [InlineData(1600, 2560, 240f, true)]
    [InlineData(1080, 1920, 0f, false)]
    public void Tablets_have_a_diagonal_of_at_least_7_inches(int width, int height, float dpi, bool tablet) =>
        Assert.Equal(tablet, TabletDetection.IsTablet(width, height, dpi, dpi));

    [Fact]
    public void The_panel_shows_the_three_logs_the_dummy_buttons_and_the_additional_data()
    {
        Start();
        var factory = new RecordingElementFactory();

        new BusinessLogicFoldout().FillContent(factory);
        // Press runs the action behind the button. It adds no element, so the list checked below
        // is what FillContent built, in order.
        factory.Press("Track Ad Impression");
        factory.Press("Track Dummy Ad Fill");

        Assert.Equal(
            new[]
            {
                "foldout AdImpressionTracking", "foldout BasicAnalyticsTracking", "foldout IapRevenueTracking",
                "button Track Ad Impression", "button Track Dummy Ad Fill", "button Track Dummy Ad Display", "button Track Dummy Ad Fail",
                "foldout Additional Data",
            },
            factory.Added);
        Assert.Contains(Service.AdTracking.EventHistory.Entries, e => e.StartsWith("ad impression :TesterGUI revenue 0.1", StringComparison.Ordinal));
        Assert.Equal("ad_fill: dummy_ad", Service.AnalyticsTracking.EventHistory.Entries[^1]);
    }

    public void Dispose() => bed?.Dispose();

    /// <summary>
    /// Brings the service up with consent accepted and the fake store registered. Remote values are
    /// set before StartCore so that they are there when the configuration is first loaded.
    /// </summary>
    private void Start(IDictionary<string, string>? remote = null)
    {
        Rudevuz.Attribution.AppsFlyer.AppsFlyerService.ResetForTests();
        bed = new RevenueBed(ConsentPreset.AcceptAll, new[] { typeof(FakeInAppPurchasesService) });
        if (remote is not null)
        {
            bed.StandIns.RemoteConfig.SetValues(remote);
        }

        Assert.True(bed.StartCore());
        // Events are checked right after Start, so consent and the Facebook SDK must be ready by
        // then. The remote configuration is awaited just when the test supplied values.
        bed.PumpUntil(() => Core.GetService<IFirebaseService>()!.HasConsent
            && Core.GetService<IFacebookService>()!.IsSdkInitialized
            && (remote is null || Core.GetService<IFirebaseRemoteConfigService>()!.IsRemoteConfigLoaded));
        bed.Settle();
    }

    /// <summary>
    /// The partner's purchase rungs in the order sent; other partner events are filtered out so
    /// that they cannot disturb the comparison.
    /// </summary>
    private string[] PartnerEvents() => bed!.StandIns.Attribution.Events.Select(e => e.Name).Where(n => n.StartsWith("iap_", StringComparison.Ordinal)).ToArray();
}
