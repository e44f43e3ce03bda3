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
/// The attribution partner on its SDK. The SDK starts once per process, and only once both kinds of consent have
/// been asked (the decision itself does not hold it back). The last conversion data and deep link are kept for
/// late subscribers. Their contents are the player's campaign data and never go to the log.
/// </summary>
[RequiredServices(typeof(IConsentService), typeof(IAdvertisingIdService), typeof(IApplicationMetadataService))]
[InitializeAfterServices(typeof(IFirebaseService), typeof(IFirebaseMessagingService))]
public sealed class AppsFlyerService : CoreService, IAttributionService
{
    public const string BillingClientClassName = "com.android.billingclient.api.BillingClientStateListener";
    public const string PurchaseEventName = "af_purchase";

    private static AppsFlyerListener? appsFlyerListener;
    private static Dictionary<string, object?>? conversionData;
    private static Dictionary<string, object?>? deepLinkData;
    private static bool appsFlyerStarted;

    private bool hasCustomUserId;
    private bool waitingForConsent;
    private AppsFlyerConfigNode configNode = new();
    private IConsentService? consentService;
    private IFirebaseMessagingService? messagingService;

    public event Action<Dictionary<string, object?>>? ConversionDataReceived;

    public event Action<Dictionary<string, object?>>? DeepLinkDataReceived;

    public event Action<string>? DeepLinkDataFailed;

    public event Action<string>? ConversionDataFailed;

    public event Action? AttributionProviderStarted;

    public ConversionStatus ConversionDataStatus { get; private set; }

    public bool IsAttributionProviderStarted { get; private set; }

    public DeepLinkStatus DeepLinkDataStatus { get; private set; }

    public string UniqueDeviceId => Sdk.getAppsFlyerId();

    public Dictionary<string, object?>? ConversionData => conversionData;

    public Dictionary<string, object?>? DeepLinkData => deepLinkData;

    private static AppsFlyerStandIn Sdk => AppsFlyerStandIn.Agent;

    public void StartAttributionProvider()
    {
        if (appsFlyerStarted)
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
        appsFlyerStarted = true;
        if (!hasCustomUserId && !configNode.startRequiresCustomUserId
            && global::Core.GetService<IFirebaseService>()?.AppInstanceId is { Length: > 0 } appInstanceId)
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
        messagingService = global::Core.GetService<IFirebaseMessagingService>();
        if (messagingService is not null)
        {
            if (messagingService.PushToken is { } token)
            {
                Sdk.updateServerUninstallToken(token);
            }
            else
            {
                messagingService.TokenReceived += OnPushTokenReceived;
            }
        }

        AttributionProviderStarted?.Invoke();
    }

    public void SetCustomUserId(string customUserId)
    {
        hasCustomUserId = true;
        Sdk.setCustomerUserId(customUserId);
        if (configNode.startAutomatically && configNode.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    public void SendEvent(string eventName) => SendEvent(eventName, null);

    public void SendEvent(string eventName, Dictionary<string, string>? parameters) => Sdk.sendEvent(eventName, parameters);

    public void TrackPurchase(double revenue, string currency, string contentId)
    {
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

        Sdk.logAdRevenue(new AppsFlyerAdRevenueData(monetizationNetwork, network, revenueCurrency, revenue), revenueParameters);
    }

    public void SetAdditionalData(Dictionary<string, string>? additionalData)
    {
        if (additionalData is null || additionalData.Count == 0)
        {
            Log.WarningFormat("{0} :: {1} :: Additional data is empty.", nameof(AppsFlyerService), nameof(SetAdditionalData));
            return;
        }

        Sdk.setAdditionalData(additionalData);
    }

    /// <summary>Tests only: a new process, as far as the partner's start and its answers are concerned.</summary>
    internal static void ResetForTests()
    {
        appsFlyerListener = null;
        conversionData = null;
        deepLinkData = null;
        appsFlyerStarted = false;
    }

    protected override void Initialize()
    {
        configNode = global::Core.Config?.GetDeserializedPropertyTree<AppsFlyerConfigNode>(AppsFlyerConfigNode.ConfigKey) ?? new AppsFlyerConfigNode();
        consentService = global::Core.GetService<IConsentService>();
        if (appsFlyerListener is null || appsFlyerListener.IsDestroyed)
        {
            var listenerObject = new GameObject(AppsFlyerListener.ObjectName);
            listenerObject.KeepAcrossScenes();
            appsFlyerListener = listenerObject.AddComponent<AppsFlyerListener>();
        }

        appsFlyerListener.ConversionDataSuccess += OnConversionDataSuccess;
        appsFlyerListener.ConversionDataFail += OnConversionDataFail;
        appsFlyerListener.DeepLinkReceived += OnDeepLink;

        var applicationId = global::Core.GetService<IApplicationMetadataService>()?.StoreApplicationIdentifier;
        Sdk.initSDK(configNode.devKey, applicationId, appsFlyerListener);
        Sdk.subscribeForDeepLink();
        Sdk.setIsDebug(configNode.debugMode);
        Sdk.enableTCFDataCollection(true);
        InitPurchaseConnector();
        if (configNode.startAutomatically && !configNode.startRequiresCustomUserId)
        {
            StartAttributionProvider();
        }
    }

    protected override void Deinitialize()
    {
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
        connector.init(appsFlyerListener!, AppsFlyerStore.GOOGLE);
        connector.setIsSandbox(configNode.purchaseConnectorSandbox);
        connector.setAutoLogPurchaseRevenue(AppsFlyerAutoLogPurchaseRevenueOptions.AutoRenewableSubscriptions, AppsFlyerAutoLogPurchaseRevenueOptions.InAppPurchases);
        connector.setPurchaseRevenueValidationListeners(true);
        connector.build();
        connector.startObservingTransactions();
    }

    private bool HasRequiredConsents()
    {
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
        if (!HasRequiredConsents())
        {
            return;
        }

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
        ConversionDataStatus = ConversionStatus.Failed;
        ConversionDataFailed?.Invoke(error);
    }

    private void OnDeepLink(AppsFlyerDeepLinkRecord record)
    {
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
