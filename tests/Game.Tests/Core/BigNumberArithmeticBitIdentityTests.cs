using Engine.Logging;
using Game.Tests.Core.Reference;
using IdleGame.Core;
using static Game.Tests.Core.BitIdentity;

namespace Game.Tests.Core;

/// <summary>
/// The game number's arithmetic against a frozen copy of its straightforward code paths: every operation over a
/// table of edge and random operands, results next to the decade bounds and whole powers must give the same
/// mantissa bits and exponent. Overflowing operands make the game number log a warning each.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class BigNumberArithmeticBitIdentityTests
{
    public static TheoryData<string> BinaryOperations => new() { "+", "-", "*", "/" };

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
                "+" => (AsGame(left) + AsGame(right), AsReference(left) + AsReference(right)),
                "-" => (AsGame(left) - AsGame(right), AsReference(left) - AsReference(right)),
                "*" => (AsGame(left) * AsGame(right), AsReference(left) * AsReference(right)),
                _ => (AsGame(left) / AsGame(right), AsReference(left) / AsReference(right)),
            };
            Collect(mismatches, $"{Show(left)} {operation} {Show(right)}", actual, expected);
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
                            "*" => (AsGame(a) * AsGame(b), AsReference(a) * AsReference(b)),
                            "/" => (AsGame(a) / AsGame(b), AsReference(a) / AsReference(b)),
                            _ => (AsGame(a) + AsGame((right, exponent)), AsReference(a) + AsReference((right, exponent))),
                        };
                        Collect(mismatches, $"{Show(a)} {operation} {Show(b)}", actual, expected);
                    }
                }
            }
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
                Collect(mismatches, $"Pow({Show(value)}, {power})", BigNumber.Pow(AsGame(value), power), ReferenceBigNumber.Pow(AsReference(value), power));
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

    // Overflowing operands log a warning each; thousands of them would only bury the test output.
    private sealed class QuietLog : IDisposable
    {
        private readonly bool wasWriting = EngineLog.WriteToConsole;

        public QuietLog() => EngineLog.WriteToConsole = false;

        public void Dispose() => EngineLog.WriteToConsole = wasWriting;
    }
}
