using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using Platform.Consent;
using Platform.LevelPlay;
using Rudevuz.Advertisements;
using Rudevuz.Advertisements.LevelPlay;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic;
using Rudevuz.Facebook;
using Rudevuz.Firebase;
using Rudevuz.InAppPurchases;

namespace Framework.Tests.Revenue;

/// <summary>
/// Revenue figures no real impression or purchase carries, through every door they can come in by: none may fire
/// a rung, use up a once-only marker, reach a partner or the store as a value that cannot be summed.
/// </summary>
// Runs alone: the framework facade (Core), its type registry and logger are one per process; it resets the static state of AppsFlyerService.
[Collection(ProcessStateCollection.Name)]
public sealed class HostileRevenueTests : IDisposable
{
    private RevenueBed? bed;

    /// <summary>The value, its invariant text, and whether it is a sound (if odd) revenue.</summary>
    public static TheoryData<double, string, bool> Values() => new()
    {
        { double.NaN, "NaN", false },
        { double.PositiveInfinity, "Infinity", false },
        { double.NegativeInfinity, "-Infinity", false },
        { -0.3, "-0.3", false },
        { 1e300, "1E+300", false },
        { 1e-300, "1E-300", true },
    };

    /// <summary>The doors an impression comes in by: the ads stack's callback and the mediation's impression handler.</summary>
    public static TheoryData<string, double, bool> ImpressionDoors()
    {
        var doors = new TheoryData<string, double, bool>();
        foreach (var door in new[] { "ads stack", "mediation" })
        {
            foreach (var row in Values())
            {
                doors.Add(door, (double)row[0], (bool)row[2]);
            }
        }

        return doors;
    }

