using System.Globalization;
using System.Runtime.CompilerServices;

namespace IdleGame.Core;

/// <summary>
/// The game's number for every amount: a double mantissa kept in 1 &lt;= |m| &lt; 10 and a 64-bit decimal exponent,
/// so amounts go far beyond the range of a double. Only the conversions to double and to text saturate.
/// </summary>
[Serializable]
public partial struct BigNumber : IComparable<BigNumber>, IComparable<double>, IEquatable<BigNumber>, IEquatable<double>, IFormattable
{
    /// <summary>Absolute mantissa tolerance of equality.</summary>
    public const double Tolerance = 1e-9;

    private const long MaxDoubleExponent = 308;

    // Powers of ten beyond this are not reliable as one double (subnormal or infinite), so scaling splits them.
    private const long SafeScaleExponent = 300;

    // From 18 decimal places apart the smaller operand of a sum is below half the gap between the larger and either
    // neighbouring double (also the narrower gap just below a mantissa of exactly 1), so it rounds away.
    private const long VanishingExponentGap = 18;

    /// <summary>The value multiplication and <see cref="Pow"/> clamp to on overflow: 1e308.</summary>
    public static readonly BigNumber MaxValue = new(1d, 308);

    // Public fields so the JSON field mapper writes them as {"mantissa": .., "exponent": ..}.
    public double mantissa;
    public long exponent;

    public BigNumber(double mantissa, long exponent) => this = FromParts(mantissa, exponent);

    public BigNumber(double value) =>
        this = MantissaRanges.IsClearInDecadeZero(value) ? new BigNumber { mantissa = value, exponent = 0 } : FromDoubleRare(value);

    /// <summary>Copies both fields as they are, without normalising.</summary>
    public BigNumber(BigNumber value)
    {
        mantissa = value.mantissa;
        exponent = value.exponent;
    }

    public static BigNumber Zero => new() { mantissa = 0d, exponent = 0 };

    public static BigNumber One => new() { mantissa = 1d, exponent = 0 };

    internal readonly bool IsInNormalForm =>
        IsNormalMantissa(mantissa) || (mantissa == 0d && exponent == 0) || double.IsInfinity(mantissa);

    public static implicit operator BigNumber(double value) => new(value);

    public static explicit operator double(BigNumber value) => value.ToDouble();

    /// <summary>Brings the value into normal form in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Normalize()
    {
        if (!MantissaRanges.IsClearInDecadeZero(mantissa))
        {
            NormalizeFully();
        }
    }

    // Normalisation of any mantissa: zero and NaN become zero, infinities stay, the rest is scaled into [1, 10).
    private void NormalizeFully()
    {
        if (mantissa == 0d || double.IsNaN(mantissa))
        {
            mantissa = 0d;
            exponent = 0;
            return;
        }

        if (double.IsInfinity(mantissa))
        {
            return;
        }

        if (mantissa > 1d && mantissa < 10d)
        {
            return;
        }

        NormalizeFinite();
    }

    // The rest of normalisation for a finite non-zero mantissa outside (1, 10): k = floor(log10(|m|)), read off the
    // power-of-ten table where that floor is beyond doubt and from the logarithm only where it is not.
    private void NormalizeFinite()
    {
        // The common case first, by a plain comparison: a product of two mantissas in [10, 100) (exponent 1), clear of
        // the decade's edges (a mantissa clear inside [1, 10) never comes this far).
        if (MantissaRanges.IsClearInDecadeOne(mantissa))
        {
            // m / 10^1 with no fix-up needed: the quotient lies well inside (1, 10).
            mantissa /= 10d;
            exponent++;
            return;
        }

        var k = DecimalExponents.FloorLog10(Math.Abs(mantissa));
        if (k == 0)
        {
            // m / 10^0 is m itself.
            return;
        }

        mantissa = ScaleDown(mantissa, k);
        exponent += k;

        // log10 can land one step off right at a power of ten (9.999999999999999 gives 1); keep the invariant.
        if (Math.Abs(mantissa) >= 10d)
        {
            mantissa /= 10d;
            exponent++;
        }
        else if (Math.Abs(mantissa) < 1d)
        {
            mantissa *= 10d;
            exponent--;
        }
    }

