/*
 * Carries the agent's own notifications: initialization completed, raised after the init delay,
 * and paid impressions, raised on a worker thread when the agent is set so.
 */
namespace Platform.LevelPlay;

/// <summary>The mediation's own events: start completed and paid impressions.</summary>
public sealed class LevelPlaySdkEvents
{
    public event Action? onSdkInitializationCompletedEvent;

    public event Action<LevelPlayImpressionData>? onImpressionDataReadyEvent;

    internal void RaiseInitializationCompleted() => onSdkInitializationCompletedEvent?.Invoke();

    internal void RaiseImpression(LevelPlayImpressionData data) => onImpressionDataReadyEvent?.Invoke(data);
}
