/*
 * Times both directions of JsonMapper on one small list. Setup builds the list and its text once;
 * Write serialises the list again on each call, and Read parses the stored text into a new list.
 */
using BenchmarkDotNet.Attributes;
using global::Engine.Json;

namespace Benchmarks.Engine;

/// <summary>Writing and reading a save list of 40 generators, as every save and load does.</summary>
[MemoryDiagnoser]
public class JsonMapperBenchmark
{
    private GeneratorList list = null!;
    private string json = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Dividing by 3f gives many timers long fractions (entry 1 holds about 0.3333333), so
        // number formatting and parsing do real work.
        list = new GeneratorList
        {
            Items = Enumerable.Range(0, 40).Select(i => new GeneratorEntry { UniqueId = Guid.NewGuid().ToString(), Level = i, ProductionTimer = i / 3f }).ToList(),
        };
        json = JsonMapper.ToJson(list, pretty: true);
    }

    [Benchmark]
    public string Write() => JsonMapper.ToJson(list, pretty: true);

    [Benchmark]
    public GeneratorList? Read() => JsonMapper.FromJson<GeneratorList>(json);

    public sealed class GeneratorList
    {
        public List<GeneratorEntry> Items = new();
    }

    public sealed class GeneratorEntry
    {
        public string UniqueId = string.Empty;
        public int Level;
        public float ProductionTimer;
    }
}
