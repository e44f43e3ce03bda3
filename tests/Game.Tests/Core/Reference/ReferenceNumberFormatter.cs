using System.Globalization;

namespace Game.Tests.Core.Reference;

/// <summary>A frozen copy of the number formatter before it was made fast (the bit-identity reference). Short display text of amounts: a thousands suffix (12.5K, 3.2aa), or an "e" form past the last suffix.</summary>
internal static class ReferenceNumberFormatter
{
    // Long enough for any suffixed value or "e" form; only a plain (below 1000) value with a fixed-point format can
    // need more, and that case falls back to the ordinary formatting path.
    private const int StackBufferLength = 128;

    /// <summary>Suffix i stands for 1000^(i + 1): "K" is 10^3, "aa" 10^45, "bz" 10^198.</summary>
    public static readonly IReadOnlyList<string> Suffixes = BuildSuffixes();

    public static string Format(ReferenceBigNumber value, string format)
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
    public static bool TryFormat(ReferenceBigNumber value, Span<char> destination, out int charsWritten, string format)
    {
        if (value < Thousand)
        {
            return value.ToDouble().TryFormat(destination, out charsWritten, format, CultureInfo.InvariantCulture);
        }

        var index = (value.exponent - 3) / 3;
        if (index >= Suffixes.Count)
        {
            return TryFormatExponentForm(value, destination, out charsWritten);
        }

        var scaled = value / ReferenceBigNumber.Pow(Thousand, index + 1);
        if (!scaled.ToDouble().TryFormat(destination, out var numberLength, format, CultureInfo.InvariantCulture))
        {
            charsWritten = 0;
            return false;
        }

        var suffix = Suffixes[(int)index];
        if (!suffix.AsSpan().TryCopyTo(destination[numberLength..]))
        {
            charsWritten = 0;
            return false;
        }

        charsWritten = numberLength + suffix.Length;
        return true;
    }

    private static ReferenceBigNumber Thousand => new(1d, 3);

    private static bool TryFormatExponentForm(ReferenceBigNumber value, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!value.mantissa.TryFormat(destination, out var mantissaLength, "F1", CultureInfo.InvariantCulture)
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
