using System.Collections.Concurrent;

namespace Engine.Net;

/// <summary>
/// The cancellation sources that carry the requests' time-outs. A source whose request ended without being
/// cancelled is reset and kept for a later request (its timer with it); one that fired, or one linked to a caller's
/// token, is thrown away.
/// </summary>
// A source is taken on the thread that sends (the main thread in the game) and handed back on the thread where
// the transfer ended, so the store is a queue shared by all threads: a bag keeps a list per thread and must take
// every list's lock to count them, and it would do that for each request.
internal static class TimeoutSources
{
    private const int MaxKept = 32;
    private static readonly ConcurrentQueue<CancellationTokenSource> Kept = new();
    private static int keptCount;

    public static CancellationTokenSource Rent(CancellationToken callerToken)
    {
        if (callerToken.CanBeCanceled)
        {
            return CancellationTokenSource.CreateLinkedTokenSource(callerToken);
        }

        if (Kept.TryDequeue(out var source))
        {
            Interlocked.Decrement(ref keptCount);
            return source;
        }

        return new CancellationTokenSource();
    }

    /// <summary>Hands a source back once nothing of its request can still observe it.</summary>
    public static void Return(CancellationTokenSource source, CancellationToken callerToken)
    {
        if (callerToken.CanBeCanceled || Volatile.Read(ref keptCount) >= MaxKept || !source.TryReset())
        {
            source.Dispose();
            return;
        }

        Interlocked.Increment(ref keptCount);
        Kept.Enqueue(source);
    }
}
