/*
 * Builds the three trackers from the local configuration node and connects them to whichever
 * partner services are registered; a missing service just leaves its events unbound. Initialize
 * makes the trackers first, then requests the remote configuration, subscribes to purchases and
 * conversion data, and binds the ads last. Remote values reach the trackers through
 * ApplyConfiguration, which hands each of them the local node and the last fetched map.
 * Deinitialize undoes the subscriptions and drops the service references, but keeps the trackers.
 */
using Engine.Scenes;
using Rudevuz.Advertisements;
using Rudevuz.Attribution;
using Rudevuz.BusinessLogic.Configuration;
using Rudevuz.Facebook;
using Rudevuz.Firebase;
using Rudevuz.InAppPurchases;
using Rudevuz.Initialization;

namespace Rudevuz.BusinessLogic;

/// <summary>
/// Wires the revenue trackers to the ads stack, the purchase service, the attribution partner's conversion data
/// and the remote configuration, whose flat keys switch which destinations get which events.
/// </summary>
[InitializeAfterServices(typeof(IAttributionService), typeof(IFacebookService), typeof(IFirebaseRemoteConfigService), typeof(IInAppPurchasesService), typeof(IAdvertisementsService))]
[ServiceInitializationConfiguration(true)]
public sealed partial class BusinessLogicService : CoreService, IBusinessLogicService
{
    public const string RewardedAdType = "rewarded";
    public const string InterstitialAdType = "interstitial";
    public const string BannerAdType = "banner";

    private IapRevenueTracking? iapRevenueTracking;
    private AdImpressionTracking? adImpressionTracking;
    private BasicAnalyticsTracking? analyticsTracking;
    /// <summary>
    /// Starts as a default node, so it is never null; Initialize falls back to the same defaults
    /// when there is no configuration or no such node in it.
    /// </summary>
    private BusinessLogicConfigNode configNode = new();
    /// <summary>
    /// Null until a fetch has delivered a map, so the trackers' SetConfiguration must accept null.
    /// </summary>
    private IReadOnlyDictionary<string, string>? remoteConfig;
    private IInAppPurchasesService? inAppPurchasesService;
    private IFirebaseRemoteConfigService? firebaseRemoteConfigService;
    private IAttributionService? attributionService;

    public IPurchaseDataSource PurchaseStatus => IapTracking;

    /// <summary>
    /// Throws before the first Initialize. Deinitialize does not clear the tracker, so totals and
    /// history can still be read afterwards.
    /// </summary>
    public IapRevenueTracking IapTracking => iapRevenueTracking ?? throw new InvalidOperationException("The business logic service is not initialized.");

    public AdImpressionTracking AdTracking => adImpressionTracking ?? throw new InvalidOperationException("The business logic service is not initialized.");

    public BasicAnalyticsTracking AnalyticsTracking => analyticsTracking ?? throw new InvalidOperationException("The business logic service is not initialized.");

    public void TrackCustomAdImpression(IAdImpressionInfo adImpressionInfo) => AdTracking.TrackAdImpression(adImpressionInfo);

    public void TrackCustomPurchase(double revenue, string currency, string contentId) => IapTracking.TrackCustomPurchase(revenue, currency, contentId);

