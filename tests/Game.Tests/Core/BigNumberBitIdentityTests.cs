using System.Globalization;
using Engine.Logging;
using Game.Tests.Core.Reference;
using IdleGame.Core;

namespace Game.Tests.Core;

/// <summary>
/// The game number's fast paths against a frozen copy of its straightforward code paths: every operation over a
/// table of edge and random operands must give the same mantissa bits, exponent, truth value and text.
/// </summary>
public sealed class BigNumberBitIdentityTests
{
    public BigNumberBitIdentityTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public static TheoryData<string> BinaryOperations => new() { "+", "-", "*", "/" };

    public static TheoryData<string> Comparisons => new() { "==", "!=", ">", "<", ">=", "<=", "CompareTo", "Min", "Max" };

    [Theory]
    [MemberData(nameof(BinaryOperations))]
    public void Arithmetic_gives_the_reference_bits(string operation)
    {
        using var quiet = new QuietLog();
        var mismatches = new List<string>();
        foreach (var (left, right) in OperandTable.Pairs())
        {
            var (actual, expected) = operation switch
            {
                "+" => (Game(left) + Game(right), Reference(left) + Reference(right)),
                "-" => (Game(left) - Game(right), Reference(left) - Reference(right)),
                "*" => (Game(left) * Game(right), Reference(left) * Reference(right)),
                _ => (Game(left) / Game(right), Reference(left) / Reference(right)),
            };
            Collect(mismatches, $"{Show(left)} {operation} {Show(right)}", actual, expected);
        }

        AssertNone(mismatches);
    }

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Comparisons_give_the_reference_answers(string comparison)
    {
        var mismatches = new List<string>();
        foreach (var (left, right) in OperandTable.Pairs())
        {
            var a = Game(left);
            var b = Game(right);
            var ra = Reference(left);
            var rb = Reference(right);
            var (actual, expected) = comparison switch
            {
                "==" => ((a == b).ToString(), (ra == rb).ToString()),
                "!=" => ((a != b).ToString(), (ra != rb).ToString()),
                ">" => ((a > b).ToString(), (ra > rb).ToString()),
                "<" => ((a < b).ToString(), (ra < rb).ToString()),
                ">=" => ((a >= b).ToString(), (ra >= rb).ToString()),
                "<=" => ((a <= b).ToString(), (ra <= rb).ToString()),
                "CompareTo" => (a.CompareTo(b).ToString(CultureInfo.InvariantCulture), ra.CompareTo(rb).ToString(CultureInfo.InvariantCulture)),
                "Min" => (Bits(BigNumber.Min(a, b)), Bits(ReferenceBigNumber.Min(ra, rb))),
                _ => (Bits(BigNumber.Max(a, b)), Bits(ReferenceBigNumber.Max(ra, rb))),
            };
            if (actual != expected)
            {
                mismatches.Add($"{Show(left)} {comparison} {Show(right)}: {actual}, reference {expected}");
            }
        }

        AssertNone(mismatches);
    }

    [Fact]
    public void Results_next_to_a_decade_bound_give_the_reference_bits()
    {
        // Products, quotients and sums aimed at each bound of the decades the fast paths read without a logarithm,
        // a few doubles either side: the fast path and the full normalisation meet there.
        using var quiet = new QuietLog();
        var mismatches = new List<string>();
        var random = new Random(20261227);
        foreach (var bound in new[] { 1d, 1.000000001, 9.99999999, 10d, 10.00000001, 99.9999999, 0.1000000001, 0.999999999 })
        {
            for (var i = 0; i < 2000; i++)
            {
                var left = (random.Next(4) == 0 ? -1d : 1d) * (1d + (random.NextDouble() * 9d));
                var exponent = (long)random.Next(-50, 50);
                foreach (var (other, operation) in new[] { (bound / left, "*"), (left / bound, "/"), (bound - left, "+") })
                {
                    var right = Math.BitDecrement(Math.BitDecrement(other));
                    for (var step = 0; step < 5; step++, right = Math.BitIncrement(right))
                    {
                        var a = (left, exponent);
                        var b = (right, exponent - 3);
                        var (actual, expected) = operation switch
                        {
                            "*" => (Game(a) * Game(b), Reference(a) * Reference(b)),
                            "/" => (Game(a) / Game(b), Reference(a) / Reference(b)),
                            _ => (Game(a) + Game((right, exponent)), Reference(a) + Reference((right, exponent))),
                        };
                        Collect(mismatches, $"{Show(a)} {operation} {Show(b)}", actual, expected);
                    }
                }
            }
        }

        AssertNone(mismatches);
    }

