using System.Globalization;
using BenchmarkDotNet.Attributes;
using IdleGame.Core;

namespace Benchmarks.Game;

/// <summary>
/// Display text of amounts. <see cref="TryFormatSuffixed"/> writes into a caller's buffer and should allocate
/// nothing; <see cref="FormatSuffixed"/> allocates only its result string. Goal: every form at or below the
/// best-known C# idle-game number library's ToString of "3.2e46" (measured elsewhere: 59-79 ns). The plain double
/// formatting in the same class is the yardstick a run on another machine is read against.
/// </summary>
[MemoryDiagnoser]
public class NumberFormattingBenchmark
{
    private readonly char[] buffer = new char[64];
    private BigNumber suffixed = new(3.2, 46);
    private BigNumber plain = new(512.25);
    private BigNumber beyondSuffixes = new(1.5, 230);
    private double scaledDouble = 32d;

    [Benchmark(Baseline = true)]
    public int DoubleTryFormat()
    {
        scaledDouble.TryFormat(buffer, out var written, "F2", CultureInfo.InvariantCulture);
        return written;
    }

    [Benchmark]
    public string DoubleToString() => scaledDouble.ToString("F2", CultureInfo.InvariantCulture);

    [Benchmark]
    public int TryFormatSuffixed()
    {
        NumberFormatter.TryFormat(suffixed, buffer, out var written, "F2");
        return written;
    }

    [Benchmark]
    public int TryFormatPlain()
    {
        NumberFormatter.TryFormat(plain, buffer, out var written, "F2");
        return written;
    }

    [Benchmark]
    public int TryFormatExponentForm()
    {
        NumberFormatter.TryFormat(beyondSuffixes, buffer, out var written, "F2");
        return written;
    }

    [Benchmark]
    public string FormatSuffixed() => NumberFormatter.Format(suffixed, "F2");

    /// <summary>A custom format, which the double's own formatting writes.</summary>
    [Benchmark]
    public int TryFormatSuffixedCustom()
    {
        NumberFormatter.TryFormat(suffixed, buffer, out var written, "0.##");
        return written;
    }
}
