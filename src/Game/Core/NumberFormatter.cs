using System.Globalization;
using System.Runtime.CompilerServices;

namespace IdleGame.Core;

/// <summary>Short display text of amounts: a thousands suffix (12.5K, 3.2aa), or an "e" form past the last suffix.</summary>
public static class NumberFormatter
{
    // Long enough for any suffixed value or "e" form; only a plain (below 1000) value with a fixed-point format can
    // need more, and that case falls back to the ordinary formatting path.
    private const int StackBufferLength = 128;

    /// <summary>Suffix i stands for 1000^(i + 1): "K" is 10^3, "aa" 10^45, "bz" 10^198.</summary>
    public static readonly IReadOnlyList<string> Suffixes = BuildSuffixes();

    // The same table as an array, so the formatting path indexes it without an interface call.
    private static readonly string[] SuffixArray = (string[])Suffixes;

    private static readonly BigNumber Thousand = new(1d, 3);

    public static string Format(BigNumber value, string format)
    {
        Span<char> buffer = stackalloc char[StackBufferLength];
        if (TryFormat(value, buffer, out var written, format))
        {
            return new string(buffer[..written]);
        }

        // Only huge plain values with a fixed-point format overflow the buffer.
        return value.ToDouble().ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the display text into <paramref name="destination"/> without allocating.</summary>
    public static bool TryFormat(BigNumber value, Span<char> destination, out int charsWritten, string format)
    {
        if (value < Thousand)
        {
            return TryFormatDouble(value.ToDouble(), destination, out charsWritten, format);
        }

        var index = (value.exponent - 3) / 3;
        if (index >= SuffixArray.Length)
        {
            return TryFormatExponentForm(value, destination, out charsWritten);
        }

        // Dividing by 1000^(index + 1), which is (1, 3(index + 1)) exactly, keeps the mantissa and lowers the
        // exponent; the division itself is skipped.
        var scaled = new BigNumber(value.mantissa, value.exponent - (3 * (index + 1)));
        if (!TryFormatDouble(scaled.ToDouble(), destination, out var numberLength, format))
        {
            charsWritten = 0;
            return false;
        }

        // One or two characters: written one by one rather than through a general copy.
        var suffix = SuffixArray[(int)index];
        var length = numberLength + suffix.Length;
        if (length > destination.Length)
        {
            charsWritten = 0;
            return false;
        }

        for (var i = 0; i < suffix.Length; i++)
        {
            destination[numberLength + i] = suffix[i];
        }

        charsWritten = length;
        return true;
    }

    // The invariant text of a double in the given format; fixed-point formats "F0" to "F9" are written directly
    // (the same text, without the general formatter's digit generation), the rest by the double itself.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryFormatDouble(double value, Span<char> destination, out int charsWritten, string format)
    {
        var decimals = FixedPointText.DecimalsOf(format);
        if (decimals >= 0)
        {
            var fits = FixedPointText.TryWrite(value, decimals, destination, out charsWritten, out var handled);
            if (handled)
            {
                return fits;
            }
        }

        return value.TryFormat(destination, out charsWritten, format, CultureInfo.InvariantCulture);
    }

    private static bool TryFormatExponentForm(BigNumber value, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!TryFormatDouble(value.mantissa, destination, out var mantissaLength, "F1")
            || mantissaLength >= destination.Length)
        {
            return false;
        }

        destination[mantissaLength] = 'e';
        if (!value.exponent.TryFormat(destination[(mantissaLength + 1)..], out var exponentLength, default, CultureInfo.InvariantCulture))
        {
            return false;
        }

        charsWritten = mantissaLength + 1 + exponentLength;
        return true;
    }

    private static string[] BuildSuffixes()
    {
        var suffixes = new List<string> { "K", "M", "B", "T", "Qu", "Qa", "Sx", "Sp", "Oc", "No", "De", "Ud", "Dd", "Td" };
        foreach (var first in "ab")
        {
            for (var second = 'a'; second <= 'z'; second++)
            {
                suffixes.Add(string.Concat(first.ToString(), second.ToString()));
            }
        }

        return suffixes.ToArray();
    }
}
