using BenchmarkDotNet.Attributes;
using global::Engine.Documents.Styles;
using global::Engine.Logging;

namespace Benchmarks.Engine;

/// <summary>
/// Parsing a damaged sheet at the length limit whose comments never close; goal: time grows with the length, as for
/// a clean sheet of the same size (each unclosed comment once scanned to the end of the text again).
/// </summary>
[MemoryDiagnoser]
public class StyleSheetParseBenchmark
{
    private string unclosedComments = null!;
    private string clean = null!;

    [Params(16 * 1024, 256 * 1024)]
    public int Length { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        unclosedComments = string.Concat(Enumerable.Repeat("/*", Length / 2));
        clean = string.Concat(Enumerable.Repeat(".a { width: 1 }\n", Length / 16));
    }

    [Benchmark]
    public int UnclosedComments() => StyleSheet.Parse(unclosedComments).Rules.Count;

    [Benchmark(Baseline = true)]
    public int Clean() => StyleSheet.Parse(clean).Rules.Count;
}
