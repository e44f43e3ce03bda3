using BenchmarkDotNet.Attributes;
using global::Engine.Storage;

namespace Benchmarks.Engine;

/// <summary>
/// One save of a game-sized store (40 keys, ten of them save records of a few KB) after one key changed: what a
/// save on every currency gain costs.
/// </summary>
[MemoryDiagnoser]
public class PreferenceSaveBenchmark
{
    private string folder = null!;
    private PreferenceStore store = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "prefs-bench-" + Guid.NewGuid().ToString("N"));
        store = new PreferenceStore(Path.Combine(folder, Prefs.FileName));
        var record = "{\"Items\":[" + string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{\"UniqueId\":\"{Guid.NewGuid()}\",\"Level\":{i},\"ProductionTimer\":0.25}}")) + "]}";
        for (var i = 0; i < 10; i++)
        {
            store.SetString("Save_Record" + i, record);
        }

        for (var i = 0; i < 30; i++)
        {
            store.SetInt("Flag" + i, i);
        }

        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SaveAfterOneChange()
    {
        store.SetInt("Save_PrestigeCount", ++counter);
        store.Save();
    }

    [Benchmark]
    public void SaveWithoutChange() => store.Save();
}
