using System.Runtime.CompilerServices;

namespace IdleGame.Core;

/// <summary>
/// The invariant-culture text of a double in the fixed-point format "F0" to "F9", written from the double's exact
/// binary value with integer arithmetic: the value times 10^decimals, rounded half to even, as digits with a point
/// before the last <c>decimals</c> of them, the sign kept even when the rounded value is zero. That is the text
/// <see cref="double.TryFormat(Span{char}, out int, ReadOnlySpan{char}, IFormatProvider?)"/> writes for these
/// formats; values it does not cover (NaN, infinities, magnitudes of 2^53 and more, tiny ones) are left to it.
/// </summary>
internal static class FixedPointText
{
    private const int MaxDecimals = 9;

    // 2^53: below it the double's integer part is exact and has at most 16 digits.
    private const double MagnitudeLimit = 9007199254740992d;

    private const int MantissaBits = 52;
    private const int ExponentBias = 1075;

    // Beyond this many fraction bits the scaled value (below 2^83) shifts out entirely; such values go to the
    // general path.
    private const int MaxFractionBits = 127;

    private static readonly ulong[] PowersOfTen =
    [
        1, 10, 100, 1_000, 10_000, 100_000, 1_000_000, 10_000_000, 100_000_000, 1_000_000_000,
    ];

    /// <summary>The number of decimals for a format "F0" to "F9" (either case), or -1 for any other format.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int DecimalsOf(string? format)
    {
        if (format is not { Length: 2 } || (format[0] | 0x20) != 'f')
        {
            return -1;
        }

        var digit = format[1] - '0';
        return (uint)digit <= MaxDecimals ? digit : -1;
    }

    /// <summary>
    /// Writes <paramref name="value"/> with <paramref name="decimals"/> (0 to 9) decimals. False with
    /// <paramref name="handled"/> false when the value is outside what this writes; false with it true when the text
    /// does not fit (nothing written then, as the general path does).
    /// </summary>
    public static bool TryWrite(double value, int decimals, Span<char> destination, out int charsWritten, out bool handled)
    {
        charsWritten = 0;
        handled = false;
        if (!(Math.Abs(value) < MagnitudeLimit))
        {
            return false;
        }

        var bits = BitConverter.DoubleToInt64Bits(value);
        var biased = (int)((bits >> MantissaBits) & 0x7FF);
        var significand = (ulong)bits & ((1UL << MantissaBits) - 1);
        int fractionBits;
        if (biased == 0)
        {
            // Zero or subnormal: the scaled value is zero or far below the last decimal; a zero is exact.
            if (significand != 0)
            {
                return false;
            }

            fractionBits = 0;
        }
        else
        {
            significand |= 1UL << MantissaBits;
            fractionBits = ExponentBias - biased;
        }

        if (fractionBits > MaxFractionBits)
        {
            return false;
        }

        // |value| * 10^decimals = significand * 10^decimals / 2^fractionBits, rounded half to even. Below 2^53 the
        // fraction bits are never negative. The product is below 2^83; most products (up to F2) and shifts fit in
        // 64 bits, the rest take 128.
        var high = Math.BigMul(significand, PowersOfTen[decimals], out var low);
        ulong whole;
        if (high == 0 && fractionBits < 64)
        {
            whole = RoundedShift(low, fractionBits);
        }
        else if (!TryRoundedShift(new UInt128(high, low), fractionBits, out whole))
        {
            return false;
        }

        handled = true;
        var negative = bits < 0;
        var digits = CountDigits(whole);

        // At least one digit before the point: 0.05 reads "0.05".
        var integerDigits = Math.Max(digits - decimals, 1);
        var length = (negative ? 1 : 0) + integerDigits + (decimals > 0 ? decimals + 1 : 0);
        if (length > destination.Length)
        {
            return false;
        }

        var position = length;
        for (var i = 0; i < decimals; i++)
        {
            var next = whole / 10;
            destination[--position] = (char)('0' + (int)(whole - (next * 10)));
            whole = next;
        }

        if (decimals > 0)
        {
            destination[--position] = '.';
        }

        do
        {
            var next = whole / 10;
            destination[--position] = (char)('0' + (int)(whole - (next * 10)));
            whole = next;
        }
        while (whole != 0);

        if (negative)
        {
            destination[0] = '-';
        }

        charsWritten = length;
        return true;
    }

    // scaled / 2^shift rounded half to even, for shift below 64.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong RoundedShift(ulong scaled, int shift)
    {
        if (shift == 0)
        {
            return scaled;
        }

        var rounded = scaled >> shift;
        var remainder = scaled & ((1UL << shift) - 1);
        var half = 1UL << (shift - 1);
        return remainder > half || (remainder == half && (rounded & 1) != 0) ? rounded + 1 : rounded;
    }

    // The same for a 128-bit product; false when the rounded value does not fit 64 bits.
    private static bool TryRoundedShift(UInt128 scaled, int shift, out ulong whole)
    {
        var rounded = scaled >> shift;
        if (shift > 0)
        {
            var remainder = scaled - (rounded << shift);
            var half = UInt128.One << (shift - 1);
            if (remainder > half || (remainder == half && (rounded & UInt128.One) != UInt128.Zero))
            {
                rounded++;
            }
        }

        whole = (ulong)rounded;
        return rounded <= ulong.MaxValue;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CountDigits(ulong value)
    {
        var digits = 1;
        while (value >= 10)
        {
            value /= 10;
            digits++;
        }

        return digits;
    }
}
