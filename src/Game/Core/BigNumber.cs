using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Logging;

namespace IdleGame.Core;

/// <summary>
/// The game's number for every amount: a double mantissa kept in 1 &lt;= |m| &lt; 10 and a 64-bit decimal exponent,
/// so amounts go far beyond the range of a double. Only the conversions to double and to text saturate.
/// </summary>
[Serializable]
public struct BigNumber : IComparable<BigNumber>, IComparable<double>, IEquatable<BigNumber>, IEquatable<double>, IFormattable
{
    /// <summary>Absolute mantissa tolerance of equality.</summary>
    public const double Tolerance = 1e-9;

    private const long MaxDoubleExponent = 308;

    // Powers of ten beyond this are not reliable as one double (subnormal or infinite), so scaling splits them.
    private const long SafeScaleExponent = 300;

    // Inner bounds of the decades [1, 10) and [10, 100), a part in a billion inside their edges, where floor(log10)
    // is 0 and 1 beyond any doubt.
    private const double DecadeZeroLow = 1.000000001;
    private const double DecadeZeroHigh = 9.99999999;
    private const double DecadeOneLow = 10.00000001;
    private const double DecadeOneHigh = 99.9999999;

    // From 18 decimal places apart the smaller operand of a sum is below half the gap between the larger and either
    // neighbouring double (also the narrower gap just below a mantissa of exactly 1), so it rounds away.
    private const long VanishingExponentGap = 18;

    /// <summary>The value multiplication and <see cref="Pow"/> clamp to on overflow: 1e308.</summary>
    public static readonly BigNumber MaxValue = new(1d, 308);

    // Public fields so the JSON field mapper writes them as {"mantissa": .., "exponent": ..}.
    public double mantissa;
    public long exponent;

    public BigNumber(double mantissa, long exponent)
    {
        this.mantissa = mantissa;
        this.exponent = exponent;
        Normalize();
    }

    public BigNumber(double value)
    {
        if (double.IsNaN(value))
        {
            mantissa = double.NaN;
            exponent = 0;
            return;
        }

        if (double.IsInfinity(value))
        {
            // Both infinities are stored as +infinity; only a halted generator's time (+infinity) arrives here.
            mantissa = double.PositiveInfinity;
            exponent = 0;
            return;
        }

        mantissa = value;
        exponent = 0;
        if (value != 0d)
        {
            Normalize();
        }
    }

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
    public void Normalize()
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
        // The common cases first, by plain comparisons: a negative normal mantissa (decimal exponent 0) and a
        // product of two mantissas in [10, 100) (exponent 1), each clear of the decade's edges.
        var magnitude = Math.Abs(mantissa);
        if (magnitude > DecadeZeroLow && magnitude < DecadeZeroHigh)
        {
            return;
        }

        if (magnitude > DecadeOneLow && magnitude < DecadeOneHigh)
        {
            // m / 10^1 with no fix-up needed: the quotient lies well inside (1, 10).
            mantissa /= 10d;
            exponent++;
            return;
        }

        var k = DecimalExponents.FloorLog10(magnitude);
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

    public static BigNumber operator +(BigNumber a, BigNumber b)
    {
        if (b.exponent >= a.exponent)
        {
            return b.exponent - a.exponent >= VanishingExponentGap && Outweighs(b.mantissa, a.mantissa)
                ? b
                : FromParts((a.mantissa / PowerOfTen(b.exponent - a.exponent)) + b.mantissa, b.exponent);
        }

        return a.exponent - b.exponent >= VanishingExponentGap && Outweighs(a.mantissa, b.mantissa)
            ? a
            : FromParts((b.mantissa / PowerOfTen(a.exponent - b.exponent)) + a.mantissa, a.exponent);
    }

    public static BigNumber operator -(BigNumber a, BigNumber b)
    {
        if (b.exponent < a.exponent)
        {
            return a.exponent - b.exponent >= VanishingExponentGap && Outweighs(a.mantissa, b.mantissa)
                ? a
                : FromParts(a.mantissa - (b.mantissa / PowerOfTen(a.exponent - b.exponent)), a.exponent);
        }

        return b.exponent - a.exponent >= VanishingExponentGap && Outweighs(-b.mantissa, a.mantissa)
            ? new BigNumber { mantissa = -b.mantissa, exponent = b.exponent }
            : FromParts((a.mantissa / PowerOfTen(b.exponent - a.exponent)) - b.mantissa, b.exponent);
    }

