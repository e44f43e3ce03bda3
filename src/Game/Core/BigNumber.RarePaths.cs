using System.Globalization;
using System.Runtime.CompilerServices;
using Engine.Logging;

namespace IdleGame.Core;

// The game number's rare cases, kept out of line so the inlined fast paths of its operators stay a few instructions
// long and cost the caller no registers or stack for them: values out of normal form, zero, infinities and NaN,
// results near a decade's edge, and overflow with its warning.
public partial struct BigNumber
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber NormalizedFromParts(double mantissa, long exponent)
    {
        var result = new BigNumber { mantissa = mantissa, exponent = exponent };
        result.NormalizeFully();
        return result;
    }

    // A double outside the clear normal decade: NaN is kept as NaN, both infinities become +infinity (only a halted
    // generator's time, +infinity, arrives here), zero keeps its sign, and the rest is normalised.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber FromDoubleRare(double value)
    {
        if (double.IsNaN(value))
        {
            return new BigNumber { mantissa = double.NaN, exponent = 0 };
        }

        if (double.IsInfinity(value))
        {
            return new BigNumber { mantissa = double.PositiveInfinity, exponent = 0 };
        }

        var result = new BigNumber { mantissa = value, exponent = 0 };
        if (value != 0d)
        {
            result.NormalizeFully();
        }

        return result;
    }

    // The full steps of a sum: the smaller operand aligned to the larger one's exponent, added and normalised,
    // unless it cannot reach the larger one's last bit.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber AddRare(BigNumber a, BigNumber b)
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber SubtractRare(BigNumber a, BigNumber b)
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

    // The product's mantissa and exponent as multiplied, normalised, and clamped to MaxValue when infinite.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber MultiplyRare(double mantissa, long exponent, BigNumber a, BigNumber b)
    {
        var result = NormalizedFromParts(mantissa, exponent);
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BigNumber PowOverflow(string message, BigNumber value, double power)
    {
        EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, message, value.ToString(), power));
        return MaxValue;
    }

    // Authored or loaded values may arrive outside normal form: both sides are normalised first (a logarithm only
    // for those that need it), then zero, infinities and signs are told apart.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool EqualRare(BigNumber a, BigNumber b)
    {
        a = a.Normalized();
        b = b.Normalized();
        return a.exponent == b.exponent && Math.Abs(a.mantissa - b.mantissa) < Tolerance;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool GreaterRare(BigNumber a, BigNumber b)
    {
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool AtLeastRare(BigNumber a, BigNumber b) => EqualRare(a, b) || GreaterRare(a, b);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool ReadsDecadeZero(double magnitude) => DecimalExponents.FloorLog10(magnitude) == 0;

    private readonly BigNumber Normalized()
    {
        if (IsInNormalForm)
        {
            return this;
        }

        var copy = this;
        copy.NormalizeFully();
        return copy;
    }
}
