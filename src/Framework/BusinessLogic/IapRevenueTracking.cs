/*
 * Turns purchases into a lifetime total, partner events and a stored purchase mark. TrackPurchase
 * adds the cost to the total, then lets both ladders report crossed rungs, and finally marks the
 * purchase; TrackCustomPurchase leaves the total and ladders out. Both ladder calculators read the
 * same LifetimeRevenue object, so one addition serves both. SetConfiguration may swap the ladders
 * at any time without touching the total.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.Services;
using Engine.Storage;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic.Configuration;
using Rudevuz.Facebook;
using Rudevuz.InAppPurchases;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Purchase revenue: a persisted lifetime purchase total with two ladders (attribution partner and Facebook) fed
/// from the remote configuration, a Facebook event per purchase, and the persisted "a purchase was made" flag and time.
/// </summary>
public sealed class IapRevenueTracking : IPurchaseDataSource
{
    public const string PurchaseMadePrefsKey = "QVRWasPurchaseMade";
    public const string LastPurchaseTimePrefsKey = "QVRLastPurchaseTime";
    public const string LifetimeRevenuePrefsKey = "WZ_LIFETIME_IAP_REVENUE";

    /// <summary>
    /// The most one purchase may add to the total, in the store's currency: above the dearest item of any store in
    /// any currency, far below where a sum could overflow.
    /// </summary>
    public const double MaxPurchaseRevenue = 1e9;

    /// <summary>The invariant culture's general date and time pattern.</summary>
    private const string PurchaseTimeFormat = "MM/dd/yyyy HH:mm:ss";

    private readonly EventHistory eventHistory = new(nameof(IapRevenueTracking));
    /// <summary>
    /// Shared by both calculators. No recovery function is given, so a corrupt stored total
    /// restarts at 0.
    /// </summary>
    private readonly LifetimeRevenue lifetimeRevenue = new(LifetimeRevenuePrefsKey);
    private readonly ThresholdCalculator mmpThresholdCalculator;
    private readonly ThresholdCalculator facebookThresholdCalculator;
    private readonly IFacebookService? facebookService;
    private readonly IAttributionService? attributionService;
    /// <summary>
    /// Holds the default DateTime while no purchase time is known, so WasPurchaseMade is the value
    /// to test first.
    /// </summary>
    private DateTime lastPurchaseTime;

    public IapRevenueTracking(BusinessLogicConfigNode node, ServiceRegistry? services)
    {
        mmpThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.mmpIapRevenueThresholds);
        facebookThresholdCalculator = new ThresholdCalculator(lifetimeRevenue, node.facebookIapRevenueThresholds);
        facebookService = services.Registered<IFacebookService>();
        attributionService = services.Registered<IAttributionService>();
        WasPurchaseMade = Prefs.GetInt(PurchaseMadePrefsKey) != 0;
        // The stored time is read last because an empty one leaves the constructor early; set-up
        // added below this would be skipped on installs without a purchase.
        var stored = Prefs.GetString(LastPurchaseTimePrefsKey);
        if (stored.Length == 0)
        {
            // An install that never bought has no time to read; that is not a failure.
            return;
        }

        if (DateTime.TryParse(stored, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            lastPurchaseTime = parsed;
        }
        else
        {
            Log.WarningFormat("Failed to parse last purchase time: {0}.", stored);
        }
    }

    public event Action? PurchaseMade;

    public bool WasPurchaseMade { get; private set; }

    public DateTime LastPurchaseTime => lastPurchaseTime;

    public EventHistory EventHistory => eventHistory;

    public double LifetimeRevenue => lifetimeRevenue.Revenue;

    public void SetConfiguration(BusinessLogicConfigNode node, IReadOnlyDictionary<string, string>? remoteConfig)
    {
        if (!node.importFirebaseConfig)
        {
            return;
        }

        // A key that is absent gives no list, and the current ladder stays. The text "5,10" gives
        // the rungs 0, 5 and 10 with events on, whatever the local node said.
        ReadLadder(remoteConfig, "IAP_REVENUE_FB_THRESHOLD_LIST", facebookThresholdCalculator);
        ReadLadder(remoteConfig, "IAP_REVENUE_MMP_THRESHOLD_LIST", mmpThresholdCalculator);
    }

    public void TrackPurchase(IPurchase purchase)
    {
        // Parsed with the invariant culture, where the comma groups digits: "1,299.00" gives 1299.
        // A null or unreadable cost fails the parse, and "(5)" parses as -5 and is refused by the
        // range check.
        if (double.TryParse(purchase.BaseCost, NumberStyles.Any, CultureInfo.InvariantCulture, out var cost) && IsSoundRevenue(cost))
        {
            // Must come before the ladders, which compare their rungs with this total. Increase
            // may itself refuse an amount that would pass the total's own limit, and the steps
            // below still run.
            lifetimeRevenue.Increase(cost);
        }
        else
        {
            // The purchase still happened: it is announced and marked, only its revenue does not count.
            Log.WarningFormat("{0} :: the purchase of {1} has a cost of {2}, which is not a revenue; the total stays", nameof(IapRevenueTracking), purchase.Product.Id, Shown(purchase.BaseCost));
        }

        facebookService?.LogEvent("custom_iap_fb_sdk");
        // The calculation runs with or without the attribution service; without it a reported rung
        // is neither sent nor added to the history.
        mmpThresholdCalculator.CalculateThreshold(threshold =>
        {
            if (attributionService is not null)
            {
                var name = "iap_revenue_over_" + ThresholdName(threshold) + "_mmp";
                attributionService.SendEvent(name);
                eventHistory.AddToHistory(name);
            }
        });
        facebookThresholdCalculator.CalculateThreshold(threshold =>
        {
            if (facebookService is not null)
            {
                var name = "iap_revenue_over_" + ThresholdName(threshold) + "_fb";
                facebookService.LogEvent(name);
                eventHistory.AddToHistory(name);
            }
        });
        // Marked last, so handlers of PurchaseMade already see the new total.
        MarkPurchase();
    }

    /// <summary>A purchase outside the store integration: only marked, the total and the ladders stay.</summary>
    public void TrackCustomPurchase(double revenue, string currency, string contentId)
    {
        // The amount is only checked to warn about it; an unsound one does not stop the mark or
        // the event.
        if (!IsSoundRevenue(revenue))
        {
            Log.WarningFormat("{0} :: the custom purchase of {1} has a revenue of {2}, which is not a revenue; it is only marked", nameof(IapRevenueTracking), contentId, revenue.ToString("R", CultureInfo.InvariantCulture));
        }

        MarkPurchase();
        if (facebookService is not null)
        {
            facebookService.LogEvent("custom_iap_fb_sdk");
            eventHistory.AddToHistory("custom_iap_fb_sdk");
            Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), nameof(TrackCustomPurchase));
        }
    }

    /// <summary>
    /// Resets the flag and the time in memory and in the store. The lifetime total and the ladders
    /// keep their state, and PurchaseMade is not raised.
    /// </summary>
    public void ClearPurchaseStatus()
    {
        WasPurchaseMade = false;
        Prefs.DeleteKey(PurchaseMadePrefsKey);
        lastPurchaseTime = default;
        Prefs.DeleteKey(LastPurchaseTimePrefsKey);
        Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), nameof(ClearPurchaseStatus));
    }

    /// <summary>5 gives "5", 4.99 gives "4_990", 0.5 gives "0_500".</summary>
    public static string ThresholdName(float threshold)
    {
        // The fixed format always yields three decimals and, with the invariant culture, a point
        // to split on. Rungs that round to the same thousandth share one name: 0.0004 gives "0",
        // just as rung 0 does.
        var parts = threshold.ToString("0.000", CultureInfo.InvariantCulture).Split('.');
        return parts[1] == "000" ? parts[0] : parts[0] + "_" + parts[1];
    }

    /// <summary>
    /// The explicit finite test rejects NaN and infinities, which text parsing can produce; 0 is
    /// accepted, so a free purchase counts without changing the total.
    /// </summary>
    private static bool IsSoundRevenue(double revenue) => double.IsFinite(revenue) && revenue >= 0 && revenue <= MaxPurchaseRevenue;

    /// <summary>
    /// Quotes the text and cuts it after 32 characters, so an odd cost cannot flood the log.
    /// </summary>
    private static string Shown(string? cost) => cost is null ? "none" : cost.Length <= 32 ? "\"" + cost + "\"" : "\"" + cost[..32] + "…\"";

    private static void ReadLadder(IReadOnlyDictionary<string, string>? remoteConfig, string key, ThresholdCalculator calculator)
    {
        if (RemoteValues.ReadThresholds(remoteConfig, key) is { } thresholds)
        {
            calculator.UpdateConfiguration(new ThresholdCalculatorConfiguration(thresholds, eventsEnabled: true));
        }
    }

    /// <summary>
    /// Flag and time are set and stored before the event is raised, so handlers read the new state.
    /// The stored text has whole seconds only, so after a restart the time lacks its fraction.
    /// </summary>
    private void MarkPurchase()
    {
        WasPurchaseMade = true;
        Prefs.SetInt(PurchaseMadePrefsKey, 1);
        lastPurchaseTime = DateTime.Now;
        Prefs.SetString(LastPurchaseTimePrefsKey, lastPurchaseTime.ToString(PurchaseTimeFormat, CultureInfo.InvariantCulture));
        PurchaseMade?.Invoke();
    }
}
