/*
 * Holds the interstitial callback lists and the internal raisers through which the agent fires
 * them. A delayed load ends in ready or load-failed; a show ends in opened followed by
 * show-succeeded, or in show-failed, raised from the scheduler; clicks and closes are raised
 * directly inside the agent's calls. Raising an event without subscribers does nothing.
 */
namespace Platform.LevelPlay;

/// <summary>The interstitial events of the mediation.</summary>
public sealed class LevelPlayInterstitialEvents
{
    public event Action<LevelPlayAdInfo>? onAdReadyEvent;

    public event Action<LevelPlayError>? onAdLoadFailedEvent;

    public event Action<LevelPlayAdInfo>? onAdShowSucceededEvent;

    /// <summary>
    /// The ad info is null when the show was asked with no ad loaded.
    /// </summary>
    public event Action<LevelPlayError, LevelPlayAdInfo?>? onAdShowFailedEvent;

    public event Action<LevelPlayAdInfo>? onAdClickedEvent;

    public event Action<LevelPlayAdInfo>? onAdOpenedEvent;

    public event Action<LevelPlayAdInfo>? onAdClosedEvent;

    internal void RaiseReady(LevelPlayAdInfo info) => onAdReadyEvent?.Invoke(info);

    internal void RaiseLoadFailed(LevelPlayError error) => onAdLoadFailedEvent?.Invoke(error);

    internal void RaiseShowSucceeded(LevelPlayAdInfo info) => onAdShowSucceededEvent?.Invoke(info);

    internal void RaiseShowFailed(LevelPlayError error, LevelPlayAdInfo? info) => onAdShowFailedEvent?.Invoke(error, info);

    internal void RaiseClicked(LevelPlayAdInfo info) => onAdClickedEvent?.Invoke(info);

    internal void RaiseOpened(LevelPlayAdInfo info) => onAdOpenedEvent?.Invoke(info);

    internal void RaiseClosed(LevelPlayAdInfo info) => onAdClosedEvent?.Invoke(info);
}
