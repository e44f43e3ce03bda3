/*
 * Decides when the attribution SDK may start and passes calls to it. Initialize reads the config,
 * hooks the listener, initialises the SDK and, if the config allows, calls
 * StartAttributionProvider, which starts, declines, or subscribes to consent changes and is run
 * again by OnConsentChanged. Senders go through SendOrHold, which sends, holds or discards
 * depending on that outcome. Answers travel back from the listener through the OnConversionData
 * and OnDeepLink handlers into static fields and events. Those static fields outlive one service
 * instance, while the consent wait, the held calls and the status properties belong to the
 * instance.
 */
using System.Globalization;
using Engine.Android;
using Engine.Scenes;
using Platform.AppsFlyer;
using Rudevuz.AdvertisingId;
using Rudevuz.Attribution.AppsFlyer.Configuration;
using Rudevuz.Firebase;
using Rudevuz.Metadata;
using Rudevuz.Privacy;
using StoreVariant = Rudevuz.StoreVariants.Store;

namespace Rudevuz.Attribution.AppsFlyer;

/// <summary>
/// The attribution partner on its SDK. The SDK starts once per process, once both kinds of consent have been asked,
/// and only when the player granted the attribution partner its legal consent; a no declines it for the process.
/// Events, purchases, ad revenue, additional data and a custom user id given before the start are held (bounded)
/// and sent right after it, or dropped with the no. The last conversion data and deep link are kept for late
/// subscribers. Their contents are the player's campaign data and never go to the log.
/// </summary>
[RequiredServices(typeof(IConsentService), typeof(IAdvertisingIdService), typeof(IApplicationMetadataService))]
[InitializeAfterServices(typeof(IFirebaseService), typeof(IFirebaseMessagingService))]
public sealed class AppsFlyerService : CoreService, IAttributionService
{
    public const string BillingClientClassName = "com.android.billingclient.api.BillingClientStateListener";
    public const string PurchaseEventName = "af_purchase";

    /// <summary>The consent platform's service of the attribution partner.</summary>
    public const string UsercentricsServiceId = "9Xc2ApfLy";

    /// <summary>
    /// Shared by successive service instances: Initialize reuses a listener that still exists and
    /// Deinitialize only removes its own handlers from it.
    /// </summary>
    private static AppsFlyerListener? appsFlyerListener;
    private static Dictionary<string, object?>? conversionData;
    private static Dictionary<string, object?>? deepLinkData;
    /// <summary>
    /// Set at the beginning of the start sequence and blocks a second one, whereas sdkRunning turns
    /// true only after startSDK and lets calls go straight through.
    /// </summary>
    private static bool appsFlyerStarted;

    // The SDK runs for the process, so a service made later in it (a restart of the framework) sends at once too.
    private static volatile bool sdkRunning;

    private readonly HeldUntilConsent<Action> heldCalls = new(nameof(AppsFlyerService));
    /// <summary>
    /// Guards the switch from holding to sending or dropping: sdkRunning and
    /// IsAttributionProviderDeclined are set under it, and SendOrHold reads both under it.
    /// </summary>
    private readonly object partnerGate = new();
    private string? heldCustomUserId;
    /// <summary>
    /// Stays true after heldCustomUserId has been handed over or dropped, so it records that the
    /// game named an id at all and keeps the Firebase id from being used instead.
    /// </summary>
    private bool hasCustomUserId;
    private bool waitingForConsent;
    /// <summary>
    /// Holds the class defaults until Initialize replaces it, so methods that read it never meet
    /// null.
    /// </summary>
    private AppsFlyerConfigNode configNode = new();
    private IConsentService? consentService;
    private IFirebaseMessagingService? messagingService;

    public event Action<Dictionary<string, object?>>? ConversionDataReceived;

    public event Action<Dictionary<string, object?>>? DeepLinkDataReceived;

    public event Action<string>? DeepLinkDataFailed;

    public event Action<string>? ConversionDataFailed;

    public event Action? AttributionProviderStarted;

    public event Action? AttributionProviderDeclined;

    public ConversionStatus ConversionDataStatus { get; private set; }

    public bool IsAttributionProviderStarted { get; private set; }

    public bool IsAttributionProviderDeclined { get; private set; }

    public DeepLinkStatus DeepLinkDataStatus { get; private set; }

    /// <summary>The partner's id of this device; empty when the player said no to the partner, so nobody passes it on.</summary>
    public string UniqueDeviceId => IsAttributionProviderDeclined ? string.Empty : Sdk.getAppsFlyerId();

