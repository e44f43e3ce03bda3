/*
 * Translates ad callbacks and install attribution into events and user properties. The constructor
 * looks up the three services and applies the node's switches; SetConfiguration can then run again
 * with remote values on top. The Track methods skip destinations that are absent, and TrackAdClick
 * also obeys the switches. ConversionDataReceived stores the ad source that AdImpressionTracking
 * later tests against its lists, which links the two classes through the preference store.
 */
using Engine.Scenes;
using Engine.Services;
using Engine.Storage;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic.Configuration;
using Rudevuz.Facebook;
using Rudevuz.Firebase;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Ad shows, fills, failures and clicks as analytics events, clicks to Facebook and the attribution partner under
/// their switches, and the install's attribution as analytics user properties and the stored ad source that the
/// revenue white and black lists test. Main thread.
/// </summary>
public sealed class BasicAnalyticsTracking
{
    private readonly EventHistory eventHistory = new(nameof(BasicAnalyticsTracking));
    private readonly IFirebaseService? firebaseService;
    private readonly IFacebookService? facebookService;
    private readonly IAttributionService? attributionService;
    private bool facebookMediationClickedEvents;
    private bool mmpMediationClickedEvents;
    private bool facebookCrossPromotionClickedEvents;
    private bool mmpCrossPromotionClickedEvents;

    public BasicAnalyticsTracking(BusinessLogicConfigNode node, ServiceRegistry? services)
    {
        facebookService = services.Registered<IFacebookService>();
        attributionService = services.Registered<IAttributionService>();
        firebaseService = services.Registered<IFirebaseService>();
        // This is reached at every construction; LogEventOnce is what keeps the event from
        // repeating, while the history line is added each time.
        if (firebaseService is not null && !TabletDetection.IsTablet())
        {
            firebaseService.LogEventOnce("no_tablet");
            eventHistory.AddToHistory("firebase: no_tablet");
        }

        // Passing null applies the node's switches alone, so clicks are handled by them until
        // remote values come.
        SetConfiguration(node, null);
    }

    public EventHistory EventHistory => eventHistory;

    public void SetConfiguration(BusinessLogicConfigNode node, IReadOnlyDictionary<string, string>? remoteConfig)
    {
        // All four switches restart from the node on every call, so a key missing from a newer
        // remote configuration falls back to the node's value, not to the one an earlier remote
        // configuration set.
        facebookMediationClickedEvents = node.facebookMediationClickedEvents;
        mmpMediationClickedEvents = node.mmpMediationClickedEvents;
        facebookCrossPromotionClickedEvents = node.facebookCrossPromotionClickedEvents;
        mmpCrossPromotionClickedEvents = node.mmpCrossPromotionClickedEvents;
        if (remoteConfig is null || !node.importFirebaseConfig)
        {
            return;
        }

        ReadSwitch(remoteConfig, "MEDIATION_CLICK_FB", ref facebookMediationClickedEvents);
        ReadSwitch(remoteConfig, "MEDIATION_CLICK_MMP", ref mmpMediationClickedEvents);
        ReadSwitch(remoteConfig, "CP_CLICK_FB", ref facebookCrossPromotionClickedEvents);
        ReadSwitch(remoteConfig, "CP_CLICK_MMP", ref mmpCrossPromotionClickedEvents);
    }

