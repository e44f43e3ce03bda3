using System.Collections.Concurrent;

namespace Engine.Net;

/// <summary>
/// The cancellation sources that carry the requests' time-outs. A source whose request ended without being
/// cancelled is reset and kept for a later request (its timer with it); one that fired, or one linked to a caller's
/// token, is thrown away.
/// </summary>
internal static class TimeoutSources
{
    private const int MaxKept = 32;
    private static readonly ConcurrentBag<CancellationTokenSource> Kept = new();

    public static CancellationTokenSource Rent(CancellationToken callerToken)
    {
        if (callerToken.CanBeCanceled)
        {
            return CancellationTokenSource.CreateLinkedTokenSource(callerToken);
        }

        return Kept.TryTake(out var source) ? source : new CancellationTokenSource();
    }

    /// <summary>Hands a source back once nothing of its request can still observe it.</summary>
    public static void Return(CancellationTokenSource source, CancellationToken callerToken)
    {
        if (callerToken.CanBeCanceled || Kept.Count >= MaxKept || !source.TryReset())
        {
            source.Dispose();
            return;
        }

        Kept.Add(source);
    }
}
