/*
 * Runs operands given as mantissa and exponent pairs through both BigNumber and ReferenceBigNumber
 * and compares the results bit for bit. The Collect methods add to a list instead of asserting, so
 * one run gathers each mismatch; AssertNone comes last and fails with the count and the first
 * eight.
 */
using System.Globalization;
using Game.Tests.Core.Reference;
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>What the bit-identity tables share: operands as game and reference numbers, and how they compare and report a mismatch.</summary>
internal static class BitIdentity
{
    /// <summary>
    /// Sets the fields directly rather than through the normalising constructor, so a pair such as
    /// (250, 0) reaches the operation as it stands.
    /// </summary>
    public static BigNumber AsGame((double Mantissa, long Exponent) value) =>
        new() { mantissa = value.Mantissa, exponent = value.Exponent };

    public static ReferenceBigNumber AsReference((double Mantissa, long Exponent) value) =>
        new() { mantissa = value.Mantissa, exponent = value.Exponent };

    public static string Show((double Mantissa, long Exponent) value) =>
        string.Create(CultureInfo.InvariantCulture, $"({value.Mantissa:R}, {value.Exponent})");

    /// <summary>
    /// Prints the raw bits in hex, so 1 with exponent 0 reads 3FF0000000000000e0 and values that
    /// differ only in the last bit stay distinguishable.
    /// </summary>
    public static string Bits(BigNumber value) => $"{BitConverter.DoubleToInt64Bits(value.mantissa):X16}e{value.exponent}";

    public static string Bits(ReferenceBigNumber value) => $"{BitConverter.DoubleToInt64Bits(value.mantissa):X16}e{value.exponent}";

    public static void Collect(List<string> mismatches, string operation, BigNumber actual, ReferenceBigNumber expected)
    {
        // Comparing bits tells 0 from -0 and accepts a NaN with the same bits, where == on doubles
        // would do the opposite in both cases.
        if (BitConverter.DoubleToInt64Bits(actual.mantissa) != BitConverter.DoubleToInt64Bits(expected.mantissa) || actual.exponent != expected.exponent)
        {
            mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"{operation}: ({actual.mantissa:R}, {actual.exponent}), reference ({expected.mantissa:R}, {expected.exponent})"));
        }
    }

    public static void CollectText(List<string> mismatches, string operation, string actual, string expected)
    {
        if (actual != expected)
        {
            mismatches.Add($"{operation}: \"{actual}\", reference \"{expected}\"");
        }
    }

    public static void AssertNone(List<string> mismatches) =>
        Assert.True(mismatches.Count == 0, $"{mismatches.Count} mismatches, first: {string.Join("; ", mismatches.Take(8))}");
}
