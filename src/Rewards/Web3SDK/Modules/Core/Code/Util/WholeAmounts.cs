namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// The rule the back end pays amounts by, for every amount a screen promises: whole units, always rounded down,
/// worked out in decimal. A rate such as 1.05 arrives as a float just below 1.05, so a stake times it in binary
/// falls under the whole number the server pays; decimal keeps the rate as written, as the server does.
/// </summary>
public static class WholeAmounts
{
    /// <summary>What a jar of <paramref name="stake"/> pays at release with <paramref name="multiplier"/>.</summary>
    public static long JarReturn(long stake, float multiplier) => (long)decimal.Floor(stake * (decimal)multiplier);

    /// <summary>The whole units of a prize the server credits (the fraction is never paid).</summary>
    public static long Prize(double amount) => double.IsFinite(amount) ? (long)Math.Floor(amount) : 0;
}
