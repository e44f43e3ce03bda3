using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Threading;

/// <summary>
/// The main thread's synchronisation context: continuations posted from any thread wait in a queue that the
/// frame loop drains once per frame, so every await in game code resumes on the main thread inside a frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    internal MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    public int MainThreadId { get; internal set; }

    public int PendingCount => queue.Count;

    private volatile bool closed;

    public override void Post(SendOrPostCallback d, object? state)
    {
        if (closed)
        {
            // The frame loop has ended: nothing would drain the queue, and an await waiting on it (an async void
            // operation among them) would never finish. Work posted now runs on the thread pool instead.
            ThreadPool.UnsafeQueueUserWorkItem(static item => Run(item.d, item.state), (d, state), preferLocal: false);
            return;
        }

        queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (closed || Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("A callback sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Called once the frame loop has ended: runs what is still queued, and later posts run on the thread pool.</summary>
    internal void Close()
    {
        closed = true;
        while (queue.TryDequeue(out var item))
        {
            Run(item.Callback, item.State);
        }
    }

    /// <summary>
    /// Runs what was queued before this call; work queued meanwhile waits for the next frame, so a loop that
    /// yields and looks again checks once per frame.
    /// </summary>
    internal void Pump()
    {
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var item); i++)
        {
            Run(item.Callback, item.State);
        }
    }

    private static void Run(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
