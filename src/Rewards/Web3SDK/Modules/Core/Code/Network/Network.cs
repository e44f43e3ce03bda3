using Engine.Scenes;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>Scene component that hands the authored pause between queued starts to the request queue.</summary>
public sealed class Network : Component
{
    [Authored]
    private int minDelayBetweenAPICallsMs;

    /// <summary>Sets the authored value, as scene wiring does.</summary>
    public void SetMinDelayBetweenApiCalls(int milliseconds) => minDelayBetweenAPICallsMs = milliseconds;

    protected override void OnStart() => ApiRequestQueue.DelayBetweenRequestsMs = minDelayBetweenAPICallsMs;
}
