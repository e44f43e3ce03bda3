using System.Runtime.CompilerServices;

namespace IdleGame.Core;

/// <summary>
/// Which decade a mantissa lies in, read from its bits with one integer comparison each: for a finite double the
/// bits without the sign grow with its magnitude, so a range of magnitudes is a range of integers, and NaN and the
/// infinities (the largest bit patterns) fall outside every range without a test of their own.
/// </summary>
internal static class MantissaRanges
{
    private const ulong SignMask = 0x7FFF_FFFF_FFFF_FFFF;

    // 1.0 and 10.0: the normal form's decade [1, 10).
    internal const ulong OneBits = 0x3FF0_0000_0000_0000;
    internal const ulong TenBits = 0x4024_0000_0000_0000;

    // The open decades (1.000000001, 9.99999999), (10.00000001, 99.9999999) and (0.1000000001, 0.999999999): a part
    // in a billion inside their edges, where floor(log10) is 0, 1 and -1 beyond any doubt.
    internal const ulong DecadeZeroLowBits = 0x3FF0_0000_0044_B830;
    internal const ulong DecadeZeroHighBits = 0x4023_FFFF_FFAA_19C4;
    internal const ulong DecadeOneLowBits = 0x4024_0000_0055_E63C;
    internal const ulong DecadeOneHighBits = 0x4058_FFFF_FF94_A036;
    internal const ulong DecadeMinusOneLowBits = 0x3FB9_9999_9A07_8D19;
    internal const ulong DecadeMinusOneHighBits = 0x3FEF_FFFF_FF76_8FA1;

    /// <summary>1 &lt;= |m| &lt; 10.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNormal(double mantissa) => MagnitudeBits(mantissa) - OneBits < TenBits - OneBits;

    /// <summary>Both mantissas in 1 &lt;= |m| &lt; 10, with one branch for the pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool AreNormal(double left, double right) =>
        Math.Max(MagnitudeBits(left) - OneBits, MagnitudeBits(right) - OneBits) < TenBits - OneBits;

    /// <summary>|m| clear inside (1, 10): normalisation leaves it as it is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsClearInDecadeZero(double mantissa) => Within(MagnitudeBits(mantissa), DecadeZeroLowBits, DecadeZeroHighBits);

    /// <summary>|m| clear inside (10, 100): normalisation divides it by ten once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsClearInDecadeOne(double mantissa) => Within(MagnitudeBits(mantissa), DecadeOneLowBits, DecadeOneHighBits);

    /// <summary>|m| clear inside (0.1, 1): normalisation multiplies it by ten once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsClearInDecadeMinusOne(double mantissa) => Within(MagnitudeBits(mantissa), DecadeMinusOneLowBits, DecadeMinusOneHighBits);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong MagnitudeBits(double value) => (ulong)BitConverter.DoubleToInt64Bits(value) & SignMask;

    // low < bits < high in one unsigned comparison: below low the subtraction wraps to a huge value.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Within(ulong bits, ulong lowExclusive, ulong highExclusive) =>
        bits - lowExclusive - 1 < highExclusive - lowExclusive - 1;
}
