using BenchmarkDotNet.Attributes;
using IdleGame.Core;

namespace Benchmarks.Game;

/// <summary>The game's number: arithmetic, comparison and powers; goal: 0 bytes allocated per operation.</summary>
[MemoryDiagnoser]
public class BigNumberBenchmark
{
    private BigNumber left = new(3.75, 42);
    private BigNumber right = new(1.25, 39);
    private BigNumber growth = new(1.15);

    [Benchmark]
    public BigNumber Add() => left + right;

    [Benchmark]
    public BigNumber Multiply() => left * right;

    [Benchmark]
    public bool Compare() => left > right;

    [Benchmark]
    public bool EqualWithTolerance() => left == right;

    [Benchmark]
    public BigNumber Pow() => BigNumber.Pow(growth, 250);
}