    public static BigNumber operator *(BigNumber a, BigNumber b)
    {
        var result = FromParts(a.mantissa * b.mantissa, a.exponent + b.exponent);
        if (double.IsInfinity(result.mantissa))
        {
            EngineLog.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "BigNumber multiplication resulted in an overflow. Clamping to MaxValue. Left: {0}, Right: {1}",
                a.ToString(),
                b.ToString()));
            return MaxValue;
        }

        return result;
    }

    public static BigNumber operator /(BigNumber a, BigNumber b) => FromParts(a.mantissa / b.mantissa, a.exponent - b.exponent);

    public static BigNumber operator -(BigNumber a) => FromParts(-a.mantissa, a.exponent);

    public static bool operator ==(BigNumber a, BigNumber b)
    {
        if (!IsNormalMantissa(a.mantissa) || !IsNormalMantissa(b.mantissa))
        {
            a = a.Normalized();
            b = b.Normalized();
        }

        return a.exponent == b.exponent && Math.Abs(a.mantissa - b.mantissa) < Tolerance;
    }

    public static bool operator !=(BigNumber a, BigNumber b) => !(a == b);

    public static bool operator >(BigNumber a, BigNumber b)
    {
        // Authored or loaded values may arrive outside normal form; normal values skip this without a logarithm.
        if (!IsNormalMantissa(a.mantissa) || !IsNormalMantissa(b.mantissa))
        {
            a = a.Normalized();
            b = b.Normalized();
        }

        if (a.mantissa > 0d)
        {
            if (b.mantissa <= 0d)
            {
                return true;
            }

            return a.exponent != b.exponent ? a.exponent > b.exponent : a.mantissa > b.mantissa;
        }

        if (a.mantissa < 0d)
        {
            if (b.mantissa >= 0d)
            {
                return false;
            }

            return a.exponent != b.exponent ? a.exponent < b.exponent : a.mantissa > b.mantissa;
        }

        return b.mantissa < 0d;
    }

    public static bool operator <(BigNumber a, BigNumber b) => b > a;

    public static bool operator >=(BigNumber a, BigNumber b) => a == b || a > b;

    public static bool operator <=(BigNumber a, BigNumber b) => b >= a;

    public static BigNumber Min(BigNumber a, BigNumber b) => a < b ? a : b;

    public static BigNumber Max(BigNumber a, BigNumber b) => a > b ? a : b;

    public static BigNumber Pow(BigNumber value, double power)
    {
        var e = value.exponent * power;
        if (e >= MaxDoubleExponent)
        {
            EngineLog.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "BigNumber.Pow resulted in a potential overflow. Clamping to MaxValue. Base: {0}, Power: {1}",
                value.ToString(),
                power));
            return MaxValue;
        }

        var m = Math.Pow(value.mantissa, power);
        if (double.IsInfinity(m))
        {
            EngineLog.Warning(string.Format(
                CultureInfo.InvariantCulture,
                "BigNumber.Pow resulted in an overflow. Clamping to MaxValue. Base: {0}, Power: {1}",
                value.ToString(),
                power));
            return MaxValue;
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

    private readonly BigNumber Normalized()
    {
        if (IsInNormalForm)
        {
            return this;
        }

        var copy = this;
        copy.Normalize();
        return copy;
    }

    // Built from (mantissa, exponent) and normalised, as the constructor does, with the common cases inlined: a
    // mantissa already in normal form (either sign, clear of the decade's edges) and a product in [10, 100).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static BigNumber FromParts(double mantissa, long exponent)
    {
        var magnitude = Math.Abs(mantissa);
        if ((magnitude > DecadeZeroLow && magnitude < DecadeZeroHigh) || (mantissa > 1d && mantissa < 10d))
        {
            return new BigNumber { mantissa = mantissa, exponent = exponent };
        }

        return NormalizedFromParts(mantissa, exponent);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber NormalizedFromParts(double mantissa, long exponent)
    {
        var result = new BigNumber { mantissa = mantissa, exponent = exponent };
        result.Normalize();
        return result;
    }

    // 1 <= |m| < 10: a finite non-zero mantissa in normal form (zero and infinities are tested apart).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormalMantissa(double mantissa)
    {
        var magnitude = Math.Abs(mantissa);
        return magnitude >= 1d && magnitude < 10d;
    }

    // Whether a sum whose larger operand, with the sign it takes in the result, has mantissa `result`, and whose other
    // operand sits at least VanishingExponentGap decimal places below it, is exactly that larger operand: |smaller|
    // < 10, so once aligned it is below 1e-17, under half the distance from any |result| >= 1 to its neighbouring
    // doubles (5.5e-17 just below 1), and the sum rounds back to `result`; normalisation then leaves it as it is (a negative one because its decimal exponent
    // reads 0, which the table tells without a logarithm).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Outweighs(double result, double smaller) =>
        IsNormalMantissa(result) && Math.Abs(smaller) < 10d
        && (result > 0d || (-result > DecadeZeroLow && -result < DecadeZeroHigh) || ReadsDecadeZero(-result));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool ReadsDecadeZero(double magnitude) => DecimalExponents.FloorLog10(magnitude) == 0;

    private static double PowerOfTen(long power) => DecimalExponents.Power(power);

    // m / 10^k, in two steps when 10^k alone would underflow or overflow a double.
    private static double ScaleDown(double m, long k)
    {
        if (k > SafeScaleExponent || k < -SafeScaleExponent)
        {
            var half = k / 2;
            return m / Math.Pow(10d, half) / Math.Pow(10d, k - half);
        }

        return k >= 0 ? m / PowerOfTen(k) : m * PowerOfTen(-k);
    }
}
