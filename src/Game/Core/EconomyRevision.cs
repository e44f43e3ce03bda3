namespace IdleGame.Core;

/// <summary>
/// A count that moves on every change a figure derived from the economy can depend on: a stat marked dirty (a new
/// base, a provider added or removed, its owner told that modifiers changed, a what-if modifier), a generator's
/// level, the registry's providers and the bulk-purchase mode and amount. A figure computed over many objects (the
/// income over every generator) is kept together with the count it was computed at and is only worked out again
/// once the count has moved; between changes every reader gets the kept figure.
/// </summary>
internal static class EconomyRevision
{
    private static long current;

    /// <summary>The count now; equal counts mean nothing the economy's figures read has changed in between.</summary>
    public static long Current => Interlocked.Read(ref current);

    /// <summary>Notes a change: every figure kept at an earlier count is out of date.</summary>
    public static void Advance() => Interlocked.Increment(ref current);
}
