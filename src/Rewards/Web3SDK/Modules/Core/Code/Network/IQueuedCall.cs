namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// A call the <see cref="ApiRequestQueue"/> starts that is its own object: the request layer's requests, which
/// would otherwise need a delegate made for each one.
/// </summary>
internal interface IQueuedCall
{
    /// <summary>Runs the call up to its first wait; the task it hands back is not awaited by the queue.</summary>
    Task Start();
}
