/*
 * Feeds the ads stack's events to the trackers. BindAdEvents, the last step of Initialize, looks
 * up the ads service and its three controllers once and subscribes; UnbindAdEvents, called from
 * Deinitialize, takes the handlers off and forgets the lookup. Clicks on interstitial and rewarded
 * ads are bound only around a show: the will-show handler attaches the click handler, and the
 * first click or the finish detaches it. Show results and clicks pass through TrackShowResult and
 * TrackClick to the analytics tracker, while paid impressions go straight to the impression
 * tracker.
 */
using Engine.Scenes;
using Rudevuz.Advertisements;

namespace Rudevuz.BusinessLogic;

/// <summary>The ads stack's side: paid impressions, and the show, fill and click events of the three ad units.</summary>
public sealed partial class BusinessLogicService
{
    private IAdvertisementsService? adService;
    private IInterstitialController? interstitialController;
    private IRewardedController? rewardedController;
    private IBannerController? bannerController;
    /// <summary>
    /// Set even when no ads service is registered, so the registry is not asked again on each
    /// access; UnbindAdEvents clears it, which lets a later Initialize look afresh.
    /// </summary>
    private bool adControllersLookedUp;

    private IAdvertisementsService? AdService
    {
        get
        {
            LookUpAdControllers();
            return adService;
        }
    }

    private void LookUpAdControllers()
    {
        if (adControllersLookedUp)
        {
            return;
        }

        adControllersLookedUp = true;
        adService = Services.Registered<IAdvertisementsService>();
        if (adService is not null)
        {
            interstitialController = adService.GetInterstitialController();
            rewardedController = adService.GetRewardedController();
            bannerController = adService.GetBannerController();
        }
    }

    private void BindAdEvents()
    {
        var ads = AdService;
        if (ads is null)
        {
            return;
        }

        // AdTracking throws until Initialize has made the trackers, so binding has to come after
        // that step.
        ads.AdImpression += AdTracking.TrackAdImpression;
        if (interstitialController is not null)
        {
            interstitialController.WillShow += OnInterstitialWillShow;
            interstitialController.Finished += OnInterstitialFinished;
        }

        if (rewardedController is not null)
        {
            rewardedController.WillShow += OnRewardedWillShow;
            rewardedController.Ready += OnRewardedReady;
            rewardedController.Finished += OnRewardedFinished;
        }

        if (bannerController is not null)
        {
            bannerController.Clicked += OnBannerClicked;
        }
    }

    private void UnbindAdEvents()
    {
        // Reads the fields rather than the properties: AdService could start a lookup just to
        // unsubscribe, and AdTracking would throw if Initialize never ran.
        if (adService is not null && adImpressionTracking is not null)
        {
            adService.AdImpression -= adImpressionTracking.TrackAdImpression;
        }

        if (interstitialController is not null)
        {
            interstitialController.WillShow -= OnInterstitialWillShow;
            interstitialController.Finished -= OnInterstitialFinished;
            // A show may still be running at this point with its click handler attached; removing
            // a handler that is not attached does nothing.
            interstitialController.Clicked -= OnInterstitialClicked;
        }

        if (rewardedController is not null)
        {
            rewardedController.WillShow -= OnRewardedWillShow;
            rewardedController.Ready -= OnRewardedReady;
            rewardedController.Finished -= OnRewardedFinished;
            rewardedController.Clicked -= OnRewardedClicked;
        }

        if (bannerController is not null)
        {
            bannerController.Clicked -= OnBannerClicked;
        }

        adService = null;
        interstitialController = null;
        rewardedController = null;
        bannerController = null;
        adControllersLookedUp = false;
    }

    private void OnInterstitialWillShow()
    {
        Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), "InterstitialWillShow");
        if (interstitialController is not null)
        {
            // Removed first, so a show whose finish was missed still counts one click only.
            interstitialController.Clicked -= OnInterstitialClicked;
            interstitialController.Clicked += OnInterstitialClicked;
        }
    }

    private void OnInterstitialFinished(IInterstitialAdResult result)
    {
        Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), "InterstitialFinished");
        if (interstitialController is not null)
        {
            interstitialController.Clicked -= OnInterstitialClicked;
        }

        TrackShowResult(InterstitialAdType, result);
    }

    /// <summary>
    /// Detaches itself before counting, so three taps during one show give one click; the next
    /// will-show event attaches it again.
    /// </summary>
    private void OnInterstitialClicked()
    {
        if (interstitialController is not null)
        {
            interstitialController.Clicked -= OnInterstitialClicked;
        }

        TrackClick("InterstitialClicked", interstitialController?.CurrentProvider);
    }

    private void OnRewardedWillShow()
    {
        Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), "RewardedWillShow");
        if (rewardedController is not null)
        {
            // Two will-show events without a finish between them leave one handler attached, not
            // two.
            rewardedController.Clicked -= OnRewardedClicked;
            rewardedController.Clicked += OnRewardedClicked;
        }
    }

    private void OnRewardedFinished(IRewardedAdResult result)
    {
        Log.InfoFormat("{0} :: {1}", nameof(BusinessLogicService), "RewardedFinished");
        if (rewardedController is not null)
        {
            rewardedController.Clicked -= OnRewardedClicked;
        }

        TrackShowResult(RewardedAdType, result);
    }

    private void OnRewardedClicked()
    {
        if (rewardedController is not null)
        {
            rewardedController.Clicked -= OnRewardedClicked;
        }

        TrackClick("RewardedClicked", rewardedController?.CurrentProvider);
    }

    private void OnRewardedReady() => AnalyticsTracking.TrackAdFill(RewardedAdType);

    /// <summary>
    /// Stays subscribed from bind to unbind, so repeated banner clicks each count, unlike the
    /// once-per-show clicks of the other two units.
    /// </summary>
    private void OnBannerClicked() => TrackClick("BannerClicked", bannerController?.CurrentProvider);

    private void TrackShowResult(string adType, IAdResult result)
    {
        if (result.WasSuccess)
        {
            AnalyticsTracking.TrackAdDisplay(adType, result.Placement);
        }
        else
        {
            AnalyticsTracking.TrackAdFail(adType, result.Placement);
        }
    }

    /// <summary>
    /// The provider's type decides the kind of click. A null provider fails the type test, so it is
    /// counted as not being cross-promotion, and the log entry has no type name.
    /// </summary>
    private void TrackClick(string operation, object? provider)
    {
        AnalyticsTracking.TrackAdClick(provider is ICrossPromoProvider);
        Log.InfoFormat("{0} :: {1} :: Current Provider Type => {2}", nameof(BusinessLogicService), operation, provider?.GetType().Name);
    }
}