    public Dictionary<string, object?>? ConversionData => conversionData;

    public Dictionary<string, object?>? DeepLinkData => deepLinkData;

    private static AppsFlyerStandIn Sdk => AppsFlyerStandIn.Agent;

    public void StartAttributionProvider()
    {
        // Makes repeated calls harmless: the game, Initialize, SetCustomUserId and
        // OnConsentChanged can all end up here.
        if (appsFlyerStarted || IsAttributionProviderDeclined)
        {
            return;
        }

        // Checked before the wait below, because a refusal is final and must not leave a
        // subscription waiting for the advertising id answer.
        if (DeclineIfDenied())
        {
            return;
        }

        if (!HasRequiredConsents())
        {
            // One subscription is enough however often the start is refused: the handler starts once consent is there.
            if (!waitingForConsent && consentService is not null)
            {
                waitingForConsent = true;
                consentService.ConsentChanged += OnConsentChanged;
            }

            return;
        }

        Log.InfoFormat("{0} :: {1}", nameof(AppsFlyerService), nameof(StartAttributionProvider));
        // Set before the SDK calls and events that follow, so a handler that calls
        // StartAttributionProvider again returns at the first check.
        appsFlyerStarted = true;
        // The user id has to reach the SDK before startSDK. An id given by the game wins; the
        // Firebase app instance id steps in only if the game never gave one and the config does
        // not demand one. A null or empty instance id matches neither branch, and the SDK then
        // starts without a customer id.
        if (heldCustomUserId is { } customUserId)
        {
            heldCustomUserId = null;
            Sdk.setCustomerUserId(customUserId);
        }
        else if (!hasCustomUserId && !configNode.startRequiresCustomUserId
            && Services.Registered<IFirebaseService>()?.AppInstanceId is { Length: > 0 } appInstanceId)
        {
            Sdk.setCustomerUserId(appInstanceId);
        }

        IsAttributionProviderStarted = true;
        if (configNode.userInviteAttribution && !string.IsNullOrEmpty(configNode.oneLinkId))
        {
            Log.InfoFormat("{0} :: {1} :: {2}", nameof(AppsFlyerService), "SetUserInviteAttribution", configNode.oneLinkId);
            Sdk.setAppInviteOneLinkID(configNode.oneLinkId);
        }

        Sdk.startSDK();
        // Once this block ends, SendOrHold no longer adds to heldCalls, so the Release below finds
        // everything that was held and nothing is left behind in the queue.
        lock (partnerGate)
        {
            sdkRunning = true;
        }

        heldCalls.Release(static send => send());
        messagingService = Services.Registered<IFirebaseMessagingService>();
        if (messagingService is not null)
        {
            // A token that already exists is passed on now; otherwise the subscription delivers it
            // when messaging obtains one.
            if (messagingService.PushToken is { } token)
            {
                Sdk.updateServerUninstallToken(token);
            }
            else
            {
                messagingService.TokenReceived += OnPushTokenReceived;
            }
        }

        // Raised last, so a subscriber finds IsAttributionProviderStarted true and the held calls
        // already handed over.
        AttributionProviderStarted?.Invoke();
    }