    [Fact]
    public void Construction_negation_conversion_and_text_give_the_reference_results()
    {
        var mismatches = new List<string>();
        foreach (var value in OperandTable.Values)
        {
            Collect(mismatches, $"new {Show(value)}", new BigNumber(value.Mantissa, value.Exponent), new ReferenceBigNumber(value.Mantissa, value.Exponent));
            Collect(mismatches, $"-{Show(value)}", -Game(value), -Reference(value));
            CollectText(mismatches, $"ToDouble {Show(value)}", Game(value).ToDouble().ToString("R", CultureInfo.InvariantCulture), Reference(value).ToDouble().ToString("R", CultureInfo.InvariantCulture));
            CollectText(mismatches, $"ToString {Show(value)}", Game(value).ToString(), Reference(value).ToString());
            CollectText(mismatches, $"ToString F2 {Show(value)}", Game(value).ToString("F2", CultureInfo.InvariantCulture), Reference(value).ToString("F2", CultureInfo.InvariantCulture));
        }

        foreach (var value in OperandTable.Doubles)
        {
            Collect(mismatches, $"from double {value:R}", new BigNumber(value), new ReferenceBigNumber(value));
            Collect(mismatches, $"from ({value:R}, 7)", new BigNumber(value, 7), new ReferenceBigNumber(value, 7));
            Collect(mismatches, $"{value:R} + 1", new BigNumber(value) + BigNumber.One, new ReferenceBigNumber(value) + ReferenceBigNumber.One);
        }

        AssertNone(mismatches);
    }

    [Fact]
    public void Whole_powers_give_the_reference_bits()
    {
        using var quiet = new QuietLog();
        var mismatches = new List<string>();
        var powers = new double[] { 0, 1, 2, 3, 7, 10, 25, 50, 100, 103, 250, 400, -1, -3, 0.5 };
        foreach (var value in OperandTable.Values.Where((_, i) => i % 4 == 0))
        {
            foreach (var power in powers)
            {
                Collect(mismatches, $"Pow({Show(value)}, {power})", BigNumber.Pow(Game(value), power), ReferenceBigNumber.Pow(Reference(value), power));
            }
        }

        foreach (var growth in new[] { 1.07, 1.15, 1.5, 2, 1000, 1e6 })
        {
            for (var power = 0; power <= 400; power++)
            {
                Collect(mismatches, $"Pow({growth}, {power})", BigNumber.Pow(growth, power), ReferenceBigNumber.Pow(growth, power));
            }
        }

        AssertNone(mismatches);
    }

    private static BigNumber Game((double Mantissa, long Exponent) value) =>
        new() { mantissa = value.Mantissa, exponent = value.Exponent };

    private static ReferenceBigNumber Reference((double Mantissa, long Exponent) value) =>
        new() { mantissa = value.Mantissa, exponent = value.Exponent };

    private static string Show((double Mantissa, long Exponent) value) =>
        string.Create(CultureInfo.InvariantCulture, $"({value.Mantissa:R}, {value.Exponent})");

    private static string Bits(BigNumber value) => $"{BitConverter.DoubleToInt64Bits(value.mantissa):X16}e{value.exponent}";

    private static string Bits(ReferenceBigNumber value) => $"{BitConverter.DoubleToInt64Bits(value.mantissa):X16}e{value.exponent}";

    private static void Collect(List<string> mismatches, string operation, BigNumber actual, ReferenceBigNumber expected)
    {
        if (BitConverter.DoubleToInt64Bits(actual.mantissa) != BitConverter.DoubleToInt64Bits(expected.mantissa) || actual.exponent != expected.exponent)
        {
            mismatches.Add(string.Create(CultureInfo.InvariantCulture, $"{operation}: ({actual.mantissa:R}, {actual.exponent}), reference ({expected.mantissa:R}, {expected.exponent})"));
        }
    }

    private static void CollectText(List<string> mismatches, string operation, string actual, string expected)
    {
        if (actual != expected)
        {
            mismatches.Add($"{operation}: \"{actual}\", reference \"{expected}\"");
        }
    }

    private static void AssertNone(List<string> mismatches) =>
        Assert.True(mismatches.Count == 0, $"{mismatches.Count} mismatches, first: {string.Join("; ", mismatches.Take(8))}");

    // Overflowing operands log a warning each; thousands of them would only bury the test output.
    private sealed class QuietLog : IDisposable
    {
        private readonly bool wasWriting = EngineLog.WriteToConsole;

        public QuietLog() => EngineLog.WriteToConsole = false;

        public void Dispose() => EngineLog.WriteToConsole = wasWriting;
    }
}
