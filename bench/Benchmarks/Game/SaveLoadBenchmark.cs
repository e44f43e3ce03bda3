/*
 * Times saving and loading of one large record, once for each stored form. The setup builds a
 * SavedGameBench, fills its managers with levels, transfers, converter contents and upgrade
 * records, and saves once, so Load has a record to read even when it runs without Save before it.
 * Both benchmarks then work on that same bench, and no frame is stepped after the filling, so game
 * time does not drain the state between iterations.
 */
using BenchmarkDotNet.Attributes;
using global::Engine.Logging;
using global::Engine.Storage;
using global::Engine.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace Benchmarks.Game;

/// <summary>
/// Saving and loading a full record (50 generators, 10 converters, 500 transfers in flight, 200 purchased upgrade
/// levels, half of them bought ahead) in each stored form, disk write and read included. The setup prints how many bytes the record takes.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmark
{
    private const int GeneratorCount = 50;
    private const int ConverterCount = 10;
    private const int TransferCount = 500;
    // Two upgrades per generator, each owning level 1 and the ahead-bought level 3: 200 owned levels.
    private const int UpgradesPerGenerator = 2;

    private SavedGameBench bench = null!;

    [Params("preferences", "file")]
    public string Form { get; set; } = "preferences";

    [GlobalSetup]
    public void Setup()
    {
        EngineLog.WriteToConsole = false;
        var harness = new EngineHarness();
        var generators = Enumerable.Range(0, GeneratorCount).Select(i => new GeneratorData
        {
            Name = "Generator " + i,
            UnlockCost = 10 + i,
            BaseUpgradeCost = 20,
            BaseProductionAmount = 1 + i,
            BaseProductionTime = 2f,
            TravelTimeToConverter = 5f,
        }).ToList();
        // Neighbours must agree on the currency they pass: converter 0 turns IC1 into IC2,
        // converters 1 to 8 take and give IC2, and converter 9 turns IC2 into Money.
        var converters = Enumerable.Range(0, ConverterCount).Select(i => new CurrencyConverterData
        {
            InputType = i == 0 ? CurrencyType.IC1 : CurrencyType.IC2,
            OutputType = i == ConverterCount - 1 ? CurrencyType.Money : CurrencyType.IC2,
            BaseProcessingTime = 3f,
        }).ToList();
        bench = new SavedGameBench(harness, generators, converters, travelTimeToNext: 2f);
        // The form has to be chosen before the first save below, because the size printout reads
        // back from the same place that save wrote to.
        bench.Saves.usePreferenceStore = Form == "preferences";
        harness.Step();
        bench.SetLevels(25);

        var all = bench.Generators.ToList();
        for (var i = 0; i < TransferCount; i++)
        {
            // Amounts and sources vary with the index so the records differ: i = 8 gives
            // BigNumber(9.25, 21) from generator 8, and i = 499 gives BigNumber(500.25, 22) from
            // generator 49.
            bench.Transfers.BeginTransfer(new BigNumber(1.25 + i, 20 + (i % 7)), CurrencyType.IC1, 1e6f, all[i % all.Count], bench.Converters[0]);
        }

        foreach (var converter in bench.Converters)
        {
            converter.SetSaveData(new CurrencyConverterSaveData { UniqueId = converter.UniqueID, HeldAmount = new BigNumber(3.5, 40), ProcessingAmount = new BigNumber(7.25, 41), ProcessingTimer = 1.5f });
        }

        // The records are added to the dictionary the manager returns and never handed back, so
        // the setup relies on this being the one that gets saved.
        var levels = bench.Upgrades.GetPurchasedUpgradeData();
        foreach (var generator in all)
        {
            var records = new Dictionary<string, UpgradePurchaseData>();
            for (var u = 0; u < UpgradesPerGenerator; u++)
            {
                // Level 2 stays unowned, which keeps level 3 a separate ahead entry. Each record
                // counts 1 + 1 = 2 owned levels, so 50 generators with 2 records each make 200.
                records["upgrade-" + u] = new UpgradePurchaseData { ConsecutiveLevel = 1, AheadLevels = [3] };
            }

            levels[generator.UniqueID] = records;
        }

        bench.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1.5, 400));
        Save();
        var saveFile = Path.Combine(harness.DataFolder, SaveLoadManager.SaveFileName);
        // The preference form sums the stored values only, without their keys, while the size on
        // disk is that of the whole preference file, so the two figures can differ.
        var bytes = bench.Saves.usePreferenceStore
            ? PreferenceSaveForm.Keys.Sum(key => (long)System.Text.Encoding.UTF8.GetByteCount(Prefs.GetString(key)))
            : new FileInfo(saveFile).Length;
        var onDisk = bench.Saves.usePreferenceStore ? new FileInfo(Prefs.Store.FilePath).Length : bytes;
        Console.WriteLine($"// {Form}: record {bytes:N0} bytes, {onDisk:N0} bytes on disk; {bench.Transfers.GetActiveTransfers().Count} transfers, "
            + $"{levels.Values.Sum(r => r.Values.Sum(p => p.ConsecutiveLevel + p.AheadLevels.Count))} owned levels in {levels.Values.Sum(r => r.Count)} records");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    /// <summary>Collects, writes and flushes the record; the clock moves so the stored time always changes.</summary>
    [Benchmark]
    public void Save()
    {
        bench.Harness.WallClock.Advance(TimeSpan.FromMilliseconds(1));
        bench.Saves.SaveGame();
    }

    /// <summary>Reads, parses and applies the record to every manager.</summary>
    [Benchmark]
    public void Load() => bench.Saves.LoadGame();
}
