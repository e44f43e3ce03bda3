using BenchmarkDotNet.Attributes;
using IdleGame.Core;

namespace Benchmarks.Game;

/// <summary>
/// The game's number: arithmetic, comparison, construction and whole powers; goal: 0 bytes allocated and every
/// operation at or below the best-known C# idle-game number library (measured elsewhere: add-far 0.6-1.1 ns,
/// multiply 0.3-0.7 ns, equals 0.4-0.8 ns, less-than 0.5-2.0 ns, divide 12-13.5 ns, from double 12.7-14.5 ns).
/// The plain double operations in the same class are the yardstick a run on another machine is read against; the
/// ratios are to one Math.Log10 (an add or divide of two doubles measures as zero).
/// </summary>
[MemoryDiagnoser]
public class BigNumberBenchmark
{
    private BigNumber left = new(3.75, 42);
    private BigNumber right = new(1.25, 39);
    private BigNumber far = new(1.25, 282);
    private BigNumber one = new(1d, 42);
    private BigNumber negative = new(-3.75, 42);
    private BigNumber growth = new(1.15);
    private double leftDouble = 3.75e42;
    private double rightDouble = 1.25e39;
    private double fromValue = 123456.789;
    private double normalValue = 4.5;
    private BigNumber carry = new(7.5, 42);

    [Benchmark]
    public double DoubleAdd() => leftDouble + rightDouble;

    [Benchmark]
    public double DoubleDivide() => leftDouble / rightDouble;

    [Benchmark(Baseline = true)]
    public double DoubleLog10() => Math.Log10(fromValue);

    [Benchmark]
    public double DoublePow() => Math.Pow(1.15, 250);

    [Benchmark]
    public BigNumber AddNear() => left + right;

    [Benchmark]
    public BigNumber AddFar() => left + far;

    /// <summary>A sum carried into [10, 100): 7.5 + 3.75 at the same exponent.</summary>
    [Benchmark]
    public BigNumber AddCarry() => left + carry;

    [Benchmark]
    public BigNumber Subtract() => left - right;

    [Benchmark]
    public BigNumber Multiply() => left * right;

    [Benchmark]
    public BigNumber MultiplyToTens() => left * left;

    [Benchmark]
    public BigNumber MultiplyNegative() => negative * one;

    [Benchmark]
    public BigNumber Divide() => left / right;

    /// <summary>A quotient in (0.1, 1), raised by one decade: 1.25 / 3.75.</summary>
    [Benchmark]
    public BigNumber DivideToTenths() => right / left;

    [Benchmark]
    public bool Compare() => left > right;

    [Benchmark]
    public bool LessThan() => left < right;

    [Benchmark]
    public bool EqualWithTolerance() => left == right;

    [Benchmark]
    public bool AtLeast() => left >= right;

    [Benchmark]
    public BigNumber FromDouble() => new(fromValue);

    /// <summary>A double already in [1, 10), taken as it is.</summary>
    [Benchmark]
    public BigNumber FromNormalDouble() => new(normalValue);

    [Benchmark]
    public BigNumber Pow() => BigNumber.Pow(growth, 250);
}
