/*
 * Holds the SDK's start back until two answers are in: the consent decision and the attribution's
 * outcome. EnsureIronSourceIsInitialized applies the settings and either reads each answer or
 * subscribes for it; ApplyConsentDecision and OnAttributionKnown each set their flag, and
 * whichever comes second calls StartSdk. Callers arriving meanwhile are queued and run by
 * OnInitializationCompleted, which also attaches the impression handler. All state is static, so
 * every caller shares one start.
 */
using Engine.Android;
using Platform.LevelPlay;
using Rudevuz.Advertisements.UserJourney.LevelPlay;
using Rudevuz.Attribution;
using Rudevuz.Privacy;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>
/// Starts the LevelPlay SDK once per process, after the player's consent for the mediation and the attribution's
/// device id are known, and passes every paid impression to the ads service.
/// </summary>
public static class LevelPlayUtils
{
    public const string Mediation = "LevelPlay";

    /// <summary>
    /// Callbacks of callers that came after the start began but before it completed; the very first
    /// caller's is kept in firstCallback and runs before these.
    /// </summary>
    private static readonly List<Action> deferredOnInitialized = new();
    /// <summary>
    /// Set as soon as a start is under way, long before ironSourceInitialized, so that later
    /// callers queue instead of configuring the SDK again.
    /// </summary>
    private static bool initStarted;
    /// <summary>
    /// Means that a decision was made, not that consent was given: a refusal sets it too.
    /// </summary>
    private static bool consentKnown;
    /// <summary>
    /// True as well when the attribution service is absent or was declined, since the start then
    /// has no device id to wait for.
    /// </summary>
    private static bool attributionKnown;
    private static bool ironSourceInitialized;
    private static Action? firstCallback;
    private static LevelPlayConfigNode? configNode;
    private static IConsentService? consentService;
    private static LevelPlayStandIn? startedSdk;

    /// <summary>The SDK has reported that its start completed.</summary>
    public static bool IsInitialized => ironSourceInitialized;

    private static LevelPlayStandIn Sdk => LevelPlayStandIn.Agent;

    /// <summary>Runs <paramref name="onInitialized"/> once the SDK has started; starts it if nobody has.</summary>
    public static void EnsureIronSourceIsInitialized(Action? onInitialized)
    {
        if (ironSourceInitialized)
        {
            onInitialized?.Invoke();
            return;
        }

        if (initStarted)
        {
            if (onInitialized is not null)
            {
                deferredOnInitialized.Add(onInitialized);
            }

            return;
        }

        initStarted = true;
        firstCallback = onInitialized;
        startedSdk = Sdk;
        Sdk.validateIntegration();
        configNode = LevelPlayConfigNode.Current;
        consentService = global::Core.GetService<IConsentService>();
        if (consentService is null)
        {
            // Without a consent service nobody can have agreed, so the start goes on as refused
            // instead of waiting forever.
            ApplyConsentDecision(false);
        }
        else
        {
            // Only the first entry counts, and an empty list reads as Unknown, which leads to
            // waiting for ConsentChanged.
            var status = consentService.GetConsents(ConsentType.AdvertisingIdentifier).Select(c => c.Status).DefaultIfEmpty(ConsentStatus.Unknown).First();
            if (status != ConsentStatus.Unknown)
            {
                OnAdvertisingIdentifierKnown(ConsentType.AdvertisingIdentifier);
            }
            else
            {
                consentService.ConsentChanged += OnAdvertisingIdentifierKnown;
            }
        }

        // In a fresh process attributionKnown is still false here, so the consent decision above
        // cannot have started the SDK yet. These settings therefore reach it before
        // OnAttributionKnown can call init.
        if (!configNode.automaticRewardedLoading)
        {
            Sdk.setManualLoadRewardedVideo(true);
        }

        Sdk.setAdaptersDebug(configNode.enableMediationLogs);
        if (configNode.enableTestSuite)
        {
            Sdk.setMetaData("is_test_suite", "enable");
        }

        Sdk.setSegment(configNode.segmentName);
        Sdk.shouldTrackNetworkState(configNode.shouldTrackNetworkState);
        var attribution = global::Core.GetService<IAttributionService>();
        if (attribution is null || attribution.IsAttributionProviderStarted || attribution.IsAttributionProviderDeclined)
        {
            OnAttributionKnown();
        }
        else
        {
            // A partner the player said no to never starts: the ads go on without its device id.
            attribution.AttributionProviderStarted += OnAttributionKnown;
            attribution.AttributionProviderDeclined += OnAttributionKnown;
        }
    }

