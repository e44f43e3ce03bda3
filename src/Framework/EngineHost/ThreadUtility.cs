using Engine.Threading;

namespace Rudevuz.Utility;

/// <summary>
/// Hands callbacks from other threads to the main thread: they run in the next frame, after that frame's frame
/// events, in the order each thread posted them. Also starts worker threads with start and result lines.
/// </summary>
public static partial class ThreadUtility
{
    private static volatile bool wasDispatched;
    private static int mainThreadId;
    // The queue of callbacks posted from other threads (newest first, reversed when drained).
    private static Pending? AwaitingCallbacks;

    /// <summary>True on the main thread (the one recorded at load time, else the engine's).</summary>
    public static bool IsMainThread
    {
        get
        {
            var recorded = Volatile.Read(ref mainThreadId);
            return recorded == 0 ? MainThread.IsMainThread : Environment.CurrentManagedThreadId == recorded;
        }
    }

    /// <summary>Records the current thread as the main thread; run once on the main thread at load time.</summary>
    public static void SetMainThreadId() => Volatile.Write(ref mainThreadId, Environment.CurrentManagedThreadId);

    /// <summary>Runs the callback at once on the main thread; from any other thread it waits for the next frame.</summary>
    public static void ExecuteOnMainThread(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (IsMainThread)
        {
            if (!wasDispatched)
            {
                Log.Warning("The main-thread dispatcher was never called: invoke ThreadUtility.InvokeAwaitingCallbacks every frame or install the engine-host service.");
            }

            callback();
            return;
        }

        Pending? head;
        Pending node;
        do
        {
            head = Volatile.Read(ref AwaitingCallbacks);
            node = new Pending(callback, head);
        }
        while (Interlocked.CompareExchange(ref AwaitingCallbacks, node, head) != head);
    }

    /// <summary>Takes the whole queue at once and runs it in posting order; posts made meanwhile wait for the next call.</summary>
    public static void InvokeAwaitingCallbacks()
    {
        wasDispatched = true;
        var taken = Interlocked.Exchange(ref AwaitingCallbacks, null);
        if (taken is null)
        {
            return;
        }

        var inOrder = new Stack<Action>();
        for (var node = taken; node is not null; node = node.Next)
        {
            inOrder.Push(node.Callback);
        }

        while (inOrder.Count > 0)
        {
            var callback = inOrder.Pop();
            try
            {
                callback();
            }
            catch (Exception e)
            {
                // One failing callback must not drop the ones posted after it.
                Log.ErrorFormat("Exception in a callback run on the main thread:\n{0}", e);
            }
        }
    }

    /// <summary>Tests only: back to the state of a fresh process.</summary>
    internal static void ResetForTests()
    {
        wasDispatched = false;
        Volatile.Write(ref mainThreadId, 0);
        Interlocked.Exchange(ref AwaitingCallbacks, null);
    }

    private sealed record Pending(Action Callback, Pending? Next);
}
