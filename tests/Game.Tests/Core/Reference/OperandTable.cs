namespace Game.Tests.Core.Reference;

/// <summary>
/// Operands for the bit-identity tables: edge values (zero, signs, mantissas exactly 1 and 10 and one step inside
/// them, doubles next to powers of ten, infinities, NaN, values outside normal form) and seeded random values
/// whose exponents lie 0 to 400 apart.
/// </summary>
internal static class OperandTable
{
    private const int Seed = 20261226;

    public static readonly (double Mantissa, long Exponent)[] Values = Build();

    /// <summary>Doubles of every kind the game builds numbers from: edges near every power of ten, fractions, huge and tiny values.</summary>
    public static readonly double[] Doubles = BuildDoubles();

    /// <summary>Ordered pairs: every edge value with every edge value, and random pairs with every exponent gap from 0 to 400.</summary>
    public static IEnumerable<((double Mantissa, long Exponent) Left, (double Mantissa, long Exponent) Right)> Pairs()
    {
        var edges = EdgeValues().ToArray();
        foreach (var left in edges)
        {
            foreach (var right in edges)
            {
                yield return (left, right);
            }
        }

        var random = new Random(Seed);
        for (var gap = 0; gap <= 400; gap++)
        {
            for (var i = 0; i < 24; i++)
            {
                var left = RandomValue(random, random.Next(-200, 200));
                var right = RandomValue(random, left.Exponent + (random.Next(2) == 0 ? gap : -gap));
                yield return (left, right);
            }
        }

        for (var i = 0; i < 20000; i++)
        {
            yield return (Values[random.Next(Values.Length)], Values[random.Next(Values.Length)]);
        }
    }

    private static (double Mantissa, long Exponent)[] Build()
    {
        var random = new Random(Seed + 1);
        var values = EdgeValues().ToList();
        for (var i = 0; i < 4000; i++)
        {
            values.Add(RandomValue(random, random.Next(-420, 420)));
        }

        return values.ToArray();
    }

    private static IEnumerable<(double Mantissa, long Exponent)> EdgeValues()
    {
        var mantissas = new[]
        {
            0d, -0d, 1d, -1d, 10d, -10d, 5d, -5d, 2.5, -2.5, 9.999999999999998, -9.999999999999998,
            1.0000000000000002, -1.0000000000000002, Math.BitDecrement(1d), 0.5, -0.5, 99.99999999999999, 100d,
            15d, 0.1, 0.30000000000000004, 1e-5, 1234.5, 1e300, 1e-300, 4.9e-324, double.PositiveInfinity,
            double.NegativeInfinity, double.NaN, 1.000000001, 9.99999999, 3.75, 1.25, 1.15,
        }.Concat(AroundDecadeBounds()).ToArray();
        var exponents = new long[] { 0, 1, -1, 2, 3, 17, 45, 201, 240, 308, 309, 400, -308, -309, -400 };
        foreach (var mantissa in mantissas)
        {
            foreach (var exponent in exponents)
            {
                yield return (mantissa, exponent);
            }
        }
    }

    // The bounds of the decades the fast paths read without a logarithm, with their neighbouring doubles and both
    // signs: a mantissa on either side of a bound takes a different path and must end the same.
    private static IEnumerable<double> AroundDecadeBounds()
    {
        foreach (var bound in new[] { 1.000000001, 9.99999999, 10.00000001, 99.9999999, 0.1000000001, 0.999999999 })
        {
            foreach (var value in new[] { Math.BitDecrement(bound), bound, Math.BitIncrement(bound) })
            {
                yield return value;
                yield return -value;
            }
        }
    }

    private static (double Mantissa, long Exponent) RandomValue(Random random, long exponent)
    {
        var mantissa = random.Next(8) switch
        {
            0 => Math.Round(1d + (random.NextDouble() * 9d), random.Next(4)),
            1 => 1d,
            2 => Math.BitDecrement(10d),
            _ => 1d + (random.NextDouble() * 9d),
        };
        return (random.Next(5) == 0 ? -mantissa : mantissa, exponent);
    }

    private static double[] BuildDoubles()
    {
        var random = new Random(Seed + 2);
        var doubles = new List<double>
        {
            0d, -0d, 1d, -1d, 10d, -10d, 0.5, 5, 250, 1000, 999, 999_999, 12500, 1.5e6, 0.05, 0.1, 0.2, 0.3,
            double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, double.Epsilon,
            double.MinValue, 1.15, 1e23, 9.999999999999999e22,
        };
        for (var k = -325; k <= 309; k++)
        {
            var power = Math.Pow(10d, k);
            doubles.AddRange(new[]
            {
                power, -power, Math.BitIncrement(power), Math.BitDecrement(power), Math.BitIncrement(Math.BitIncrement(power)),
                Math.BitDecrement(Math.BitDecrement(power)), power * (1d + 1e-9), power * (1d - 1e-9), power * 3.7,
            });
        }

        for (var i = 0; i < 20000; i++)
        {
            var value = Math.Pow(10d, (random.NextDouble() * 640d) - 320d);
            doubles.Add(random.Next(4) == 0 ? -value : value);
            doubles.Add(random.Next(-1_000_000, 1_000_000) / (double)random.Next(1, 1000));
        }

        return doubles.ToArray();
    }
}
