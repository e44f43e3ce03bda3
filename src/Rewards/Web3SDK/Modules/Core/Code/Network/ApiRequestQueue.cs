using Engine.Logging;
using Engine.Threading;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// The one queue through which the rewards layer starts its back-end work. A pass starts every waiting call in
/// arrival order without waiting for any of them, between a start and a finish event; replies come back later, in
/// any order. Main thread only.
/// </summary>
public static class ApiRequestQueue
{
    // Plain fields: listeners combine their handlers into them and remove them again.

    /// <summary>Raised when a pass starts.</summary>
    public static Action? onStartProcessingRequests;

    /// <summary>Raised when a pass has started every call it found (not when the replies are in).</summary>
    public static Action? onFinishProcessingRequests;

    private static readonly Queue<Func<Task>> RequestQueue = new();
    private static bool isProcessing;

    /// <summary>Pause between two starts of one pass. Nothing waits on it: a pass starts its calls back to back.</summary>
    internal static int DelayBetweenRequestsMs { get; set; }

    /// <summary>Appends a call; on an idle queue it has been started before this returns.</summary>
    public static void Enqueue(Func<Task> apiCall)
    {
        ArgumentNullException.ThrowIfNull(apiCall);
        RequestQueue.Enqueue(apiCall);
        if (!isProcessing)
        {
            ProcessQueue();
        }
    }

    private static void ProcessQueue()
    {
        do
        {
            isProcessing = true;
            Raise(onStartProcessingRequests, "start");
            while (RequestQueue.Count > 0)
            {
                var call = RequestQueue.Dequeue();
                try
                {
                    // Runs up to the call's first await; the pass never waits for the task it hands back. Nobody
                    // else holds that task, so a later fault in it is logged rather than lost.
                    MainThread.Begin(call).Forget("[ApiRequestQueue] API call");
                }
                catch (Exception exception)
                {
                    EngineLog.Error("[ApiRequestQueue] API call failed: " + exception.Message);
                }
            }

            isProcessing = false;
            Raise(onFinishProcessingRequests, "finish");
        }
        while (RequestQueue.Count > 0 && !isProcessing);
    }

    // A throwing listener must not leave the queue marked busy (it would never start a call again) nor break the
    // caller's Enqueue.
    private static void Raise(Action? handlers, string which)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception exception)
        {
            EngineLog.Error($"[ApiRequestQueue] {which} listener failed: {exception.Message}");
        }
    }
}