    protected override void Initialize()
    {
        configNode = global::Core.Config?.GetDeserializedPropertyTree<BusinessLogicConfigNode>(BusinessLogicConfigNode.ConfigKey) ?? new BusinessLogicConfigNode();
        // The trackers come before the subscriptions below because the callbacks use them:
        // ApplyConfiguration would silently skip a missing tracker, and the purchase handlers
        // would throw.
        iapRevenueTracking = new IapRevenueTracking(configNode, Services);
        adImpressionTracking = new AdImpressionTracking(configNode, Services);
        analyticsTracking = new BasicAnalyticsTracking(configNode, Services);
        inAppPurchasesService = Services.Registered<IInAppPurchasesService>();
        firebaseRemoteConfigService = Services.Registered<IFirebaseRemoteConfigService>();
        attributionService = Services.Registered<IAttributionService>();

        if (configNode.importFirebaseConfig && firebaseRemoteConfigService is not null)
        {
            // The first callback stores the map and then applies it; the second applies without a
            // new map, so the trackers get the local node and whatever map was held before, null
            // at first.
            firebaseRemoteConfigService.FetchRemoteConfig(OnRemoteConfigFetched, ApplyConfiguration);
            firebaseRemoteConfigService.RemoteConfigUpdated += OnRemoteConfigUpdated;
        }

        if (!configNode.importFirebaseConfig)
        {
            // With the import switched off no fetch will call back, so the local node is applied
            // right here.
            ApplyConfiguration();
        }

        if (inAppPurchasesService is not null)
        {
            inAppPurchasesService.PurchaseUpdated += OnPurchaseUpdated;
            inAppPurchasesService.SubscriptionRenewed += OnSubscriptionRenewed;
        }

        if (attributionService is not null)
        {
            // The conversion result may have arrived before this service started, in which case
            // its event is already past; the current status is therefore passed on by hand before
            // subscribing to later results.
            switch (attributionService.ConversionDataStatus)
            {
                case ConversionStatus.Failed:
                    analyticsTracking.ConversionDataFail("Error conversion status have status failed.");
                    break;
                case ConversionStatus.Received:
                    analyticsTracking.ConversionDataReceived(attributionService.ConversionData);
                    break;
                default:
                    analyticsTracking.ConversionDataFail("Unexpected conversion status encountered.");
                    break;
            }

            attributionService.ConversionDataReceived += analyticsTracking.ConversionDataReceived;
            attributionService.ConversionDataFailed += analyticsTracking.ConversionDataFail;
        }

        BindAdEvents();
    }

    protected override void Deinitialize()
    {
        if (firebaseRemoteConfigService is not null)
        {
            firebaseRemoteConfigService.RemoteConfigUpdated -= OnRemoteConfigUpdated;
        }

        if (inAppPurchasesService is not null)
        {
            inAppPurchasesService.PurchaseUpdated -= OnPurchaseUpdated;
            inAppPurchasesService.SubscriptionRenewed -= OnSubscriptionRenewed;
        }

        if (attributionService is not null && analyticsTracking is not null)
        {
            // Removal works because a method group on the same tracker object compares equal to
            // the one added; replacing analyticsTracking before this point would leave the old
            // handlers attached.
            attributionService.ConversionDataReceived -= analyticsTracking.ConversionDataReceived;
            attributionService.ConversionDataFailed -= analyticsTracking.ConversionDataFail;
        }

        // Needs adImpressionTracking to be still set, since the impression handler is removed
        // through it.
        UnbindAdEvents();
        inAppPurchasesService = null;
        firebaseRemoteConfigService = null;
        attributionService = null;
    }

    private void OnRemoteConfigFetched(IReadOnlyDictionary<string, string> map)
    {
        remoteConfig = map;
        ApplyConfiguration();
    }

    private void OnRemoteConfigUpdated(IReadOnlyDictionary<string, string> map, IReadOnlyList<string> changedKeys) => ApplyConfiguration();

    private void ApplyConfiguration()
    {
        iapRevenueTracking?.SetConfiguration(configNode, remoteConfig);
        adImpressionTracking?.SetConfiguration(configNode, remoteConfig);
        analyticsTracking?.SetConfiguration(configNode, remoteConfig);
    }

    private void OnPurchaseUpdated(IPurchase purchase)
    {
        // Restored purchases were paid for earlier and would inflate the lifetime total.
        // Subscriptions are left to OnSubscriptionRenewed, so one reported through both events is
        // added once.
        if (purchase.Restored || purchase.State != PurchaseState.Succeeded || purchase.Product.Type == ProductType.Subscription)
        {
            return;
        }

        Log.InfoFormat("{0} :: {1} :: PurchaseUpdated {2}, BaseCost => {3}", nameof(BusinessLogicService), "PurchaseUpdated", purchase.Product.Id, purchase.BaseCost);
        IapTracking.TrackPurchase(purchase);
    }

    private void OnSubscriptionRenewed(IPurchase purchase)
    {
        // The mirror of the filter in OnPurchaseUpdated: only subscriptions pass, so the two
        // handlers never both count the same purchase. There is no check for Restored here.
        if (purchase.State != PurchaseState.Succeeded || purchase.Product.Type != ProductType.Subscription)
        {
            return;
        }

        Log.InfoFormat("{0} :: {1} :: SubscriptionUpdated {2}, BaseCost => {3}", nameof(BusinessLogicService), "SubscriptionUpdated", purchase.Product.Id, purchase.BaseCost);
        IapTracking.TrackPurchase(purchase);
    }
}
