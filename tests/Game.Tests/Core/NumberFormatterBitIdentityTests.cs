/*
 * Runs each operand and format through NumberFormatter and ReferenceNumberFormatter and requires
 * the same outcome from both. The returned string is compared first, with exceptions turned into
 * text by Outcome, and then the span version is tried with a destination that is too short.
 * Differences are gathered in a list and asserted once after the loop.
 */
using System.Globalization;
using Game.Tests.Core.Reference;
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>The number formatter's fast path against a frozen copy of its straightforward code path: same text for every operand and format.</summary>
public sealed class NumberFormatterBitIdentityTests
{
    public static TheoryData<string> Formats => new() { "0.##", "F2", "F0", "G", "N1", "0.00", "E3", "#,##0.#", "F1", "f3", "F9", "F10" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Every_operand_reads_as_the_reference_text(string format)
    {
        var mismatches = new List<string>();
        // Both buffers are allocated once outside the loop, because stack memory is freed only
        // when the method returns.
        Span<char> actualBuffer = stackalloc char[128];
        Span<char> expectedBuffer = stackalloc char[128];
        // The plain doubles join with exponent 0 and are not normalised, so the formatter also
        // meets mantissas outside normal form.
        foreach (var (mantissa, exponent) in OperandTable.Values.Concat(OperandTable.Doubles.Select(d => (d, 0L))))
        {
            var value = new BigNumber { mantissa = mantissa, exponent = exponent };
            var reference = new ReferenceBigNumber { mantissa = mantissa, exponent = exponent };
            var actual = Outcome(() => NumberFormatter.Format(value, format));
            var expected = Outcome(() => ReferenceNumberFormatter.Format(reference, format));
            if (actual != expected)
            {
                mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"Format({mantissa:R}e{exponent}): \"{actual}\", reference \"{expected}\""));
            }

            // A lambda cannot capture a stack span, so the TryFormat calls below do not go through
            // Outcome; operands that throw have to be left out before reaching them.
            if (expected.StartsWith('!'))
            {
                // Out of normal form an exponent below 3 can index before the suffix table; the copy fails alike.
                continue;
            }

            // A destination too short for the text fails alike.
            var length = Math.Clamp(expected.Length - 1, 0, actualBuffer.Length);
            // For a text such as "1K" the length is 1. The clamp keeps it within the 128-character
            // buffer for very long texts. The returned flag and the written count must both agree.
            var fits = NumberFormatter.TryFormat(value, actualBuffer[..length], out var written, format);
            var referenceFits = ReferenceNumberFormatter.TryFormat(reference, expectedBuffer[..length], out var referenceWritten, format);
            if (fits != referenceFits || written != referenceWritten)
            {
                mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"TryFormat({mantissa:R}e{exponent}) into {length}: {fits}/{written}, reference {referenceFits}/{referenceWritten}"));
            }
        }

        Assert.True(mismatches.Count == 0, $"{mismatches.Count} mismatches, first: {string.Join("; ", mismatches.Take(8))}");
    }

    private static string Outcome(Func<string> format)
    {
        try
        {
            return format();
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // The leading "!" is what the caller tests to recognise a failure, so it must not be
            // dropped. Both exception types map to one text, so either counts as the same failure.
            return "!out of the suffix table";
        }
    }
}
