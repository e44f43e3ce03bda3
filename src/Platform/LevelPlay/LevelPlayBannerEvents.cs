/*
 * Lets game code subscribe to banner events while only code inside the assembly can raise them,
 * through one internal method per event. Raising an event without subscribers does nothing.
 */
namespace Platform.LevelPlay;

/// <summary>The banner events of the mediation.</summary>
public sealed class LevelPlayBannerEvents
{
    public event Action<LevelPlayAdInfo>? onAdLoadedEvent;

    public event Action<LevelPlayError>? onAdLoadFailedEvent;

    public event Action<LevelPlayAdInfo>? onAdClickedEvent;

    public event Action<LevelPlayAdInfo>? onAdScreenPresentedEvent;

    public event Action? onAdScreenDismissedEvent;

    public event Action? onAdLeftApplicationEvent;

    /// <summary>
    /// Like the other raise methods, it runs the handlers on the calling thread before returning,
    /// and an exception from one handler stops those after it.
    /// </summary>
    internal void RaiseLoaded(LevelPlayAdInfo info) => onAdLoadedEvent?.Invoke(info);

    internal void RaiseLoadFailed(LevelPlayError error) => onAdLoadFailedEvent?.Invoke(error);

    internal void RaiseClicked(LevelPlayAdInfo info) => onAdClickedEvent?.Invoke(info);

    internal void RaiseScreenPresented(LevelPlayAdInfo info) => onAdScreenPresentedEvent?.Invoke(info);

    internal void RaiseScreenDismissed() => onAdScreenDismissedEvent?.Invoke();

    internal void RaiseLeftApplication() => onAdLeftApplicationEvent?.Invoke();
}