    /// <summary>The SDK's impression handler: the impression goes to the ads service as an <see cref="AdImpressionInfo"/>.</summary>
    public static void ImpressionDataReadyEvent(LevelPlayImpressionData impressionData)
    {
        // The SDK may report from its own thread; the ads stack and its listeners live on the main thread.
        if (!Rudevuz.Utility.ThreadUtility.IsMainThread)
        {
            // Queues the same call again; on the main thread it passes the check above and runs
            // through.
            Rudevuz.Utility.ThreadUtility.ExecuteOnMainThread(() => ImpressionDataReadyEvent(impressionData));
            return;
        }

        // A missing revenue counts as 0 and goes through the same soundness check as a reported
        // one.
        var revenue = impressionData.Revenue ?? 0;
        if (!ImpressionRevenue.IsSound(revenue))
        {
            // The network's figure is not a revenue; the ads stack and its trackers never see it.
            Log.WarningFormat("[LevelPlay] :: ImpressionDataReadyEvent :: refused the impression of {0} ({1}) with a revenue of {2} USD", impressionData.AdNetwork, impressionData.AdUnit, ImpressionRevenue.Describe(revenue));
            return;
        }

        var info = new AdImpressionInfo(Mediation, impressionData.Placement, revenue, impressionData.AdNetwork, impressionData.AdUnit, impressionData.InstanceName);
        if (global::Core.GetService<IAdvertisementsService>()?.AdImpression is { } callback)
        {
            callback(info);
        }
    }

    /// <summary>Removes the impression handler and lets a later call start over.</summary>
    public static void UnbindImpressionReadyEvent()
    {
        Sdk.SdkEvents.onImpressionDataReadyEvent -= ImpressionDataReadyEvent;
        ironSourceInitialized = false;
        initStarted = false;
    }

    /// <summary>No limited-data-use processing for the Meta network, once the player has consented.</summary>
    public static void SetFacebookCcpa()
    {
        // A failure here is only logged, so ApplyConsentDecision still passes the consent on and
        // can start the SDK.
        try
        {
            AndroidBridge.CallStatic(AdSettings.ClassName, nameof(AdSettings.setDataProcessingOptions), Array.Empty<string>(), 0, 0);
        }
        catch (Exception e)
        {
            Log.Error("[IronSourceProvider] Exception in SetFacebookCcpa " + e);
        }
    }

    /// <summary>Tests only: a fresh process.</summary>
    internal static void ResetForTests()
    {
        // Detach before the field is cleared; otherwise the static handlers would stay on the old
        // service and act on the next test's state.
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnAdvertisingIdentifierKnown;
            consentService.ConsentChanged -= OnLegalConsentChanged;
            consentService.AskForConsentFailed -= OnAskForConsentFailed;
        }

