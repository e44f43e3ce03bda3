/*
 * Checks FixedPointText.TryWrite against double.TryFormat under the invariant culture, over a list
 * of edge values and over seeded random ones. Both tests send each value through Compare, which
 * adds differences to a list and returns whether the writer took the value. A declined value is
 * not a mismatch, so the random test also counts the taken ones. AssertNone reports at the end, so
 * one run shows several failures.
 */
using System.Globalization;
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>
/// The direct fixed-point writer against the double's own formatting: the same text for every value it takes,
/// over millions of random values of every kind and the edges where rounding, digit counts and signs change.
/// </summary>
public sealed class FixedPointTextTests
{
    /// <summary>
    /// -1 means the format is not taken. The letter may be lower case, but exactly one digit must
    /// follow: "F" and "F10" are both refused.
    /// </summary>
    public static TheoryData<string, int> Formats => new()
    {
        { "F0", 0 }, { "F2", 2 }, { "f9", 9 }, { "F", -1 }, { "F10", -1 }, { "N2", -1 }, { "0.00", -1 }, { "Fx", -1 }, { "", -1 },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Only_the_fixed_point_formats_F0_to_F9_are_taken(string format, int decimals) =>
        Assert.Equal(decimals, FixedPointText.DecimalsOf(format));

    [Fact]
    public void Edges_read_as_the_doubles_own_text()
    {
        // Values such as 0.5, 2.5 and 0.125 are exact ties in binary, while 1.005 is not stored
        // exactly, so the side on which the stored value lies decides the rounding. Negative zero,
        // subnormals, NaN and the infinities are included too.
        var values = new List<double>
        {
            0d, -0d, 0.5, 1.5, 2.5, -2.5, 0.125, 0.375, -0.625, 0.005, 1.005, 0.015, 0.025, 9.995, 99.995, 0.0049999,
            -0.001, 9.5, 10.5, 999.9999999999, 1e-5, 1e-10, 5e-10, 4.9e-324, 2.2250738585072014e-308, 9007199254740991d,
            9007199254740992d, 4503599627370495.5, 1e15 + 0.5, 18446744073.709551, 18446744073.709553, 1e10 - 0.5,
            double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, double.Epsilon,
        };
        for (var k = -12; k <= 16; k++)
        {
            // The number of digits changes at powers of ten, so each one is tried with the doubles
            // directly above and below it. The -0.95 multiple can round up to the power itself:
            // -0.95 with no decimals becomes -1.
            var power = Math.Pow(10d, k);
            values.AddRange(new[] { power, Math.BitIncrement(power), Math.BitDecrement(power), power / 2, -power * 0.95 });
        }

        var mismatches = new List<string>();
        foreach (var value in values)
        {
            for (var decimals = 0; decimals <= 9; decimals++)
            {
                Compare(mismatches, value, decimals);
            }
        }

        AssertNone(mismatches);
    }

    [Fact]
    public void Millions_of_random_values_read_as_the_doubles_own_text()
    {
        // The fixed seed repeats the same sequence, so a reported mismatch can be reproduced.
        var random = new Random(20261227);
        var mismatches = new List<string>();
        var taken = 0;
        for (var i = 0; i < 2_000_000; i++)
        {
            // The six kinds are equally likely. Masking with long.MaxValue clears the sign bit of
            // random bits, which can still form NaN, infinity or a subnormal. The last kind aims
            // at decimal ties: (12 + 0.5) / 10 is 1.25, halfway at one decimal.
            var value = random.Next(6) switch
            {
                0 => random.NextDouble() * 1000d,
                1 => Math.Pow(10d, (random.NextDouble() * 32d) - 16d),
                2 => BitConverter.Int64BitsToDouble(random.NextInt64() & long.MaxValue),
                3 => Math.Round(random.NextDouble() * 1000d, random.Next(6)),

                // Exact binary fractions: ties at many decimal places.
                4 => random.Next(100_000) / 8d / Math.Pow(2d, random.Next(12)),
                _ => (random.Next(1_000_000) + 0.5) / Math.Pow(10d, random.Next(10)),
            };
            // The kinds above yield no negative numbers, so the sign is put on here, for about one
            // value in four.
            if (Compare(mismatches, random.Next(4) == 0 ? -value : value, random.Next(10)))
            {
                taken++;
            }
        }

        AssertNone(mismatches);
        // Without this floor of three quarters, a writer that declined everything would pass with
        // no mismatches.
        Assert.True(taken > 1_500_000, $"only {taken} values took the direct path");
    }

    // Whether the writer took the value; a mismatch is a different text, or a different outcome into a destination
    // one character short.
    private static bool Compare(List<string> mismatches, double value, int decimals)
    {
        // The double's own text needs far more room than the writer's: double.MaxValue with nine
        // decimals has 309 digits, a point and 9 more, 319 characters.
        Span<char> actual = stackalloc char[64];
        Span<char> expected = stackalloc char[400];
        var format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        var fits = FixedPointText.TryWrite(value, decimals, actual, out var written, out var handled);
        if (!handled)
        {
            return false;
        }

        value.TryFormat(expected, out var expectedLength, format, CultureInfo.InvariantCulture);
        if (!fits || !actual[..written].SequenceEqual(expected[..expectedLength]))
        {
            mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"{value:R} {format}: \"{actual[..written]}\", double \"{expected[..expectedLength]}\""));
            return true;
        }

        // The text has at least one character, so the shortened length is never negative. The call
        // must fail and report zero characters written. It reuses the same buffer, so it has to
        // follow the text comparison above.
        var shortFits = FixedPointText.TryWrite(value, decimals, actual[..(written - 1)], out var shortWritten, out _);
        if (shortFits || shortWritten != 0)
        {
            mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"{value:R} {format} into {written - 1}: {shortFits}/{shortWritten}"));
        }

        return true;
    }

    private static void AssertNone(List<string> mismatches) =>
        Assert.True(mismatches.Count == 0, $"{mismatches.Count} mismatches, first: {string.Join("; ", mismatches.Take(8))}");
}