    // Every operator below is a short fast path for operands and results in normal form, inlined into the caller;
    // whatever falls outside it (values out of normal form, zero, infinities, NaN, results near a decade's edge,
    // overflow) goes to the out-of-line methods in BigNumber.RarePaths.cs, which follow the full normalisation.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigNumber operator +(BigNumber a, BigNumber b)
    {
        // Fast: exponents less than VanishingExponentGap apart with a sum in [1, 100), or a positive normal larger
        // operand that the other cannot reach. Everything else takes the full steps out of line, with nothing of
        // this frame live across that call.
        if (b.exponent >= a.exponent)
        {
            var gap = b.exponent - a.exponent;
            if ((ulong)gap < VanishingExponentGap)
            {
                var sum = (a.mantissa / DecimalExponents.SmallPower(gap)) + b.mantissa;
                if (MantissaRanges.IsClearInDecadeZero(sum))
                {
                    return new BigNumber { mantissa = sum, exponent = b.exponent };
                }

                if (MantissaRanges.IsClearInDecadeOne(sum))
                {
                    return new BigNumber { mantissa = sum / 10d, exponent = b.exponent + 1 };
                }
            }
            else if (gap >= VanishingExponentGap && OutweighsAsPositive(b.mantissa, a.mantissa))
            {
                return b;
            }
        }
        else
        {
            var gap = a.exponent - b.exponent;
            if ((ulong)gap < VanishingExponentGap)
            {
                var sum = (b.mantissa / DecimalExponents.SmallPower(gap)) + a.mantissa;
                if (MantissaRanges.IsClearInDecadeZero(sum))
                {
                    return new BigNumber { mantissa = sum, exponent = a.exponent };
                }

                if (MantissaRanges.IsClearInDecadeOne(sum))
                {
                    return new BigNumber { mantissa = sum / 10d, exponent = a.exponent + 1 };
                }
            }
            else if (gap >= VanishingExponentGap && OutweighsAsPositive(a.mantissa, b.mantissa))
            {
                return a;
            }
        }

        return AddRare(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigNumber operator -(BigNumber a, BigNumber b)
    {
        // The same fast cases as the sum's, with the subtrahend's sign turned.
        if (b.exponent < a.exponent)
        {
            var gap = a.exponent - b.exponent;
            if ((ulong)gap < VanishingExponentGap)
            {
                var difference = a.mantissa - (b.mantissa / DecimalExponents.SmallPower(gap));
                if (MantissaRanges.IsClearInDecadeZero(difference))
                {
                    return new BigNumber { mantissa = difference, exponent = a.exponent };
                }

                if (MantissaRanges.IsClearInDecadeOne(difference))
                {
                    return new BigNumber { mantissa = difference / 10d, exponent = a.exponent + 1 };
                }
            }
            else if (gap >= VanishingExponentGap && OutweighsAsPositive(a.mantissa, b.mantissa))
            {
                return a;
            }
        }
        else
        {
            var gap = b.exponent - a.exponent;
            if ((ulong)gap < VanishingExponentGap)
            {
                var difference = (a.mantissa / DecimalExponents.SmallPower(gap)) - b.mantissa;
                if (MantissaRanges.IsClearInDecadeZero(difference))
                {
                    return new BigNumber { mantissa = difference, exponent = b.exponent };
                }

                if (MantissaRanges.IsClearInDecadeOne(difference))
                {
                    return new BigNumber { mantissa = difference / 10d, exponent = b.exponent + 1 };
                }
            }
            else if (gap >= VanishingExponentGap && OutweighsAsPositive(-b.mantissa, a.mantissa))
            {
                return new BigNumber { mantissa = -b.mantissa, exponent = b.exponent };
            }
        }

        return SubtractRare(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigNumber operator *(BigNumber a, BigNumber b)
    {
        // A product of two normal mantissas lies in [1, 100): as it is, or divided by ten once. Neither can be
        // infinite, so the overflow check belongs to the rare path only.
        var mantissa = a.mantissa * b.mantissa;
        var exponent = a.exponent + b.exponent;
        if (MantissaRanges.IsClearInDecadeZero(mantissa))
        {
            return new BigNumber { mantissa = mantissa, exponent = exponent };
        }

        if (MantissaRanges.IsClearInDecadeOne(mantissa))
        {
            return new BigNumber { mantissa = mantissa / 10d, exponent = exponent + 1 };
        }

        return MultiplyRare(mantissa, exponent, a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigNumber operator /(BigNumber a, BigNumber b)
    {
        // A quotient of two normal mantissas lies in (0.1, 10): as it is, or times ten once.
        var mantissa = a.mantissa / b.mantissa;
        var exponent = a.exponent - b.exponent;
        if (MantissaRanges.IsClearInDecadeZero(mantissa))
        {
            return new BigNumber { mantissa = mantissa, exponent = exponent };
        }

        if (MantissaRanges.IsClearInDecadeMinusOne(mantissa))
        {
            return new BigNumber { mantissa = mantissa * 10d, exponent = exponent - 1 };
        }

        return NormalizedFromParts(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BigNumber operator -(BigNumber a) => FromParts(-a.mantissa, a.exponent);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(BigNumber a, BigNumber b) =>
        MantissaRanges.AreNormal(a.mantissa, b.mantissa) ? EqualNormal(a, b) : EqualRare(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(BigNumber a, BigNumber b) => !(a == b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(BigNumber a, BigNumber b) =>
        MantissaRanges.AreNormal(a.mantissa, b.mantissa) ? GreaterNormal(a, b) : GreaterRare(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(BigNumber a, BigNumber b) =>
        MantissaRanges.AreNormal(a.mantissa, b.mantissa) ? GreaterNormal(b, a) : GreaterRare(b, a);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >=(BigNumber a, BigNumber b) =>
        MantissaRanges.AreNormal(a.mantissa, b.mantissa)
            ? EqualNormal(a, b) || GreaterNormal(a, b)
            : AtLeastRare(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(BigNumber a, BigNumber b) =>
        MantissaRanges.AreNormal(a.mantissa, b.mantissa)
            ? EqualNormal(b, a) || GreaterNormal(b, a)
            : AtLeastRare(b, a);

    public static BigNumber Min(BigNumber a, BigNumber b) => a < b ? a : b;

    public static BigNumber Max(BigNumber a, BigNumber b) => a > b ? a : b;

    public static BigNumber Pow(BigNumber value, double power)
    {
        var e = value.exponent * power;
        if (e >= MaxDoubleExponent)
        {
            return PowOverflow("BigNumber.Pow resulted in a potential overflow. Clamping to MaxValue. Base: {0}, Power: {1}", value, power);
        }

        var m = Math.Pow(value.mantissa, power);
        if (double.IsInfinity(m))
        {
            return PowOverflow("BigNumber.Pow resulted in an overflow. Clamping to MaxValue. Base: {0}, Power: {1}", value, power);
        }

        // A zero base (0^p), a NaN, or an exponent too small for 64 bits all end as zero.
        if (m == 0d || double.IsNaN(m) || e <= long.MinValue / 2)
        {
            return Zero;
        }

        var k = DecimalExponents.FloorLog10(Math.Abs(m));
        return FromParts(ScaleDown(m, k), k + (long)Math.Truncate(e));
    }

    public static BigNumber Parse(string value)
    {
        TryParse(value, out var result);
        return result;
    }

    public static bool TryParse(string value, out BigNumber result)
    {
        result = Zero;
        if (string.IsNullOrEmpty(value))
        {
            return false;
        }

        var text = value.ToLowerInvariant();
        if (text.Contains('e'))
        {
            var parts = text.Split('e');
            if (parts.Length == 2
                && double.TryParse(parts[0], NumberStyles.Any, CultureInfo.InvariantCulture, out var m)
                && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var e))
            {
                result = new BigNumber(m, e);
                return true;
            }
        }

        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var plain))
        {
            result = new BigNumber(plain);
            return true;
        }

        return false;
    }

    public readonly double ToDouble()
    {
        if (double.IsNaN(mantissa))
        {
            return double.NaN;
        }

        if (exponent > MaxDoubleExponent)
        {
            return mantissa > 0d ? double.PositiveInfinity : double.NegativeInfinity;
        }

        if (exponent < -MaxDoubleExponent)
        {
            return 0d;
        }

        return mantissa * PowerOfTen(exponent);
    }

    public readonly int CompareTo(BigNumber other)
    {
        if (this < other)
        {
            return -1;
        }

        return this > other ? 1 : 0;
    }

    public readonly int CompareTo(double other) => CompareTo(new BigNumber(other));

    public readonly bool Equals(BigNumber other) => this == other;

    public readonly bool Equals(double other) => this == new BigNumber(other);

    public override readonly bool Equals(object? obj) => obj switch
    {
        BigNumber number => Equals(number),
        double value => Equals(value),
        _ => false,
    };

    public override readonly int GetHashCode() => mantissa.GetHashCode() ^ exponent.GetHashCode();

    public override readonly string ToString() => ToString("G", null);

    public readonly string ToString(string? format) => ToString(format, null);

    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        formatProvider ??= CultureInfo.CurrentCulture;
        if (string.IsNullOrEmpty(format))
        {
            format = "G";
        }

        if (exponent > MaxDoubleExponent)
        {
            return mantissa > 0d ? "Infinity" : "-Infinity";
        }

        if (exponent < -MaxDoubleExponent)
        {
            return "0";
        }

        return ToDouble().ToString(format, formatProvider);
    }

    // Built from (mantissa, exponent) and normalised, as the constructor does, with the common cases inlined: a
    // mantissa clear inside the normal decade (either sign) and one clear inside [10, 100), a sum's usual carry.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static BigNumber FromParts(double mantissa, long exponent)
    {
        if (MantissaRanges.IsClearInDecadeZero(mantissa))
        {
            return new BigNumber { mantissa = mantissa, exponent = exponent };
        }

        if (MantissaRanges.IsClearInDecadeOne(mantissa))
        {
            // m / 10^1 with no fix-up needed: the quotient lies well inside (1, 10).
            return new BigNumber { mantissa = mantissa / 10d, exponent = exponent + 1 };
        }

        return NormalizedFromParts(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool EqualNormal(BigNumber a, BigNumber b) =>
        a.exponent == b.exponent && Math.Abs(a.mantissa - b.mantissa) < Tolerance;

    // a > b for two values in normal form (non-zero finite mantissas in 1 <= |m| < 10): a different sign or the same
    // exponent is decided by the mantissas alone; otherwise the larger exponent wins for positive values and the
    // smaller for negative ones.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool GreaterNormal(BigNumber a, BigNumber b)
    {
        var positive = a.mantissa > 0d;
        if (a.exponent == b.exponent || positive != b.mantissa > 0d)
        {
            return a.mantissa > b.mantissa;
        }

        return a.exponent > b.exponent == positive;
    }

    // 1 <= |m| < 10: a finite non-zero mantissa in normal form (zero and infinities are tested apart).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormalMantissa(double mantissa) => MantissaRanges.IsNormal(mantissa);

    // Whether a sum whose larger operand, with the sign it takes in the result, has mantissa `result`, and whose other
    // operand sits at least VanishingExponentGap decimal places below it, is exactly that larger operand: |smaller|
    // < 10, so once aligned it is below 1e-17, under half the distance from any |result| >= 1 to its neighbouring
    // doubles (5.5e-17 just below 1), and the sum rounds back to `result`; normalisation then leaves it as it is (a
    // negative one because its decimal exponent reads 0, which the table tells without a logarithm).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Outweighs(double result, double smaller) =>
        IsNormalMantissa(result) && Math.Abs(smaller) < 10d
        && (result > 0d || MantissaRanges.IsClearInDecadeZero(result) || ReadsDecadeZero(-result));

    // The common case of Outweighs, without the call for a negative result: a positive normal result and an
    // aligned operand below 10 in magnitude.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool OutweighsAsPositive(double result, double smaller) =>
        result > 0d && IsNormalMantissa(result) && Math.Abs(smaller) < 10d;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PowerOfTen(long power) => DecimalExponents.Power(power);

    // m / 10^k, in two steps when 10^k alone would underflow or overflow a double.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double ScaleDown(double m, long k)
    {
        if ((ulong)(k + SafeScaleExponent) > 2 * SafeScaleExponent)
        {
            return ScaleDownInTwoSteps(m, k);
        }

        return k >= 0 ? m / DecimalExponents.SmallPower(k) : m * DecimalExponents.SmallPower(-k);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double ScaleDownInTwoSteps(double m, long k)
    {
        var half = k / 2;
        return m / Math.Pow(10d, half) / Math.Pow(10d, k - half);
    }
}