        initStarted = consentKnown = attributionKnown = ironSourceInitialized = false;
        deferredOnInitialized.Clear();
        firstCallback = null;
        configNode = null;
        consentService = null;
        startedSdk = null;
    }

    /// <summary>
    /// Serves both as a direct call and as the ConsentChanged handler, hence the filter on the
    /// type. It moves on from the advertising identifier to the mediation's own consent.
    /// </summary>
    private static void OnAdvertisingIdentifierKnown(ConsentType type)
    {
        if (type != ConsentType.AdvertisingIdentifier || consentService is null)
        {
            return;
        }

        var status = consentService.GetConsentStatus(configNode!.serviceId);
        // Once the legal question has been asked, a status still Unknown is final and counts as
        // refused: Unknown with DidAskForConsent true gives ApplyConsentDecision(false). Only an
        // unasked question makes the code wait.
        if (status != ConsentStatus.Unknown || consentService.DidAskForConsent(ConsentType.Legal))
        {
            ApplyConsentDecision(status == ConsentStatus.Granted);
            return;
        }

        consentService.ConsentChanged += OnLegalConsentChanged;
        consentService.AskForConsentFailed += OnAskForConsentFailed;
    }

    /// <summary>
    /// Stays subscribed after the decision, so a later change of mind still sends new consent
    /// values; once the SDK has initialized, that does not start it again.
    /// </summary>
    private static void OnLegalConsentChanged(ConsentType type)
    {
        if (type == ConsentType.Legal && consentService is not null)
        {
            ApplyConsentDecision(consentService.GetConsentStatus(configNode!.serviceId) == ConsentStatus.Granted);
        }
    }

    /// <summary>
    /// A failed request settles the matter only if the legal question counts as asked; otherwise
    /// the start keeps waiting for a consent change.
    /// </summary>
    private static void OnAskForConsentFailed(string error)
    {
        if (consentService is not null && consentService.DidAskForConsent(ConsentType.Legal))
        {
            ApplyConsentDecision(consentService.GetConsentStatus(configNode!.serviceId) == ConsentStatus.Granted);
        }
    }

    /// <summary>
    /// The consent values go to the SDK before StartSdk, so init already runs under the player's
    /// decision. If the attribution is still open, only the flag is left behind and
    /// OnAttributionKnown does the start.
    /// </summary>
    private static void ApplyConsentDecision(bool granted)
    {
        consentKnown = true;
        if (granted)
        {
            SetFacebookCcpa();
        }

        Sdk.setMetaData("do_not_sell", granted ? "false" : "true");
        Sdk.setMetaData("Moloco_COPPA", granted ? "true" : "false");
        Sdk.setConsent(granted);
        if (attributionKnown && !ironSourceInitialized)
        {
            StartSdk();
        }
    }

    private static void OnAttributionKnown()
    {
        // Started and declined are alternatives, so both handlers come off after either one.
        // Removing a handler that was never added does nothing, which covers the direct call from
        // EnsureIronSourceIsInitialized.
        if (global::Core.GetService<IAttributionService>() is { } attribution)
        {
            attribution.AttributionProviderStarted -= OnAttributionKnown;
            attribution.AttributionProviderDeclined -= OnAttributionKnown;
            // A declined provider also leads here, but then no user id is passed to the SDK.
            if (attribution.IsAttributionProviderStarted)
            {
                Sdk.setUserId(attribution.UniqueDeviceId);
            }
        }

        attributionKnown = true;
        if (consentKnown && !ironSourceInitialized)
        {
            StartSdk();
        }
    }

    private static void StartSdk()
    {
        var appKey = (configNode ?? LevelPlayConfigNode.Current).appKey;
        // Removing first keeps a single subscription if this runs more than once; two would run
        // OnInitializationCompleted twice per event.
        Sdk.SdkEvents.onSdkInitializationCompletedEvent -= OnInitializationCompleted;
        Sdk.SdkEvents.onSdkInitializationCompletedEvent += OnInitializationCompleted;
        global::Core.GetService<LevelPlayUserJourneyService>()?.StartUserJourney(appKey);
        Sdk.init(appKey);
    }

    private static void OnInitializationCompleted()
    {
        // Set before any callback runs, so a callback that calls EnsureIronSourceIsInitialized
        // again is served at once and not queued.
        ironSourceInitialized = true;
        var first = firstCallback;
        firstCallback = null;
        first?.Invoke();
        // The copy keeps the loop valid if a callback changes the list, and clearing it first
        // means that a repeated completion event runs none of them twice.
        var deferred = deferredOnInitialized.ToArray();
        deferredOnInitialized.Clear();
        foreach (var callback in deferred)
        {
            callback();
        }

        Sdk.SdkEvents.onImpressionDataReadyEvent -= ImpressionDataReadyEvent;
        Sdk.SdkEvents.onImpressionDataReadyEvent += ImpressionDataReadyEvent;
    }
}
