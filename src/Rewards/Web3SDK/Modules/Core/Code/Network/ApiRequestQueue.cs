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

    private static readonly Queue<QueuedEntry> RequestQueue = new();

    // One delegate for every queued request: the request travels as the state.
    private static readonly Func<IQueuedCall, Task> StartCall = static call => call.Start();
    private static bool isProcessing;

    /// <summary>Pause between two starts of one pass. Nothing waits on it: a pass starts its calls back to back.</summary>
    internal static int DelayBetweenRequestsMs { get; set; }

    /// <summary>Appends a call; on an idle queue it has been started before this returns.</summary>
    public static void Enqueue(Func<Task> apiCall)
    {
        ArgumentNullException.ThrowIfNull(apiCall);
        Append(new QueuedEntry(apiCall, null));
    }

    /// <summary>Appends a call that is its own object, in the same order as every other call.</summary>
    internal static void Enqueue(IQueuedCall call) => Append(new QueuedEntry(null, call));

    private static void Append(QueuedEntry entry)
    {
        RequestQueue.Enqueue(entry);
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
                var entry = RequestQueue.Dequeue();
                try
                {
                    // Runs up to the call's first await; the pass never waits for the task it hands back. Nobody
                    // else holds that task, so a later fault in it is logged rather than lost.
                    var started = entry.Item is { } item ? MainThread.Begin(StartCall, item) : MainThread.Begin(entry.Call!);
                    started.Forget("[ApiRequestQueue] API call");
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

    // A caller's delegate or a call that is its own object; a value, so that waiting costs no object of its own.
    private readonly record struct QueuedEntry(Func<Task>? Call, IQueuedCall? Item);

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
