using BenchmarkDotNet.Attributes;
using global::Engine.Scenes;
using global::Engine.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Benchmarks.Game;

/// <summary>
/// One economy frame: 30 generators, a chain of 5 converters and about 2,000 transfers in flight, measured once
/// the scene is in steady state. "transfers": every generator batch travels 77 s to the chain and every converter
/// output 50 s to the next one, so new transfers start and old ones arrive each frame. "piped": generators and
/// converters pipe, while 2,000 long transfers count down. Goal: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class EconomyFrameBenchmark
{
    private const int GeneratorCount = 30;
    private const int ConverterCount = 5;
    private const int TransfersInFlight = 2_000;

    private EngineHarness harness = null!;

    [Params("transfers", "piped")]
    public string Routing { get; set; } = "transfers";

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        var piped = Routing == "piped";
        var managers = new GameObject("Managers");
        managers.AddComponent<ModifierProviderService>();
        managers.AddComponent<GlobalSettingsManager>();
        var wallet = managers.AddComponent<CurrencyManager>();
        managers.AddComponent<PurchaseManager>();
        var upgrades = managers.AddComponent<UpgradeManager>();
        var generatorManager = managers.AddComponent<GeneratorManager>();
        managers.AddComponent<CurrencyConverterManager>();
        var transfers = managers.AddComponent<TransferManager>();

        var converters = new List<CurrencyConverter>();
        for (var i = 0; i < ConverterCount; i++)
        {
            var converter = new GameObject("Converter " + i).AddComponent<CurrencyConverter>();
            converter.SetUniqueId("converter-" + i);
            var speed = new UpgradeData { id = "speed", cost = 1, costIncrease = 1, modifiers = { new Modifier(0.9f, new ModifierTypeData { ModifierType = ModifierType.ConverterSpeed }, CalculationType.Multiplicative, null) } };
            converter.Data = new CurrencyConverterData
            {
                InputType = i == 0 ? CurrencyType.IC1 : CurrencyType.IC2,
                OutputType = i == ConverterCount - 1 ? CurrencyType.Money : CurrencyType.IC2,
                BaseConversionRatio = 1f,
                BaseProcessingTime = 1f,
                upgrades = { speed },
            };
            converter.BaseTravelTimeToNext = piped ? 0.1f : 50f;
            if (converters.Count > 0)
            {
                converters[^1].NextConverterInChain = converter;
            }

            converters.Add(converter);
        }

        generatorManager.FirstConverter = converters[0];
        for (var i = 0; i < GeneratorCount; i++)
        {
            var generator = new GameObject("Generator " + i).AddComponent<Generator>();
            generator.SetUniqueId("generator-" + i);
            generator.Data = new GeneratorData
            {
                Name = "Generator " + i,
                UnlockCost = 10 + i,
                BaseUpgradeCost = 20,
                BaseProductionAmount = 1 + i,
                BaseProductionTime = 1f + (i % 5 * 0.1f),
                TravelTimeToConverter = piped ? 0.1f : 77f,
                Milestones = { new Milestone { LevelToUnlock = 5, Modifiers = { new Modifier(2f, new ModifierTypeData { ModifierType = ModifierType.ProductionAmount }, CalculationType.Multiplicative, null) } } },
            };
            generatorManager.ActiveGenerators.Add(generator);
        }

        harness.Step();
        wallet.InitializeWallet();
        foreach (var generator in generatorManager.ActiveGenerators)
        {
            generator!.SetSaveData(new GeneratorSaveData { UniqueId = generator.UniqueID, Level = 10 });
        }

        // A purchased converter upgrade makes every travel-time and stat recalculation walk real modifiers.
        wallet.AddCurrency(CurrencyType.Money, 1_000);
        upgrades.PurchaseUpgrade(converters[0].Data!.upgrades[0], converters[0], 1);

        if (piped)
        {
            for (var i = 0; i < TransfersInFlight; i++)
            {
                transfers.BeginTransfer(1, CurrencyType.IC1, 1e6f, generatorManager.ActiveGenerators[i % GeneratorCount], converters[0]);
            }
        }

        // Long enough for the oldest transfers to arrive, so starts and arrivals balance.
        harness.StepSeconds(piped ? 5 : 180);
        InFlight = transfers.GetActiveTransfers().Count;
        Console.WriteLine($"// {Routing}: {InFlight} transfers in flight");
    }

    /// <summary>Transfers in flight when measuring starts (printed by the setup check, not by the benchmark).</summary>
    public int InFlight { get; private set; }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness.Quit();
        harness.Dispose();
    }

    [Benchmark]
    public void OneFrame() => harness.Step();
}
