using BenchmarkDotNet.Attributes;
using IdleGame.Core;

namespace Benchmarks.Game;

/// <summary>
/// Display text of amounts. <see cref="TryFormatSuffixed"/> writes into a caller's buffer and should allocate
/// nothing; <see cref="FormatSuffixed"/> allocates only its result string.
/// </summary>
[MemoryDiagnoser]
public class NumberFormattingBenchmark
{
    private readonly char[] buffer = new char[64];
    private BigNumber suffixed = new(3.2, 46);
    private BigNumber plain = new(512.25);
    private BigNumber beyondSuffixes = new(1.5, 230);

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
}