    [Theory]
    [MemberData(nameof(ImpressionDoors))]
    public void An_impression_revenue_that_is_not_an_amount_is_refused_with_one_warning_and_the_ladders_stay_whole(string door, double revenue, bool sound)
    {
        Start();

        Impress(door, revenue);
        bed!.Settle();

        Assert.Empty(RungEvents());
        AssertNothingUnsoundSentOrStored();
        Assert.Equal(sound ? 0 : 1, Warnings("refused the impression"));
        Assert.Equal(sound ? 1 : 0, bed.StandIns.Attribution.AdRevenue.Count);
        Assert.Equal(sound ? revenue : 0, Service.AdTracking.LifetimeRevenue);

        // Every rung and its once-only marker is still there for the revenue that really comes.
        Impress(door, 0.25);
        bed.Settle();
        Assert.Equal(new[] { "ad_revenue_over_0_1", "ad_revenue_over_0_2", "ad_revenue_0_10_usd", "ad_revenue_0_20_usd" }, RungEvents());
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_purchase_cost_that_is_not_an_amount_leaves_the_total_and_its_ladders_alone(double cost, string text, bool sound)
    {
        Start(new Dictionary<string, string>
        {
            ["IAP_REVENUE_MMP_THRESHOLD_LIST"] = "5, 10",
            ["IAP_REVENUE_FB_THRESHOLD_LIST"] = "5, 10",
        });
        var store = (FakeInAppPurchasesService)Core.GetService<IInAppPurchasesService>()!;

        store.Update(new TestPurchase(text));
        Service.TrackCustomPurchase(cost, "USD", "starter_pack");

        Assert.Empty(PurchaseRungEvents());
        AssertNothingUnsoundSentOrStored();
        Assert.Equal(sound ? cost : 0, Service.IapTracking.LifetimeRevenue);
        Assert.Equal(sound ? 0 : 1, Warnings("which is not a revenue; the total stays"));
        Assert.Equal(sound ? 0 : 1, Warnings("which is not a revenue; it is only marked"));
        // The purchase itself still happened.
        Assert.True(Service.PurchaseStatus.WasPurchaseMade);

        store.Update(new TestPurchase("7"));
        Assert.Equal(new[] { "iap_revenue_over_5_mmp", "iap_revenue_over_5_fb" }, PurchaseRungEvents());
    }

    /// <summary>The stored total after a run that reached 0.25 (so the rungs 0.1 and 0.2 went out), then damaged.</summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_stored_total_that_is_not_an_amount_is_rebuilt_from_the_rungs_already_sent(double stored, string text, bool sound)
    {
        Start();
        Impress("ads stack", 0.25);
        bed!.Settle();
        var sentBefore = (bed.StandIns.Analytics.Events.Count, bed.StandIns.Attribution.Events.Count, bed.StandIns.Facebook.AppEvents.Count);
        bed.Modules.Restart();
        // The partner starts once per process; the later program start is a new process.
        Rudevuz.Attribution.AppsFlyer.AppsFlyerService.ResetForTests();
        Prefs.SetString(AdImpressionTracking.LifetimeRevenuePrefsKey, text);

        StartReady();
        Impress("ads stack", 0.15);
        bed.Settle();

        AssertNothingUnsoundSentOrStored();
        var sentAfter = RungEvents(sentBefore);
        if (sound)
        {
            // A sound stored total is the truth, however small: the analytics markers keep 0.1 from going out twice.
            Assert.Equal(stored + 0.15, Service.AdTracking.LifetimeRevenue);
            Assert.Equal(new[] { "ad_revenue_0_10_usd" }, sentAfter);
            Assert.Equal(0, Warnings("is not a sound amount"));
        }
        else
        {
            // The highest rung already announced (0.2) is where the total stood at least.
            Assert.Equal(0.2f + 0.15, Service.AdTracking.LifetimeRevenue, 12);
            Assert.Equal(new[] { "ad_revenue_over_0_3", "ad_revenue_0_30_usd" }, sentAfter);
            Assert.Equal(1, Warnings("is not a sound amount"));
        }
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_remote_rung_or_dynamic_threshold_that_is_not_an_amount_is_left_out_with_a_warning(double value, string text, bool sound)
    {
        _ = value;
        Start(new Dictionary<string, string>
        {
            ["IAP_REVENUE_FB_THRESHOLD_LIST"] = text + ", 5",
            ["AD_REVENUE_DYNAMIC_FB"] = "TRUE",
            ["AD_REVENUE_DYNAMIC_THRESHOLD"] = text,
        });
        var store = (FakeInAppPurchasesService)Core.GetService<IInAppPurchasesService>()!;

        store.Update(new TestPurchase("7"));
        Impress("ads stack", 0.06);
        bed!.Settle();

        Assert.Equal(new[] { "iap_revenue_over_5_fb" }, PurchaseRungEvents());
        Assert.Single(bed.StandIns.Facebook.AppEvents, e => e.Name == "ad_revenue_dynamic_fb");
        AssertNothingUnsoundSentOrStored();
        Assert.Equal(!sound, bed.Bed.Logged("IAP_REVENUE_FB_THRESHOLD_LIST :: 1 of its rungs are not revenue amounts", LogLevel.Warning));
        Assert.Equal(!sound, bed.Bed.Logged("AD_REVENUE_DYNAMIC_THRESHOLD \"" + text + "\" is not a revenue", LogLevel.Warning));
    }

    public void Dispose() => bed?.Dispose();

    private static BusinessLogicService Service => (BusinessLogicService)Core.GetService<IBusinessLogicService>()!;

    private static void Impress(string door, double revenue)
    {
        if (door == "mediation")
        {
            LevelPlayUtils.ImpressionDataReadyEvent(new LevelPlayImpressionData("level_end", "interstitial", "unity", "unity_interstitial", revenue));
            return;
        }

        Core.GetService<IAdvertisementsService>()!.AdImpression!(new AdImpressionInfo("LevelPlay", "level_end", revenue, "unity", "interstitial", "unit-1"));
    }

    private void Start(IDictionary<string, string>? remote = null)
    {
        bed = new RevenueBed(ConsentPreset.AcceptAll, new[] { typeof(FakeInAppPurchasesService) });
        if (remote is not null)
        {
            bed.StandIns.RemoteConfig.SetValues(remote);
        }

        StartReady();
    }

    private void StartReady()
    {
        Assert.True(bed!.StartCore());
        bed.PumpUntil(() => Core.GetService<IFirebaseService>()!.HasConsent
            && Core.GetService<IFacebookService>()!.IsSdkInitialized
            && Core.GetService<IAttributionService>()!.ConversionDataStatus == ConversionStatus.Received
            && Core.GetService<IFirebaseRemoteConfigService>()!.IsRemoteConfigLoaded);
        bed.Settle();
    }

    private int Warnings(string fragment) =>
        bed!.Bed.Capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Every ad-revenue rung sent to analytics, the partner and Facebook (after the given counts of each), in that order.</summary>
    private string[] RungEvents((int Analytics, int Attribution, int Facebook) after = default) =>
        bed!.StandIns.Analytics.Events.Skip(after.Analytics).Select(e => e.Name)
            .Concat(bed.StandIns.Attribution.Events.Skip(after.Attribution).Select(e => e.Name))
            .Where(n => n.StartsWith("ad_revenue_over_", StringComparison.Ordinal))
            .Concat(bed.StandIns.Facebook.AppEvents.Skip(after.Facebook).Select(e => e.Name).Where(n => n.StartsWith("ad_revenue_", StringComparison.Ordinal) && n.EndsWith("_usd", StringComparison.Ordinal)))
            .ToArray();

    private string[] PurchaseRungEvents() =>
        bed!.StandIns.Attribution.Events.Select(e => e.Name)
            .Concat(bed.StandIns.Facebook.AppEvents.Select(e => e.Name))
            .Where(n => n.StartsWith("iap_revenue_over_", StringComparison.Ordinal))
            .ToArray();

    /// <summary>No partner received, and no stored total holds, a value that is NaN, infinite or negative.</summary>
    private void AssertNothingUnsoundSentOrStored()
    {
        static bool Sound(double value) => double.IsFinite(value) && value >= 0;

        foreach (var sent in bed!.StandIns.Analytics.Events.SelectMany(e => e.Parameters ?? []))
        {
            Assert.True(sent.Value is not (double or float) || Sound(Convert.ToDouble(sent.Value, CultureInfo.InvariantCulture)), "analytics got " + sent.Key + "=" + sent.Value);
        }

        Assert.All(bed.StandIns.Attribution.AdRevenue, record => Assert.True(Sound(record.Data.EventRevenue)));
        Assert.All(bed.StandIns.Facebook.AppEvents, e => Assert.True(e.ValueToSum is null || Sound(e.ValueToSum.Value)));
        foreach (var key in new[] { AdImpressionTracking.LifetimeRevenuePrefsKey, IapRevenueTracking.LifetimeRevenuePrefsKey })
        {
            if (Prefs.HasKey(key))
            {
                Assert.True(double.TryParse(Prefs.GetString(key), NumberStyles.Any, CultureInfo.InvariantCulture, out var total) && Sound(total), key + " holds " + Prefs.GetString(key));
            }
        }
    }
}
