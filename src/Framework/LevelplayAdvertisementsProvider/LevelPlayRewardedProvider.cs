/*
 * Translates the SDK's rewarded-video events into AdState changes and into fields of the current
 * result. PrepareInternal either finds a video already available or, with automatic loading off,
 * requests one; otherwise readiness arrives later through the ready or available event.
 * ShowInternal then hands the placement to the SDK, and the opened, rewarded, clicked, closed and
 * show-failed handlers record what happened. The handlers do their work only between BindEvents
 * and UnbindEvents.
 */
using Platform.LevelPlay;

namespace Rudevuz.Advertisements.LevelPlay;

/// <summary>Rewarded videos from the LevelPlay mediation, loaded by the SDK itself or on demand.</summary>
public sealed class LevelPlayRewardedProvider : LevelPlayProviderBase<IRewardedAdResult>, IPlacementCap
{
    public override bool IsReady => Sdk.isRewardedVideoAvailable();

    public bool IsCapped(string placement) => Sdk.isRewardedVideoPlacementCapped(placement);

    protected override IRewardedAdResult CreateResult(string placement) => new LevelPlayRewardedAdResult(placement);

    /// <summary>
    /// With a video at hand the state becomes Ready at once, without waiting for an event. Without
    /// one, only manual loading calls the SDK; under automatic loading nothing is requested and
    /// BecameAvailable sets the state later.
    /// </summary>
    protected override void PrepareInternal(string placement)
    {
        currentPlacement = placement;
        if (IsReady)
        {
            SetState(AdState.Ready);
        }
        else if (!configNode.automaticRewardedLoading)
        {
            Sdk.loadRewardedVideo();
        }
    }

    protected override void ShowInternal(string placement)
    {
        if (!IsReady)
        {
            Log.Info("[" + GetType().Name + ":ShowInternal] IronSource rewarded is not ready while calling show!");
        }

        // Set before the SDK call: if an event were raised inside that call, setting it afterwards
        // would overwrite Showing or ShowFailed.
        SetState(AdState.WillShow);
        Sdk.showRewardedVideo(placement);
    }

    protected override void BindEvents()
    {
        var events = Sdk.RewardedEvents;
        events.onAdOpenedEvent += OnOpened;
        events.onAdClosedEvent += OnClosed;
        events.onAdReadyEvent += OnReady;
        events.onAdAvailableEvent += OnAvailable;
        events.onAdRewardedEvent += OnRewarded;
        events.onAdShowFailedEvent += OnShowFailed;
        events.onAdClickedEvent += OnClicked;
    }

    /// <summary>
    /// Must mirror BindEvents handler for handler, or a leftover subscription keeps changing this
    /// provider's state.
    /// </summary>
    protected override void UnbindEvents()
    {
        var events = Sdk.RewardedEvents;
        events.onAdOpenedEvent -= OnOpened;
        events.onAdClosedEvent -= OnClosed;
        events.onAdReadyEvent -= OnReady;
        events.onAdAvailableEvent -= OnAvailable;
        events.onAdRewardedEvent -= OnRewarded;
        events.onAdShowFailedEvent -= OnShowFailed;
        events.onAdClickedEvent -= OnClicked;
    }

    /// <summary>
    /// Null when the current result is of another type; the handlers then skip adInfo but still set
    /// the common flags.
    /// </summary>
    private LevelPlayRewardedAdResult? Result => CurrentResult as LevelPlayRewardedAdResult;

    private void OnOpened(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0} adInfo: {1}", "OnRewardedVideoAdOpenedEvent", info));
        CurrentResult.WasSuccess = true;
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        SetState(AdState.Showing);
    }

    private void OnClosed(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0} adInfo revenue: {1}", "OnRewardedVideoAdClosedEvent", info.Revenue));
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        SetState(AdState.Finished);
    }

    private void OnReady(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0}, adInfo: {1}", "OnRewardedReadyEvent", info));
        BecameAvailable(info);
    }

    private void OnAvailable(LevelPlayAdInfo info)
    {
        LogIronSource(string.Format(" I got {0}, adInfo: {1}", "OnRewardedVideoAvailabilityChangedEvent", info));
        BecameAvailable(info);
    }

    /// <summary>
    /// Both the ready and the available event end here, so a second one for the same video finds
    /// the state Ready and leaves it. An ad without a revenue keeps the earlier ExpectedRevenue.
    /// </summary>
    private void BecameAvailable(LevelPlayAdInfo info)
    {
        if (info.Revenue is { } revenue)
        {
            ExpectedRevenue = revenue;
        }

        SetDynamicSegment(info, isInterstitial: false);
        // News of the next video can come while one is showing; changing the state then would hide
        // the running show, so only revenue and segment are updated.
        if (State is AdState.Preparing or AdState.Finished)
        {
            SetState(AdState.Ready);
        }
    }

    /// <summary>
    /// Leaves the state alone, so the reward is recorded whether it comes before or after the
    /// close.
    /// </summary>
    private void OnRewarded(LevelPlayReward reward, LevelPlayAdInfo info)
    {
        LogIronSource(" I got OnRewardedVideoAdRewardedEvent, amount = " + reward.rewardAmount + " name = " + reward.rewardName + " adInfo = " + info);
        CurrentResult.WasRewarded = true;
        if (Result is { } result)
        {
            result.adInfo = info;
        }
    }

    /// <summary>
    /// The info may be null here, and it then replaces any adInfo the result already held.
    /// </summary>
    private void OnShowFailed(LevelPlayError error, LevelPlayAdInfo? info)
    {
        var detail = string.Format("{0} description : {1} adInfo = {2}", error.Code, error.Description, info);
        LogIronSource(" I got OnRewardedVideoAdShowFailedEvent, code :  " + detail);
        CurrentResult.WasSuccess = false;
        CurrentResult.ErrorDescription = detail;
        if (Result is { } result)
        {
            result.adInfo = info;
        }

        SetState(AdState.ShowFailed);
    }

    private void OnClicked(LevelPlayReward reward, LevelPlayAdInfo info)
    {
        LogIronSource("I got OnRewardedVideoAdClickedEvent, name = " + reward.rewardName + " adInfo = " + info);
        CurrentResult.WasClicked = true;
        SetState(AdState.Clicked);
    }
}
