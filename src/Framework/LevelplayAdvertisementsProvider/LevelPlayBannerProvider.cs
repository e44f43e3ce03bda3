/*
 * Requests a banner from the SDK and joins the asynchronous load with show and hide calls that
 * arrive before it ends. The base class's Show leads to ShowInternal, which displays a loaded
 * banner or else requests the load and notes that a show is waiting. OnLoaded then completes the
 * waiting show or carries out a later hide. The three flags hold this state between calls, while
 * SetState reports the progress.
 */
using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>Banners from the LevelPlay mediation: loaded by the first show, then displayed, hidden or freed.</summary>
public sealed class LevelPlayBannerProvider : LevelPlayProviderBase<IBannerAdResult>, IHideableAdProvider, IDestroyableAdProvider
{
    private bool bannerLoaded;
    /// <summary>
    /// Set while a show waits for its load; it keeps further shows from requesting the banner
    /// again.
    /// </summary>
    private bool showAfterLoad;
    /// <summary>
    /// Set by Hide and cleared by ShowInternal, so the later of the two calls decides what OnLoaded
    /// does.
    /// </summary>
    private bool hideRequested;

    /// <summary>Always ready: the banner is loaded by its first show.</summary>
    public override bool IsReady => true;

    public void Hide()
    {
        Log.Info("[LevelPlay] Hiding banner");
        Sdk.hideBanner();
        SetState(AdState.Hidden);
        hideRequested = true;
    }

    public void Destroy()
    {
        // The SDK is asked to free a banner only after a load has been reported; clearing the flag
        // makes the next show load a new one.
        if (bannerLoaded)
        {
            Sdk.destroyBanner();
        }

        bannerLoaded = false;
        Log.Info("[LevelPlay] Destroying banner");
        SetState(AdState.Hidden);
    }

    protected override IBannerAdResult CreateResult(string placement) => new BannerAdResult(placement);

    protected override void PrepareInternal(string placement)
    {
        Sdk.loadBanner("BANNER", "BOTTOM", placement);
        // Follows the load request at once, because preparing must not display anything;
        // ShowInternal calls displayBanner when the banner is wanted.
        Sdk.hideBanner();
    }

    protected override void ShowInternal(string placement)
    {
        hideRequested = false;
        if (!bannerLoaded)
        {
            if (showAfterLoad)
            {
                Log.Info("[LevelPlay] Banner showing queued already, aborting show (waiting for banner to load)");
                return;
            }

            Log.Info("[LevelPlay] Banner showing queued (preparing first)");
            // Set before the load is requested, so that OnLoaded finds the waiting show however
            // soon it is called.
            showAfterLoad = true;
            PrepareInternal(placement);
            return;
        }

        Log.Info("[LevelPlay] Showing banner with bannerLoaded=true");
        CurrentResult.WasSuccess = true;
        SetState(AdState.Showing);
        Sdk.displayBanner();
        showAfterLoad = false;
    }

    protected override void BindEvents()
    {
        var events = Sdk.BannerEvents;
        events.onAdLoadedEvent += OnLoaded;
        events.onAdLoadFailedEvent += OnLoadFailed;
        events.onAdClickedEvent += OnClicked;
        events.onAdScreenPresentedEvent += OnScreenPresented;
        events.onAdScreenDismissedEvent += OnScreenDismissed;
        events.onAdLeftApplicationEvent += OnLeftApplication;
    }

    protected override void UnbindEvents()
    {
        var events = Sdk.BannerEvents;
        events.onAdLoadedEvent -= OnLoaded;
        events.onAdLoadFailedEvent -= OnLoadFailed;
        events.onAdClickedEvent -= OnClicked;
        events.onAdScreenPresentedEvent -= OnScreenPresented;
        events.onAdScreenDismissedEvent -= OnScreenDismissed;
        events.onAdLeftApplicationEvent -= OnLeftApplication;
    }

    private void OnLoaded(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got BannerAdLoadedEvent {0}", info));
        // Must be set before ShowInternal is called below, which would otherwise treat the banner
        // as missing and queue the show again.
        bannerLoaded = true;
        if (info.Revenue is { } revenue)
        {
            ExpectedRevenue = revenue;
        }

        CurrentResult.WasSuccess = true;
        SetState(AdState.Ready);
        if (hideRequested)
        {
            // Hide sets hideRequested itself, so the flag is cleared after the call; left set, it
            // would hide the banner again at the next load.
            Hide();
            hideRequested = false;
        }
        else if (showAfterLoad)
        {
            showAfterLoad = false;
            // Calls ShowInternal and not Show, so the waiting show keeps its result object and no
            // second prepare starts.
            ShowInternal(currentPlacement);
        }
    }

    private void OnLoadFailed(LevelPlayError error)
    {
        LogIronSource(" I got BannerAdLoadFailedEvent, code: " + error.Code + ", description : " + error.Description);
        SetState(AdState.ShowFailed);
    }

    private void OnClicked(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got BannerAdClickedEvent  {0}", info));
        SetState(AdState.Clicked);
    }

    private void OnScreenPresented(LevelPlayAdInfo info) => LogIronSource(string.Format(" I got BannerAdScreenPresentedEvent  {0}", info));

    private void OnScreenDismissed() => LogIronSource("I got BannerAdScreenDismissedEvent");

    private void OnLeftApplication() => LogIronSource(" I got BannerAdLeftApplicationEvent");
}
