/*
 * Builds the economy's managers, converters and generators in code on a given EngineHarness, so
 * that benchmarks can save, load and simulate without the game scene. The constructor wires the
 * whole object graph, linking converters in list order and pointing the generators' manager at the
 * first one. Callers then step the harness, set levels and work through the exposed managers.
 * Disposing the bench also ends the harness.
 */
using global::Engine.Scenes;
using global::Engine.Testing;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Benchmarks.Game;

/// <summary>
/// A headless economy with everything the saved game touches, for the save and offline benchmarks: generators
/// feeding a chain of converters, the save manager, prestige, diamond and in-app managers and the offline earnings.
/// </summary>
internal sealed class SavedGameBench : IDisposable
{
    /// <summary>
    /// The converter list must hold at least one entry, since the first is indexed below; the
    /// generator list may be empty. The bench takes over the harness and disposes it.
    /// </summary>
    public SavedGameBench(EngineHarness harness, IReadOnlyList<GeneratorData> generators, IReadOnlyList<CurrencyConverterData> converters, float travelTimeToNext)
    {
        Harness = harness;
        var managers = new GameObject("Managers");
        Registry = managers.AddComponent<ModifierProviderService>();
        managers.AddComponent<GlobalSettingsManager>();
        Wallet = managers.AddComponent<CurrencyManager>();
        managers.AddComponent<PurchaseManager>();
        Upgrades = managers.AddComponent<UpgradeManager>();
        GeneratorManager = managers.AddComponent<GeneratorManager>();
        managers.AddComponent<CurrencyConverterManager>();
        Transfers = managers.AddComponent<TransferManager>();
        Saves = managers.AddComponent<SaveLoadManager>();
        managers.AddComponent<PrestigeManager>();
        managers.AddComponent<DiamondsUpgradeManager>();
        managers.AddComponent<IAPManager>();
        Offline = new GameObject("Offline earnings").AddComponent<OfflineEarningsManager>();
        Offline.SetUniqueId("offline-earnings");

        for (var i = 0; i < converters.Count; i++)
        {
            var converter = new GameObject("Converter " + i).AddComponent<CurrencyConverter>();
            // Ids come from the list index and are the same in every bench, so a record saved by
            // one bench names the same objects in a later one built from equal lists. Changing the
            // scheme would break that match.
            converter.SetUniqueId("converter-" + i);
            converter.Data = converters[i];
            converter.BaseTravelTimeToNext = travelTimeToNext;
            if (Converters.Count > 0)
            {
                // The new converter is linked before it joins the list, so the last entry is still
                // its predecessor. Three converters give 0 to 1 to 2, and the last gets no
                // successor.
                Converters[^1].NextConverterInChain = converter;
            }

            Converters.Add(converter);
        }

        GeneratorManager.FirstConverter = Converters[0];
        for (var i = 0; i < generators.Count; i++)
        {
            var generator = new GameObject("Generator " + i).AddComponent<Generator>();
            generator.SetUniqueId("generator-" + i);
            generator.Data = generators[i];
            GeneratorManager.ActiveGenerators.Add(generator);
        }
    }

    public EngineHarness Harness { get; }

    public ModifierProviderService Registry { get; }

    public CurrencyManager Wallet { get; }

    public UpgradeManager Upgrades { get; }

    public GeneratorManager GeneratorManager { get; }

    public TransferManager Transfers { get; }

    public SaveLoadManager Saves { get; }

    public OfflineEarningsManager Offline { get; }

    public List<CurrencyConverter> Converters { get; } = new();

    /// <summary>
    /// The null-forgiving mark only quiets the compiler and checks nothing at run time; the
    /// constructor adds no null entries.
    /// </summary>
    public IEnumerable<Generator> Generators => GeneratorManager.ActiveGenerators!;

    /// <summary>
    /// Levels are applied as save data under each generator's own id, so no purchase is made and
    /// the wallet need not hold the cost.
    /// </summary>
    public void SetLevels(int level)
    {
        foreach (var generator in Generators)
        {
            generator.SetSaveData(new GeneratorSaveData { UniqueId = generator.UniqueID, Level = level });
        }
    }

    public void Dispose()
    {
        // The harness is quit before it is disposed, the same order the frame benchmark uses.
        Harness.Quit();
        Harness.Dispose();
    }

    /// <summary>
    /// A representative chain of 5 generators (the five tiers of the planned default content) into two converters,
    /// IC1 to IC2 to Money: every generator's batch travels to the first converter as a transfer, the first
    /// converter pipes on to the last.
    /// </summary>
    public static (List<GeneratorData> Generators, List<CurrencyConverterData> Converters) RepresentativeChain()
    {
        // Base output per unit of cycle time rises with each tier: G1 gives 1 / 1 = 1, G3 gives 60
        // / 6 = 10 and G4 gives 450 / 12 = 37.5.
        var generators = new List<GeneratorData>
        {
            Tier("G1", 10, 15, 1.15f, 1, 1, 1),
            Tier("G2", 150, 200, 1.15f, 8, 3, 1.5f),
            Tier("G3", 2_500, 3_000, 1.16f, 60, 6, 2),
            Tier("G4", 40_000, 50_000, 1.17f, 450, 12, 2),
            Tier("G5", 600_000, 750_000, 1.18f, 3_500, 24, 3),
        };
        // The order matters: the constructor chains converters as listed, so the IC2 made by the
        // first has to be the input of the second.
        var converters = new List<CurrencyConverterData>
        {
            new() { Name = "Blockchain", InputType = CurrencyType.IC1, OutputType = CurrencyType.IC2, BaseConversionRatio = 1, BaseProcessingTime = 2 },
            new() { Name = "Ledger", InputType = CurrencyType.IC2, OutputType = CurrencyType.Money, BaseConversionRatio = 1, BaseProcessingTime = 2 },
        };
        return (generators, converters);
    }

    /// <summary>
    /// The numbers are positional in the calls above: unlock cost, upgrade cost, cost growth,
    /// amount per cycle, cycle time, travel time.
    /// </summary>
    private static GeneratorData Tier(string name, double unlock, double upgrade, float growth, double production, float cycle, float travel) => new()
    {
        Name = name,
        UnlockCost = unlock,
        BaseUpgradeCost = upgrade,
        CostGrowthFactor = growth,
        MaxLevel = 200,
        BaseProductionAmount = production,
        BaseProductionTime = cycle,
        TravelTimeToConverter = travel,
    };
}
