/*
 * Loads and shows interstitials through the SDK and turns its events into ad states and result
 * fields. The base class calls PrepareInternal and ShowInternal, which send the requests; the
 * outcome arrives in the handlers attached by BindEvents. A successful run goes from Ready through
 * WillShow and Showing to Finished. The handlers write to CurrentResult, which the base class's
 * Show replaces before it calls ShowInternal, so they fill in the result of the latest show.
 */
using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>Interstitials from the LevelPlay mediation.</summary>
public sealed class LevelPlayInterstitialProvider : LevelPlayProviderBase<IInterstitialAdResult>, IPlacementCap
{
    public override bool IsReady => Sdk.isInterstitialReady();

    public bool IsCapped(string placement) => Sdk.isInterstitialPlacementCapped(placement);

    protected override IInterstitialAdResult CreateResult(string placement) => new LevelPlayInterstitialAdResult(placement);

    protected override void PrepareInternal(string placement)
    {
        Sdk.loadInterstitial();
        // Reports an ad that is available straight after the request without waiting for OnReady;
        // otherwise the state stays as it is until an event arrives.
        if (Sdk.isInterstitialReady())
        {
            SetState(AdState.Ready);
        }
    }

    protected override void ShowInternal(string placement)
    {
        // A missing ad is only logged here; the show request is still sent.
        if (!IsReady)
        {
            Log.Info("[" + GetType().Name + ":ShowInternal] IronSource interstitial is not ready while calling show!");
        }

        // Set before the SDK call, so that an event raised during the call is not overwritten by
        // WillShow.
        SetState(AdState.WillShow);
        Sdk.showInterstitial(placement);
    }

    protected override void BindEvents()
    {
        var events = Sdk.InterstitialEvents;
        events.onAdReadyEvent += OnReady;
        events.onAdLoadFailedEvent += OnLoadFailed;
        events.onAdShowSucceededEvent += OnShowSucceeded;
        events.onAdShowFailedEvent += OnShowFailed;
        events.onAdClickedEvent += OnClicked;
        events.onAdOpenedEvent += OnOpened;
        events.onAdClosedEvent += OnClosed;
    }

    protected override void UnbindEvents()
    {
        // This list must match BindEvents: the base class unbinds before it binds again, and a
        // handler missing here would then run twice per event.
        var events = Sdk.InterstitialEvents;
        events.onAdReadyEvent -= OnReady;
        events.onAdLoadFailedEvent -= OnLoadFailed;
        events.onAdShowSucceededEvent -= OnShowSucceeded;
        events.onAdShowFailedEvent -= OnShowFailed;
        events.onAdClickedEvent -= OnClicked;
        events.onAdOpenedEvent -= OnOpened;
        events.onAdClosedEvent -= OnClosed;
    }

    /// <summary>
    /// Gives the handlers access to adInfo on the concrete result type that CreateResult makes.
    /// </summary>
    private LevelPlayInterstitialAdResult? Result => CurrentResult as LevelPlayInterstitialAdResult;

    private void OnReady(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0}, state is {1}", "OnInterstitialAdReadyEvent", State));
        // An ad without a revenue figure leaves the previous ExpectedRevenue in place.
        if (info.Revenue is { } revenue)
        {
            ExpectedRevenue = revenue;
        }

        // Runs before the state changes, so the revenue and the segment are already updated when
        // Ready is reported.
        SetDynamicSegment(info, isInterstitial: true);
        SetState(AdState.Ready);
    }

    private void OnLoadFailed(LevelPlayError error)
    {
        LogIronSource(string.Format(" I got {0}, code: {1}", "OnInterstitialAdLoadFailedEvent", error.Code) + string.Format(", description : {0} state is {1}", error.Description, State));
        // As the state is not Ready, the next Show goes through Prepare and can request another
        // load.
        SetState(AdState.PrepareFailed);
    }

    private void OnShowSucceeded(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0}  adInfo: {1} revenue {2}", "OnInterstitialAdShowSucceededEvent", info, info.Revenue));
        CurrentResult.WasSuccess = true;
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        // OnOpened also sets Showing, so the state is not set a second time when that event came
        // first.
        if (State != AdState.Showing)
        {
            SetState(AdState.Showing);
        }
    }

    private void OnShowFailed(LevelPlayError? error, LevelPlayAdInfo? info)
    {
        // Either argument may be null. The log then uses a fixed text, ErrorDescription becomes
        // null without an error, and adInfo is stored as null without ad info.
        LogIronSource(error is null || info is null
            ? " OnInterstitialAdShowFailedEvent error or adInfo is null"
            : string.Format(" I got {0}, adInfo {1} code :  ", "OnInterstitialAdShowFailedEvent", info) + string.Format("{0}, description : {1}", error.Code, error.Description));
        CurrentResult.WasSuccess = false;
        CurrentResult.ErrorDescription = error?.Description;
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        SetState(AdState.ShowFailed);
    }

    private void OnClicked(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0}  adInfo: {1}", "OnInterstitialAdClickedEvent", info));
        CurrentResult.WasClicked = true;
        SetState(AdState.Clicked);
    }

    private void OnOpened(LevelPlayAdInfo info)
    {
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        LogIronSource(string.Format(" I got {0}, not triggering the response  adInfo: {1}", "OnInterstitialAdOpenedEvent", info));
        CurrentResult.WasSuccess = true;
        SetState(AdState.Showing);
    }

    private void OnClosed(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0} adInfo: {1}", "OnInterstitialAdClosedEvent", info));
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        SetState(AdState.Finished);
        // Finished is reported first, then Ready if another ad is already loaded. Without this
        // step the next Show would call Prepare, which returns early for a ready ad and leaves the
        // state at Finished.
        if (Sdk.isInterstitialReady())
        {
            SetState(AdState.Ready);
        }
    }
}