    public void SetCustomUserId(string customUserId)
    {
        // Set before the possible start below, which reads it to choose between this id and the
        // Firebase one.
        hasCustomUserId = true;
        if (sdkRunning)
        {
            Sdk.setCustomerUserId(customUserId);
        }
        else if (!IsAttributionProviderDeclined)
        {
            // The SDK takes the id before its start; it is the player's id, so only a started partner gets it.
            heldCustomUserId = customUserId;
        }

        // In this configuration Initialize leaves the start out, and the arrival of the id
        // triggers it. The id is stored first, so StartAttributionProvider finds it; if consent is
        // still open, the id stays held until OnConsentChanged starts the SDK.
        if (configNode.startAutomatically && configNode.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    public void SendEvent(string eventName) => SendEvent(eventName, null);

    public void SendEvent(string eventName, Dictionary<string, string>? parameters)
    {
        // The lambda may run much later, when held calls are released, so it works on a copy that
        // the caller's later changes cannot reach.
        var copy = parameters is null ? null : new Dictionary<string, string>(parameters);
        SendOrHold(nameof(SendEvent), () => Sdk.sendEvent(eventName, copy));
    }

    public void TrackPurchase(double revenue, string currency, string contentId)
    {
        // With the connector on, iOS returns here, and so does Android unless the variant is one
        // of the four named stores. An Android build with storeVariant huawei therefore sends the
        // event below, while one left at invalid does not. With the connector off, the event is
        // sent on every platform.
        if (configNode.usePurchaseConnector)
        {
            // Where the purchase connector observes the store, it reports the purchase itself.
            if (Platform.Current == Platform.iOS)
            {
                return;
            }

            if (Platform.Current == Platform.Android && configNode.storeVariant is not (StoreVariant.amazon or StoreVariant.samsung or StoreVariant.huawei or StoreVariant.xiaomi))
            {
                return;
            }
        }

        // The invariant culture keeps the decimal point whatever the device language: 4.99 becomes
        // "4.99", never "4,99". The quantity is fixed at one, so revenue is the amount of the
        // whole purchase.
        SendEvent(PurchaseEventName, new Dictionary<string, string>
        {
            ["af_currency"] = currency,
            ["af_revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_content_id"] = contentId,
        });
    }

    public void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, Dictionary<string, string>? revenueParameters)
    {
        AppsFlyerMediationNetwork network;
        // The mapping comes before SendOrHold, so a mediation without a counterpart is dropped
        // with a warning and never takes up room among the held calls.
        switch (mediation)
        {
            case AdRevenueMediation.LevelPlay:
                network = AppsFlyerMediationNetwork.IronSource;
                break;
            case AdRevenueMediation.AppLovinMax:
                network = AppsFlyerMediationNetwork.ApplovinMax;
                break;
            case AdRevenueMediation.Custom:
                network = AppsFlyerMediationNetwork.Custom;
                break;
            case AdRevenueMediation.Direct:
                network = AppsFlyerMediationNetwork.DirectMonetization;
                break;
            default:
                Log.WarningFormat("{0} :: {1} :: AppsFlyer will not log ad revenue for mediation type other.", nameof(AppsFlyerService), nameof(LogAdRevenue));
                return;
        }

        // Built now from the arguments, so a call sent after the consent still reports the values
        // of this moment.
        var data = new AppsFlyerAdRevenueData(monetizationNetwork, network, revenueCurrency, revenue);
        var parameters = revenueParameters is null ? null : new Dictionary<string, string>(revenueParameters);
        SendOrHold(nameof(LogAdRevenue), () => Sdk.logAdRevenue(data, parameters));
    }

    public void SetAdditionalData(Dictionary<string, string>? additionalData)
    {
        // Null and empty are refused here, so neither reaches the SDK nor is held.
        if (additionalData is null || additionalData.Count == 0)
        {
            Log.WarningFormat("{0} :: {1} :: Additional data is empty.", nameof(AppsFlyerService), nameof(SetAdditionalData));
            return;
        }

        var copy = new Dictionary<string, string>(additionalData);
        SendOrHold(nameof(SetAdditionalData), () => Sdk.setAdditionalData(copy));
    }

    /// <summary>Tests only: a new process, as far as the partner's start and its answers are concerned.</summary>
    internal static void ResetForTests()
    {
        appsFlyerListener = null;
        conversionData = null;
        deepLinkData = null;
        appsFlyerStarted = false;
        sdkRunning = false;
    }

    protected override void Initialize()
    {
        // Without a config or without this node the defaults apply: automatic start, no custom id
        // needed, purchase connector on.
        configNode = global::Core.Config?.GetDeserializedPropertyTree<AppsFlyerConfigNode>(AppsFlyerConfigNode.ConfigKey) ?? new AppsFlyerConfigNode();
        consentService = Services.Registered<IConsentService>();
        // A listener from an earlier service instance is reused while its object lives; a
        // destroyed one is replaced. The object is kept across scenes because the SDK calls back
        // to it long after the first scene.
        if (appsFlyerListener is null || appsFlyerListener.IsDestroyed)
        {
            var listenerObject = new GameObject(AppsFlyerListener.ObjectName);
            listenerObject.KeepAcrossScenes();
            appsFlyerListener = listenerObject.AddComponent<AppsFlyerListener>();
        }

        // Attached before initSDK gets the listener, so an early answer already finds its
        // handlers.
        appsFlyerListener.ConversionDataSuccess += OnConversionDataSuccess;
        appsFlyerListener.ConversionDataFail += OnConversionDataFail;
        appsFlyerListener.DeepLinkReceived += OnDeepLink;

        var applicationId = Services.Registered<IApplicationMetadataService>()?.StoreApplicationIdentifier;
        // This prepares the SDK whatever the consent; startSDK is called only in
        // StartAttributionProvider, after the consent checks.
        Sdk.initSDK(configNode.devKey, applicationId, appsFlyerListener);
        Sdk.subscribeForDeepLink();
        Sdk.setIsDebug(configNode.debugMode);
        Sdk.enableTCFDataCollection(true);
        InitPurchaseConnector();
        // When a custom user id is required, the automatic start is left to SetCustomUserId.
        if (configNode.startAutomatically && !configNode.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    protected override void Deinitialize()
    {
        // The listener survives this service, so handlers left on it would keep the old instance
        // alive and run twice after a restart of the framework.
        if (appsFlyerListener is not null)
        {
            appsFlyerListener.ConversionDataSuccess -= OnConversionDataSuccess;
            appsFlyerListener.ConversionDataFail -= OnConversionDataFail;
            appsFlyerListener.DeepLinkReceived -= OnDeepLink;
        }

        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            waitingForConsent = false;
        }

        if (messagingService is not null)
        {
            // Harmless when the token was known at the start and nothing was subscribed, since
            // removing an absent handler does nothing.
            messagingService.TokenReceived -= OnPushTokenReceived;
        }
    }

    private static void OnPushTokenReceived(string token) => Sdk.updateServerUninstallToken(token);

    private void InitPurchaseConnector()
    {
        if (!configNode.usePurchaseConnector)
        {
            Log.WarningFormat("{0} :: {1} :: Purchase Connector will not be initialized, because Purchase Connector is turned off in Config Node.", nameof(AppsFlyerService), "InitAppsFlyerPurchaseConnector");
            return;
        }

        // Looks up the billing class only to learn whether it is in the build. If the bridge
        // throws, the connector is skipped and the rest of Initialize goes on.
        try
        {
            using var probe = new AndroidJavaClass(BillingClientClassName);
        }
        catch (AndroidBridgeException)
        {
            Log.InfoFormat("{0} :: {1} :: BillingClientStateListener Not Exist, tracking In App Purchases will not be possible.", nameof(AppsFlyerService), "InitAppsFlyerPurchaseConnector");
            return;
        }

        var connector = Sdk.PurchaseConnector;
        // The sandbox, auto-log and validation settings are made between init and build, and
        // observing begins only on the built connector.
        connector.init(appsFlyerListener!, AppsFlyerStore.GOOGLE);
        connector.setIsSandbox(configNode.purchaseConnectorSandbox);
        connector.setAutoLogPurchaseRevenue(AppsFlyerAutoLogPurchaseRevenueOptions.AutoRenewableSubscriptions, AppsFlyerAutoLogPurchaseRevenueOptions.InAppPurchases);
        connector.setPurchaseRevenueValidationListeners(true);
        connector.build();
        connector.startObservingTransactions();
    }

    // Ad revenue may come on the mediation's thread while the main thread starts or declines the partner: the
    // partner's state is read and a call held under one lock, so nothing is held after the held calls were handled.
    private void SendOrHold(string method, Action send)
    {
        // The decision is copied out of the lock so that send runs outside it, and partner code
        // cannot block another thread that waits for the lock.
        bool started;
        lock (partnerGate)
        {
            started = sdkRunning;
            if (!started && !IsAttributionProviderDeclined)
            {
                heldCalls.Hold(send);
                return;
            }
        }

        if (started)
        {
            send();
            return;
        }

        Log.InfoFormat("{0} :: {1} :: not sent: no consent for attribution.", nameof(AppsFlyerService), method);
    }

    /// <summary>
    /// No consent service and no entry for the partner both read as Unknown; DeclineIfDenied tells
    /// them apart.
    /// </summary>
    private ConsentStatus AttributionStatus() => consentService?.GetConsentStatus(UsercentricsServiceId) ?? ConsentStatus.Unknown;

    /// <summary>Declines the partner for the process once the player's answer is anything but a yes for it.</summary>
    private bool DeclineIfDenied()
    {
        var status = AttributionStatus();
        // Granted never declines. Denied declines at once. Unknown declines if the legal question
        // was already asked, or if there is no consent service that could ever ask it; Unknown
        // with the question still open returns false, and the start keeps waiting.
        var answered = consentService is null || status != ConsentStatus.Unknown || consentService.DidAskForConsent(ConsentType.Legal);
        if (!answered || status == ConsentStatus.Granted)
        {
            return false;
        }

        // The flag is set under the lock before Drop, so a call from another thread is either held
        // in time to be dropped or sees the refusal and is not held.
        lock (partnerGate)
        {
            IsAttributionProviderDeclined = true;
        }

        heldCustomUserId = null;
        heldCalls.Drop("no consent for attribution (" + status + ")");
        Log.InfoFormat("{0} :: {1} :: the partner does not start: no consent for attribution ({2}).", nameof(AppsFlyerService), nameof(StartAttributionProvider), status);
        if (consentService is not null && waitingForConsent)
        {
            consentService.ConsentChanged -= OnConsentChanged;
            waitingForConsent = false;
        }

        AttributionProviderDeclined?.Invoke();
        return true;
    }

    private bool HasRequiredConsents()
    {
        // Both kinds must have been asked, and the advertising id must have a status other than
        // Unknown. Its value does not matter beyond that: a denied advertising id still lets the
        // SDK start, and Unavailable only adds a warning.
        if (consentService is null || !consentService.DidAskForConsent(ConsentType.All))
        {
            return false;
        }

        var status = consentService.GetConsents(ConsentType.AdvertisingIdentifier).FirstOrDefault()?.Status ?? ConsentStatus.Unknown;
        if (status == ConsentStatus.Unknown)
        {
            return false;
        }

        if (status == ConsentStatus.Unavailable)
        {
            Log.WarningFormat("{0} :: {1} :: Advertising ID Consent Status Unavailable. Check Consent Service configuration AppsFlyer required Advertising Id consent for proper working.", nameof(AppsFlyerService), nameof(HasRequiredConsents));
        }

        return true;
    }

    private void OnConsentChanged(ConsentType type)
    {
        // The type of the change is ignored, as both consents are evaluated afresh. While one is
        // still open the subscription stays; after a refusal DeclineIfDenied has already removed
        // it.
        if (DeclineIfDenied() || !HasRequiredConsents())
        {
            return;
        }

        // Unsubscribed before the start, so later consent changes do not come back here.
        if (consentService is not null)
        {
            consentService.ConsentChanged -= OnConsentChanged;
        }

        waitingForConsent = false;
        StartAttributionProvider();
    }

    private void OnConversionDataSuccess(string text)
    {
        // The conversion data names the player's campaign and network: only its size is logged.
        Log.InfoFormat("{0} :: {1} :: conversionData=({2} characters, not logged)", nameof(AppsFlyerService), nameof(OnConversionDataSuccess), text.Length);
        Dictionary<string, object?> map;
        try
        {
            map = AppsFlyerStandIn.CallbackStringToDictionary(text);
        }
        catch (FormatException e)
        {
            Log.WarningFormat("{0} :: {1} :: Exception while parsing conversion data={2}", nameof(AppsFlyerService), nameof(OnConversionDataSuccess), e.Message);
            // Unreadable text counts as a failure only when nothing was received before. Otherwise
            // the earlier data stands in: status becomes Received and ConversionDataReceived is
            // raised again with the old map.
            if (conversionData is null)
            {
                ConversionDataStatus = ConversionStatus.Failed;
                ConversionDataFailed?.Invoke(e.Message);
                return;
            }

            map = conversionData;
        }

        conversionData = map;
        ConversionDataStatus = ConversionStatus.Received;
        ConversionDataReceived?.Invoke(map);
    }

    private void OnConversionDataFail(string error)
    {
        Log.InfoFormat("{0} :: {1} :: error={2}", nameof(AppsFlyerService), nameof(OnConversionDataFail), error);
        // Only the status changes; conversion data from an earlier success stays readable in
        // ConversionData.
        ConversionDataStatus = ConversionStatus.Failed;
        ConversionDataFailed?.Invoke(error);
    }

    private void OnDeepLink(AppsFlyerDeepLinkRecord record)
    {
        // Only FOUND replaces the stored link, and it does so before the event, so handlers can
        // read DeepLinkData. NOT_FOUND and ERROR leave an earlier link in place and share one
        // failure event, with DeepLinkDataStatus telling them apart.
        switch (record.Status)
        {
            case AppsFlyerDeepLinkStatus.NOT_FOUND:
                DeepLinkDataStatus = DeepLinkStatus.NotFound;
                DeepLinkDataFailed?.Invoke("Deep link not found");
                break;
            case AppsFlyerDeepLinkStatus.ERROR:
                DeepLinkDataStatus = DeepLinkStatus.Error;
                DeepLinkDataFailed?.Invoke("Deep link Error:  " + record.Error);
                break;
            case AppsFlyerDeepLinkStatus.FOUND:
                deepLinkData = record.DeepLink;
                DeepLinkDataStatus = DeepLinkStatus.Found;
                DeepLinkDataReceived?.Invoke(record.DeepLink);
                break;
        }
    }
}
