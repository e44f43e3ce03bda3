/*
 * Holds the rewarded-video callback lists and the raisers through which the agent fires them. A
 * filled load raises available, while a failed load has no event here. A show raises opened, and
 * rewarded follows when the countdown ends with that same ad still on screen; closing earlier
 * raises closed without a reward.
 */
namespace Platform.LevelPlay;

/// <summary>The rewarded-video events of the mediation.</summary>
public sealed class LevelPlayRewardedEvents
{
    public event Action<LevelPlayAdInfo>? onAdOpenedEvent;

    public event Action<LevelPlayAdInfo>? onAdClosedEvent;

    public event Action<LevelPlayAdInfo>? onAdReadyEvent;

    public event Action<LevelPlayAdInfo>? onAdAvailableEvent;

    public event Action<LevelPlayReward, LevelPlayAdInfo>? onAdRewardedEvent;

    public event Action<LevelPlayError, LevelPlayAdInfo?>? onAdShowFailedEvent;

    /// <summary>
    /// Names the placement's reward, but a click does not grant it; that is announced by
    /// onAdRewardedEvent.
    /// </summary>
    public event Action<LevelPlayReward, LevelPlayAdInfo>? onAdClickedEvent;

    internal void RaiseOpened(LevelPlayAdInfo info) => onAdOpenedEvent?.Invoke(info);

    internal void RaiseClosed(LevelPlayAdInfo info) => onAdClosedEvent?.Invoke(info);

    internal void RaiseReady(LevelPlayAdInfo info) => onAdReadyEvent?.Invoke(info);

    internal void RaiseAvailable(LevelPlayAdInfo info) => onAdAvailableEvent?.Invoke(info);

    internal void RaiseRewarded(LevelPlayReward reward, LevelPlayAdInfo info) => onAdRewardedEvent?.Invoke(reward, info);

    internal void RaiseShowFailed(LevelPlayError error, LevelPlayAdInfo? info) => onAdShowFailedEvent?.Invoke(error, info);

    internal void RaiseClicked(LevelPlayReward reward, LevelPlayAdInfo info) => onAdClickedEvent?.Invoke(reward, info);
}
