namespace LocalBackend.Data;

/// <summary>
/// How an amount worked out from a rate becomes whole units: always down, in decimal arithmetic. A multiplier such
/// as 1.15 has no exact binary form, so 100 x 1.15 in doubles lands just below 115; decimal keeps the rate as
/// written, so what the client shows and what this server pays are the same number.
/// </summary>
public static class WholeAmounts
{
    /// <summary>What a jar of <paramref name="stake"/> pays at release with <paramref name="multiplier"/>.</summary>
    public static long JarReturn(long stake, double multiplier) => (long)decimal.Floor(stake * (decimal)multiplier);
}
