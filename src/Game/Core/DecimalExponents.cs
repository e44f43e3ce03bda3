using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace IdleGame.Core;

/// <summary>
/// Powers of ten and the decimal exponent floor(log10(x)) of the game number, without a logarithm or a power where
/// the answer is certain. The powers are the very doubles <see cref="Math.Pow"/> gives, read from a table; the
/// exponent comes from the binary exponent and the table, and only where x lies within a few parts in a billion
/// of a power of ten (where a logarithm's last bit decides) from <see cref="Math.Log10"/> itself, so every caller
/// gets exactly what computing floor(log10(x)) would give.
/// </summary>
internal static class DecimalExponents
{
    private const int PowerTableMax = 308;

    // Decades read from the tables; beyond them (subnormal or near-infinite magnitudes) the logarithm decides.
    private const int DecadeTableMin = -300;
    private const int DecadeTableMax = 300;

    // Relative distance from a power of ten inside which floor(log10(x)) is left to the logarithm.
    private const double EdgeMargin = 1e-9;

    // The largest power of ten a double holds exactly; up to it, x == 10^k is read without a logarithm once the
    // logarithm is seen to give exactly k for it.
    private const int ExactPowerMax = 22;

    // No decade reads as this; a real one lies within the table's bounds.
    private const long NoDecade = long.MinValue;

    private static readonly double[] Powers = BuildPowers();

    private static readonly Decade[] Decades = BuildDecades();

    /// <summary>10^power as <see cref="Math.Pow"/> gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double Power(long power) =>
        // The table holds PowerTableMax + 1 entries, so the range test is the bounds check.
        (ulong)power <= PowerTableMax
            ? SmallPower(power)
            : PowerBeyondTable(power);

    /// <summary>floor(log10(<paramref name="magnitude"/>)) for a positive finite magnitude, as Math.Log10 gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static long FloorLog10(double magnitude)
    {
        var k = ReadDecade(magnitude);
        return k != NoDecade ? k : FloorLog10ByLogarithm(magnitude);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static long FloorLog10ByLogarithm(double magnitude) => (long)Math.Floor(Math.Log10(magnitude));

    /// <summary>10^power for 0 &lt;= power &lt;= 308, which the caller has checked, read without a bounds check.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static double SmallPower(long power) => Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Powers), (nint)power);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double PowerBeyondTable(long power) => Math.Pow(10d, power);

    // The decade of the magnitude from its binary exponent and the table, or NoDecade where the table cannot tell.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long ReadDecade(double magnitude)
    {
        var biased = (int)(BitConverter.DoubleToInt64Bits(magnitude) >> 52) & 0x7FF;
        var binaryExponent = biased - 1023;

        // floor(e2 * log10(2)): the decade of 2^e2; the magnitude's own decade is it or the next.
        var decade = (binaryExponent * 78913) >> 18;
        if (decade < DecadeTableMin || decade >= DecadeTableMax)
        {
            return NoDecade;
        }

        // decade - DecadeTableMin + 1 lies in 1 .. Decades.Length - 2, so a step either way stays inside the table.
        ref var first = ref MemoryMarshal.GetArrayDataReference(Decades);
        ref readonly var entry = ref Unsafe.Add(ref first, decade - DecadeTableMin + 1);
        if (magnitude >= entry.NextLower)
        {
            decade++;
            entry = ref Unsafe.Add(ref first, decade - DecadeTableMin + 1);
        }
        else if (magnitude < entry.Lower)
        {
            decade--;
            entry = ref Unsafe.Add(ref first, decade - DecadeTableMin + 1);
        }

        if (magnitude >= entry.SafeLow && magnitude < entry.SafeHigh)
        {
            return decade;
        }

        return magnitude == entry.Lower && entry.ExactPowerReadable ? decade : NoDecade;
    }

    private static double[] BuildPowers()
    {
        var powers = new double[PowerTableMax + 1];
        for (var i = 0; i <= PowerTableMax; i++)
        {
            powers[i] = Math.Pow(10d, i);
        }

        return powers;
    }

    // One entry per decade k from DecadeTableMin - 1 to DecadeTableMax + 1, so a step either way stays inside.
    private static Decade[] BuildDecades()
    {
        var decades = new Decade[DecadeTableMax - DecadeTableMin + 3];
        for (var i = 0; i < decades.Length; i++)
        {
            var k = i + DecadeTableMin - 1;
            var lower = Math.Pow(10d, k);
            var next = Math.Pow(10d, k + 1);
            var exact = k >= 0 && k <= ExactPowerMax && Math.Floor(Math.Log10(lower)) == k;
            decades[i] = new Decade(lower, next, lower * (1d + EdgeMargin), next * (1d - EdgeMargin), exact);
        }

        return decades;
    }

    private readonly record struct Decade(double Lower, double NextLower, double SafeLow, double SafeHigh, bool ExactPowerReadable);
}