    /// <summary>The install's attribution; its values are analytics payload and never logged.</summary>
    public void ConversionDataReceived(Dictionary<string, object?>? conversionData)
    {
        if (conversionData is null)
        {
            return;
        }

        try
        {
            if (conversionData.TryGetValue("af_status", out var status) && status is not null)
            {
                // A status that is not a string throws here and lands in the catch below, so
                // campaign and creative are skipped as well.
                var statusText = (string)status;
                // Both conditions are needed for a paid source: any other status, or "Non-organic"
                // without a media source, is stored as "organic".
                if (statusText == "Non-organic" && conversionData.TryGetValue("media_source", out var source) && source is not null)
                {
                    var mediaSource = source.ToString() ?? string.Empty;
                    SetUserProperty("ad_network", mediaSource);
                    // Written even when there is no analytics service, since the revenue lists
                    // depend on it. The next rung crossed already reads the new value.
                    Prefs.SetString(AdImpressionTracking.AdSourcePrefsKey, mediaSource);
                }
                else
                {
                    SetUserProperty("ad_network", "organic");
                    Prefs.SetString(AdImpressionTracking.AdSourcePrefsKey, "organic");
                }
            }

            // Campaign and creative do not depend on the status; each is set whenever its key
            // holds a value.
            if (conversionData.TryGetValue("campaign", out var campaign) && campaign is not null)
            {
                SetUserProperty("campaign", campaign.ToString());
            }

            if (conversionData.TryGetValue("af_ad", out var creative) && creative is not null)
            {
                SetUserProperty("creative", creative.ToString());
            }
        }
        catch (InvalidCastException e)
        {
            Log.WarningFormat("AppsFlyerProvider :: onConversionDataSuccess :: {0}", e.Message);
        }
    }

    public void ConversionDataFail(string error)
    {
        Log.WarningFormat("{0} :: {1} :: Fail to received conversion data with error => {2}", nameof(BasicAnalyticsTracking), nameof(ConversionDataFail), error);
        // Only the analytics property changes; a source stored by an earlier success stays in the
        // preferences and still decides the revenue lists.
        SetUserProperty("ad_network", "unknown");
    }

    public void TrackAdDisplay(string adType, string? placement)
    {
        if (firebaseService is null)
        {
            return;
        }

        firebaseService.LogEvent("ad", new Dictionary<string, object?> { ["ad_type"] = adType, ["ad_location"] = placement });
        // A rewarded show sends two events, "ad" with its type and then "ad_video" with the
        // location only.
        if (adType == BusinessLogicService.RewardedAdType)
        {
            firebaseService.LogEvent("ad_video", new Dictionary<string, object?> { ["ad_location"] = placement });
        }

        eventHistory.AddToHistory("ad: " + adType + " - " + placement);
    }

    public void TrackAdFill(string adType)
    {
        if (firebaseService is null)
        {
            // A fill leaves a history line even without analytics, unlike shows and failures,
            // which return silently.
            eventHistory.AddToHistory("No firebase service.");
            return;
        }

        firebaseService.LogEvent("ad_fill", new Dictionary<string, object?> { ["ad_type"] = adType });
        eventHistory.AddToHistory("ad_fill: " + adType);
    }

    public void TrackAdFail(string adType, string? placement)
    {
        if (firebaseService is null)
        {
            return;
        }

        firebaseService.LogEvent("ad_fail", new Dictionary<string, object?> { ["ad_type"] = adType, ["ad_location"] = placement });
        eventHistory.AddToHistory("ad_fail: " + adType + " - " + placement);
    }

    public void TrackAdClick(bool isCrossPromotion)
    {
        // The kind of click picks both the name and the pair of switches. A cross-promotion click
        // with only the Facebook switch on sends "cp_click" to Facebook and nothing to the
        // attribution partner.
        var eventName = isCrossPromotion ? "cp_click" : "mediation_click";
        var toFacebook = isCrossPromotion ? facebookCrossPromotionClickedEvents : facebookMediationClickedEvents;
        var toMmp = isCrossPromotion ? mmpCrossPromotionClickedEvents : mmpMediationClickedEvents;
        if (toFacebook && facebookService is not null)
        {
            facebookService.LogEvent(eventName);
            eventHistory.AddToHistory("facebook: " + eventName);
        }

        if (toMmp && attributionService is not null)
        {
            attributionService.SendEvent(eventName);
            eventHistory.AddToHistory("mmp: " + eventName);
        }
    }

    private static void ReadSwitch(IReadOnlyDictionary<string, string> remoteConfig, string key, ref bool target)
    {
        // An absent key leaves the node's value in place; a present one decides both ways, so it
        // can also switch off what the node had on.
        if (remoteConfig.TryGetValue(key, out var value))
        {
            target = RemoteValues.IsOn(value);
        }
    }

    /// <summary>
    /// Does nothing without an analytics service, so callers need no check of their own.
    /// </summary>
    private void SetUserProperty(string name, string? value) => firebaseService?.SetUserPropertyString(name, value);
}
