/*
 * Turns paid impressions into partner events. TrackAdImpression is the entry: it refuses unsound
 * revenue, hands the rest to TrackRevenue on the main thread and sends the per-impression records
 * itself. TrackRevenue raises the total first, then runs the three ladders, whose callbacks send
 * the rung events, and finally the dynamic check, so all of them work from the new total.
 * SetConfiguration fills the lists and switches that those later steps read; until it runs, the
 * lists are empty and the dynamic switches are off.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Services;
using Engine.Storage;
using Rudevuz.Advertisements;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic.Configuration;
using Rudevuz.Facebook;
using Rudevuz.Firebase;
using Rudevuz.Utility;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Ad revenue: every impression adds its revenue to a persisted lifetime total, and three ladders over that total
/// (analytics, attribution partner, Facebook) send one event per rung crossed; a dynamic threshold sends one event
/// per destination when the total first reaches it. The total and the ladders run on the main thread; the
/// impression event, the partner's revenue record and the history line go out on the thread that delivered it.
/// </summary>
public sealed class AdImpressionTracking
{
    public const string LifetimeRevenuePrefsKey = "WZ_LIFETIME_REVENUE";
    public const string AdSourcePrefsKey = "OSTREL_ad_source";
    public const double DefaultDynamicAdRevenueThreshold = 0.05;

    private readonly EventHistory eventHistory = new(nameof(AdImpressionTracking));
    /// <summary>
    /// The three calculators stay null in a tracker built over a given total, which is why
    /// TrackRevenue calls them conditionally.
    /// </summary>
    private readonly ThresholdCalculator? firebaseThresholdCalculator;
    private readonly ThresholdCalculator? mmpThresholdCalculator;
    private readonly ThresholdCalculator? facebookThresholdCalculator;
    /// <summary>
    /// Names are compared with case, so a listed source must match the stored ad source exactly.
    /// </summary>
    private readonly HashSet<string> mmpWhitelist = new(StringComparer.Ordinal);
    private readonly HashSet<string> mmpBlacklist = new(StringComparer.Ordinal);
    private readonly HashSet<string> facebookWhitelist = new(StringComparer.Ordinal);
    private readonly HashSet<string> facebookBlacklist = new(StringComparer.Ordinal);
    private readonly LifetimeRevenue lifetimeRevenue;
    private readonly IFirebaseService? firebaseService;
    private readonly IAttributionService? attributionService;
    private readonly IFacebookService? facebookService;
    /// <summary>
    /// The same object the attribution ladder's calculator was built with, kept so that
    /// SetConfiguration can switch its events on later.
    /// </summary>
    private readonly ThresholdCalculatorConfiguration? mmpConfiguration;
    private bool dynamicAdRevenueFacebook;
    private bool dynamicAdRevenueMmp;
    private double dynamicAdRevenueThreshold = DefaultDynamicAdRevenueThreshold;
    /// <summary>
    /// Latch for the dynamic event: while true, CheckDynamicThreshold sends nothing. The
    /// constructor and a remote configuration set it from the current total.
    /// </summary>
    private bool dynamicAdRevenueReached;

    /// <summary>
    /// The function given to LifetimeRevenue finds the highest analytics rung already marked as
    /// sent: with rungs 0.1 and 0.5 and only the first marked, it yields about 0.1.
    /// </summary>
    public AdImpressionTracking(BusinessLogicConfigNode node, ServiceRegistry? services)
        : this(new LifetimeRevenue(LifetimeRevenuePrefsKey, () => AnalyticsOnceMarkers.HighestMarkedRung(node.firebaseAdRevenueThresholds)))
    {
        firebaseThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.firebaseAdRevenueThresholds);
        mmpThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.mmpAdRevenueThresholds);
        facebookThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.facebookAdRevenueThresholds);
        mmpConfiguration = node.mmpAdRevenueThresholds;
        // A total that had already come this far starts out latched, so a stored 0.08 against the
        // default 0.05 does not send the dynamic event again at each start.
        dynamicAdRevenueReached = lifetimeRevenue.Revenue >= DefaultDynamicAdRevenueThreshold;
        firebaseService = services.Registered<IFirebaseService>();
        attributionService = services.Registered<IAttributionService>();
        facebookService = services.Registered<IFacebookService>();
    }

    /// <summary>A tracker over a given total, without ladders or destinations.</summary>
    public AdImpressionTracking(LifetimeRevenue lifetimeRevenue)
    {
        this.lifetimeRevenue = lifetimeRevenue;
    }

    public EventHistory EventHistory => eventHistory;

    public double LifetimeRevenue => lifetimeRevenue.Revenue;

    /// <summary>
    /// Uses either the node or the remote values for the dynamic switches, depending on
    /// importFirebaseConfig. It may run again when remote values arrive.
    /// </summary>
    public void SetConfiguration(BusinessLogicConfigNode node, IReadOnlyDictionary<string, string>? remoteConfig)
    {
        if (!node.importFirebaseConfig)
        {
            // Here the node's switches replace the current ones, while lists, threshold and latch
            // stay as they are.
            dynamicAdRevenueFacebook = node.useDynamicRevenueFb;
            dynamicAdRevenueMmp = node.useDynamicRevenueMmp;
            return;
        }

        RemoteValues.ReadNames(remoteConfig, "FB_REVENUE_WHITELIST", facebookWhitelist);
        RemoteValues.ReadNames(remoteConfig, "FB_REVENUE_BLACKLIST", facebookBlacklist);
        RemoteValues.ReadNames(remoteConfig, "AF_REVENUE_WHITELIST", mmpWhitelist);
        RemoteValues.ReadNames(remoteConfig, "AF_REVENUE_BLACKLIST", mmpBlacklist);
        if (remoteConfig is not null)
        {
            // A remote value can only add to a switch here: once on, it stays on through later
            // remote configurations, even if they say off.
            dynamicAdRevenueFacebook |= RemoteValues.IsSwitchedOn(remoteConfig, "AD_REVENUE_DYNAMIC_FB");
            dynamicAdRevenueMmp |= RemoteValues.IsSwitchedOn(remoteConfig, "AD_REVENUE_DYNAMIC_MMP");
            // The threshold is read only when a dynamic switch is on; without the key the current
            // threshold stays.
            if ((dynamicAdRevenueFacebook || dynamicAdRevenueMmp) && remoteConfig.TryGetValue("AD_REVENUE_DYNAMIC_THRESHOLD", out var threshold))
            {
                dynamicAdRevenueThreshold = ReadDynamicThreshold(threshold);
            }

            // The latch is judged anew because the threshold may have moved. With a total of 0.08,
            // a threshold of 0.05 latches it, while 0.2 opens it again and the event goes out once
            // the total reaches 0.2.
            dynamicAdRevenueReached = lifetimeRevenue.Revenue >= dynamicAdRevenueThreshold;
        }

        if (RemoteValues.IsSwitchedOn(remoteConfig, "AF_TRACKING_IMPRESSION") && mmpConfiguration is not null)
        {
            // This changes the node's own configuration object, so whoever else holds that node
            // sees it too. Nothing here switches it back off.
            mmpConfiguration.eventsEnabled = true;
        }
    }

    /// <summary>Takes one paid impression, from any thread.</summary>
    public void TrackAdImpression(IAdImpressionInfo impression)
    {
        // Read once, so the check, the total and the outgoing records all use the same number.
        var revenue = impression.Revenue;
        if (!ImpressionRevenue.IsSound(revenue))
        {
            // Counting it would move every ladder at once and hand the partners a value they cannot sum.
            Log.WarningFormat("{0} :: refused the impression of {1} ({2}) with a revenue of {3} USD; nothing is counted or sent", nameof(AdImpressionTracking), impression.AdNetwork, impression.AdFormat, ImpressionRevenue.Describe(revenue));
            return;
        }

        if (ThreadUtility.IsMainThread)
        {
            TrackRevenue(revenue);
        }
        else
        {
            // The total may rise only after the records below have gone out, so nothing on this
            // thread should rely on the new total.
            ThreadUtility.ExecuteOnMainThread(() => TrackRevenue(revenue));
        }

        firebaseService?.LogEvent("ad_impression", new Dictionary<string, object?>
        {
            ["ad_platform"] = impression.Mediation == "LevelPlay" ? "ironSource" : "appLovinMAX",
            ["ad_source"] = impression.AdNetwork,
            ["ad_format"] = impression.AdFormat,
            ["ad_unit_name"] = impression.Placement,
            ["currency"] = "USD",
            ["value"] = revenue,
        });

        // Only these two exact names have their own value; any other mediation is recorded as
        // Custom.
        var mediation = impression.Mediation switch
        {
            "LevelPlay" => AdRevenueMediation.LevelPlay,
            "AlMAX" => AdRevenueMediation.AppLovinMax,
            _ => AdRevenueMediation.Custom,
        };
        attributionService?.LogAdRevenue(impression.AdNetwork, mediation, revenue, "USD", new Dictionary<string, string> { ["ad_unit"] = impression.AdFormat });
        // The history lists what was sent, so an impression with neither destination leaves no
        // line, though its revenue still counts in the total.
        if (firebaseService is null && attributionService is null)
        {
            return;
        }

        eventHistory.AddToHistory(string.Format(CultureInfo.CurrentCulture, "ad impression :{0} revenue {1} ({2}/{3}) ", impression.AdFormat, revenue, mediation, impression.AdNetwork));
    }

    /// <summary>The ad-revenue event name of the analytics and attribution ladders: 0.1 gives "ad_revenue_over_0_1".</summary>
    public static string OverThresholdEventName(float threshold) =>
        "ad_revenue_over_" + threshold.ToString(CultureInfo.InvariantCulture).Replace(".", "_", StringComparison.Ordinal);

    /// <summary>The Facebook ladder's event name: 0.1 gives "ad_revenue_0_10_usd".</summary>
    public static string FacebookEventName(float threshold)
    {
        // The fixed format with the invariant culture guarantees a dot and two decimals, so
        // parts[1] exists even for whole amounts: 1 becomes "1.00" and then "ad_revenue_1_00_usd".
        // Rungs that differ only after the second decimal would share a name.
        var parts = threshold.ToString("0.00", CultureInfo.InvariantCulture).Split('.');
        return "ad_revenue_" + parts[0] + "_" + parts[1] + "_usd";
    }

    // Unparsable text has always meant the default; a value that cannot be a revenue (NaN, infinite, negative,
    // beyond any total) would make the event fire at once or never, so it means the default too.
    private static double ReadDynamicThreshold(string text)
    {
        // The range check follows parsing because text such as "NaN" or "-1" parses without error.
        // Exponents are accepted, so "1e-1" gives 0.1.
        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var parsed) && double.IsFinite(parsed) && parsed >= 0 && parsed <= BusinessLogic.LifetimeRevenue.MaxTotal)
        {
            return parsed;
        }

        // The remote text is cut to 32 characters to keep an overlong value from filling the log.
        Log.WarningFormat("{0} :: AD_REVENUE_DYNAMIC_THRESHOLD \"{1}\" is not a revenue; {2} is used", nameof(AdImpressionTracking), text.Length <= 32 ? text : text[..32] + "…", DefaultDynamicAdRevenueThreshold.ToString(CultureInfo.InvariantCulture));
        return DefaultDynamicAdRevenueThreshold;
    }

    private void TrackRevenue(double revenue)
    {
        // The increase must come first: the ladders and the dynamic check compare against the
        // stored total, so with the order reversed a crossing would show only at the next
        // impression.
        lifetimeRevenue.Increase(revenue);
        firebaseThresholdCalculator?.CalculateThreshold(FirebaseThresholdReached);
        mmpThresholdCalculator?.CalculateThreshold(MmpThresholdReached);
        facebookThresholdCalculator?.CalculateThreshold(FacebookThresholdReached);
        CheckDynamicThreshold();
    }

    private void FirebaseThresholdReached(float threshold)
    {
        if (firebaseService is null)
        {
            return;
        }

        eventHistory.AddToHistory("firebase: ad_revenue_over_" + threshold.ToString(CultureInfo.CurrentCulture));
        // The name must come from OverThresholdEventName, because AnalyticsOnceMarkers looks up
        // the sent marker under that same name; a different name here would hide the rung from
        // HighestMarkedRung.
        firebaseService.LogEventOnce(OverThresholdEventName(threshold));
    }

    private void MmpThresholdReached(float threshold)
    {
        // The list test stands first, so its result is logged even when there is no attribution
        // service.
        if (!IsWhitelisted(mmpWhitelist, mmpBlacklist, "IsMmpWhitelisted") || attributionService is null)
        {
            return;
        }

        attributionService.SendEvent(OverThresholdEventName(threshold));
        eventHistory.AddToHistory("ad_revenue_over_" + threshold.ToString(CultureInfo.CurrentCulture));
    }

    private void FacebookThresholdReached(float threshold)
    {
        // Same gate as the attribution ladder, but with Facebook's own lists, so a source can be
        // blocked for one destination and pass for the other.
        if (!IsWhitelisted(facebookWhitelist, facebookBlacklist, "IsFbWhitelisted") || facebookService is null)
        {
            return;
        }

        var name = FacebookEventName(threshold);
        facebookService.LogEvent(name);
        eventHistory.AddToHistory(name);
    }

    private void CheckDynamicThreshold()
    {
        // With both switches off the method leaves before latching, so passing the threshold in
        // that state does not use up the event.
        if (dynamicAdRevenueReached || !(dynamicAdRevenueFacebook || dynamicAdRevenueMmp) || lifetimeRevenue.Revenue < dynamicAdRevenueThreshold)
        {
            return;
        }

        // One latch serves both destinations. When 0.04 grows by 0.02 past 0.05, each destination
        // that is switched on and present gets its event now; one that is off or absent is not
        // caught up by the next impression.
        dynamicAdRevenueReached = true;
        if (dynamicAdRevenueFacebook && facebookService is not null)
        {
            facebookService.LogEvent("ad_revenue_dynamic_fb");
            eventHistory.AddToHistory("ad_revenue_dynamic_fb");
        }

        if (dynamicAdRevenueMmp && attributionService is not null)
        {
            attributionService.SendEvent("ad_revenue_dynamic_mmp");
            eventHistory.AddToHistory("ad_revenue_dynamic_mmp");
        }
    }

    private static bool IsWhitelisted(HashSet<string> whitelist, HashSet<string> blacklist, string operation)
    {
        // Before any conversion data has stored a source, "unknown" is used, and the lists can
        // name it like any other source.
        var source = Prefs.HasKey(AdSourcePrefsKey) ? Prefs.GetString(AdSourcePrefsKey) : "unknown";
        // The blacklist wins over the whitelist, and an empty whitelist admits every source not
        // blacklisted. With only "organic" whitelisted, "unknown" fails; with both lists empty it
        // passes.
        var passed = !blacklist.Contains(source) && (whitelist.Count == 0 || whitelist.Contains(source));
        // A paid install's source comes from its campaign data, which stays out of the log; the two fixed values show.
        var shown = source is "organic" or "unknown" ? source : "(media source)";
        Log.InfoFormat("{0} :: {1} :: source=>{2} :: isWhitelisted=>{3}", nameof(AdImpressionTracking), operation, shown, passed);
        return passed;
    }
}
