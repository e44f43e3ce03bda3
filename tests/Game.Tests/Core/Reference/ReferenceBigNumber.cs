using System.Globalization;

namespace Game.Tests.Core.Reference;

/// <summary>
/// A frozen copy of the game number's code paths before they were made fast, kept as the reference the
/// bit-identity tests hold the game number to. The game's number for every amount: a double mantissa kept in 1 &lt;= |m| &lt; 10 and a 64-bit decimal exponent,
/// so amounts go far beyond the range of a double. Only the conversions to double and to text saturate.
/// </summary>
internal struct ReferenceBigNumber
{
    /// <summary>Absolute mantissa tolerance of equality.</summary>
    public const double Tolerance = 1e-9;

    private const long MaxDoubleExponent = 308;

    // Powers of ten beyond this are not reliable as one double (subnormal or infinite), so scaling splits them.
    private const long SafeScaleExponent = 300;

    /// <summary>The value multiplication and <see cref="Pow"/> clamp to on overflow: 1e308.</summary>
    public static readonly ReferenceBigNumber MaxValue = new(1d, 308);

    // Public fields so the JSON field mapper writes them as {"mantissa": .., "exponent": ..}.
    public double mantissa;
    public long exponent;

    public ReferenceBigNumber(double mantissa, long exponent)
    {
        this.mantissa = mantissa;
        this.exponent = exponent;
        Normalize();
    }

    public ReferenceBigNumber(double value)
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
    public ReferenceBigNumber(ReferenceBigNumber value)
    {
        mantissa = value.mantissa;
        exponent = value.exponent;
    }

    public static ReferenceBigNumber Zero => new() { mantissa = 0d, exponent = 0 };

    public static ReferenceBigNumber One => new() { mantissa = 1d, exponent = 0 };

    internal readonly bool IsInNormalForm
    {
        get
        {
            var magnitude = Math.Abs(mantissa);
            return (magnitude >= 1d && magnitude < 10d) || (mantissa == 0d && exponent == 0) || double.IsInfinity(mantissa);
        }
    }

    public static implicit operator ReferenceBigNumber(double value) => new(value);

    public static explicit operator double(ReferenceBigNumber value) => value.ToDouble();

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

        var k = (long)Math.Floor(Math.Log10(Math.Abs(mantissa)));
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

    public static ReferenceBigNumber operator +(ReferenceBigNumber a, ReferenceBigNumber b)
    {
        if (b.exponent >= a.exponent)
        {
            return new ReferenceBigNumber((a.mantissa / PowerOfTen(b.exponent - a.exponent)) + b.mantissa, b.exponent);
        }

        return new ReferenceBigNumber((b.mantissa / PowerOfTen(a.exponent - b.exponent)) + a.mantissa, a.exponent);
    }

    public static ReferenceBigNumber operator -(ReferenceBigNumber a, ReferenceBigNumber b)
    {
        if (b.exponent < a.exponent)
        {
            return new ReferenceBigNumber(a.mantissa - (b.mantissa / PowerOfTen(a.exponent - b.exponent)), a.exponent);
        }

        return new ReferenceBigNumber((a.mantissa / PowerOfTen(b.exponent - a.exponent)) - b.mantissa, b.exponent);
    }

    public static ReferenceBigNumber operator *(ReferenceBigNumber a, ReferenceBigNumber b)
    {
        var result = new ReferenceBigNumber(a.mantissa * b.mantissa, a.exponent + b.exponent);
        if (double.IsInfinity(result.mantissa))
        {
            return MaxValue;
        }

        return result;
    }

    public static ReferenceBigNumber operator /(ReferenceBigNumber a, ReferenceBigNumber b) => new(a.mantissa / b.mantissa, a.exponent - b.exponent);

    public static ReferenceBigNumber operator -(ReferenceBigNumber a) => new(-a.mantissa, a.exponent);

    public static bool operator ==(ReferenceBigNumber a, ReferenceBigNumber b)
    {
        var left = a.Normalized();
        var right = b.Normalized();
        return left.exponent == right.exponent && Math.Abs(left.mantissa - right.mantissa) < Tolerance;
    }

    public static bool operator !=(ReferenceBigNumber a, ReferenceBigNumber b) => !(a == b);

    public static bool operator >(ReferenceBigNumber a, ReferenceBigNumber b)
    {
        // Authored or loaded values may arrive outside normal form; normal values skip this without a logarithm.
        a = a.Normalized();
        b = b.Normalized();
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

    public static bool operator <(ReferenceBigNumber a, ReferenceBigNumber b) => b > a;

    public static bool operator >=(ReferenceBigNumber a, ReferenceBigNumber b) => a == b || a > b;

    public static bool operator <=(ReferenceBigNumber a, ReferenceBigNumber b) => b >= a;

    public static ReferenceBigNumber Min(ReferenceBigNumber a, ReferenceBigNumber b) => a < b ? a : b;

    public static ReferenceBigNumber Max(ReferenceBigNumber a, ReferenceBigNumber b) => a > b ? a : b;

    public static ReferenceBigNumber Pow(ReferenceBigNumber value, double power)
    {
        var e = value.exponent * power;
        if (e >= MaxDoubleExponent)
        {
            return MaxValue;
        }

        var m = Math.Pow(value.mantissa, power);
        if (double.IsInfinity(m))
        {
            return MaxValue;
        }

        // A zero base (0^p), a NaN, or an exponent too small for 64 bits all end as zero.
        if (m == 0d || double.IsNaN(m) || e <= long.MinValue / 2)
        {
            return Zero;
        }

        var k = (long)Math.Floor(Math.Log10(Math.Abs(m)));
        return new ReferenceBigNumber(ScaleDown(m, k), k + (long)Math.Truncate(e));
    }

    public static ReferenceBigNumber Parse(string value)
    {
        TryParse(value, out var result);
        return result;
    }

    public static bool TryParse(string value, out ReferenceBigNumber result)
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
                result = new ReferenceBigNumber(m, e);
                return true;
            }
        }

        if (double.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out var plain))
        {
            result = new ReferenceBigNumber(plain);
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

        return mantissa * Math.Pow(10d, exponent);
    }

    public readonly int CompareTo(ReferenceBigNumber other)
    {
        if (this < other)
        {
            return -1;
        }

        return this > other ? 1 : 0;
    }

    public readonly int CompareTo(double other) => CompareTo(new ReferenceBigNumber(other));

    public readonly bool Equals(ReferenceBigNumber other) => this == other;

    public readonly bool Equals(double other) => this == new ReferenceBigNumber(other);

    public override readonly bool Equals(object? obj) => obj switch
    {
        ReferenceBigNumber number => Equals(number),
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

    private readonly ReferenceBigNumber Normalized()
    {
        if (IsInNormalForm)
        {
            return this;
        }

        var copy = this;
        copy.Normalize();
        return copy;
    }

    private static double PowerOfTen(long power) => Math.Pow(10d, power);

    // m / 10^k, in two steps when 10^k alone would underflow or overflow a double.
    private static double ScaleDown(double m, long k)
    {
        if (k > SafeScaleExponent || k < -SafeScaleExponent)
        {
            var half = k / 2;
            return m / Math.Pow(10d, half) / Math.Pow(10d, k - half);
        }

        return k >= 0 ? m / Math.Pow(10d, k) : m * Math.Pow(10d, -k);
    }
}
