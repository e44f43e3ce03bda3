/*
 * Turns loaded game content into live objects. Place puts the managers on one object and copies
 * their settings and upgrade lists into them, while PlaceGenerators and PlaceConverters create an
 * object for each usable layout entry under roots of their own. Place joins the two sides by
 * handing the generator manager its first converter, from which ChainInOrder follows the links to
 * list the stages. An entry that names an unknown record is logged and left out, so the returned
 * PlacedEconomy can hold fewer objects than the layout lists.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace App.GameScene;

/// <summary>
/// Places the game's managers as the editor would: each manager class carries its creation and start order, so
/// the stat registry and wallet exist before the generators and converters, and the save manager loads before
/// the offline earnings read the time away. Generators and converters get their authored ids and data.
/// </summary>
internal static class EconomyPlacement
{
    /// <summary>
    /// Each call creates a new set of objects; a second call would add another economy beside the
    /// first, not update it.
    /// </summary>
    public static PlacedEconomy Place(GameContent content)
    {
        var managers = new GameObject("Game Managers");
        managers.AddComponent<ModifierProviderService>();
        var settings = managers.AddComponent<GlobalSettingsManager>();
        settings.UIMaxRefreshInterval = content.Settings.UIMaxRefreshInterval;
        settings.DefaultVisualPoolSize = content.Settings.DefaultVisualPoolSize;
        settings.MaxVisualPoolSize = content.Settings.MaxVisualPoolSize;
        var wallet = managers.AddComponent<CurrencyManager>();
        wallet.CurrencyMetadata.AddRange(content.Economy.Currencies);
        managers.AddComponent<PurchaseManager>();
        managers.AddComponent<UpgradeManager>();
        var generatorManager = managers.AddComponent<GeneratorManager>();
        managers.AddComponent<CurrencyConverterManager>();
        managers.AddComponent<TransferManager>();

        var layout = content.Economy.Layout;
        generatorManager.pipedProductionThreshold = layout.pipedProductionThreshold;
        // The manager is passed along because each placed generator is also registered with it.
        var generators = PlaceGenerators(content.Economy, generatorManager);
        var converters = PlaceConverters(content.Economy);
        // The result is null when the id is not in the layout, and also when its entry was left
        // out for an unknown record. Placement then carries on after the error, and the chain
        // returned below is empty.
        generatorManager.FirstConverter = converters.GetValueOrDefault(layout.firstConverter);
        if (generatorManager.FirstConverter is null)
        {
            EngineLog.Error($"[GameScene] The first converter '{layout.firstConverter}' is not placed; production has nowhere to go.");
        }

        var prestige = managers.AddComponent<PrestigeManager>();
        prestige.FirstPrestigeCost = content.Prestige._firstPrestigeCost;
        prestige.PrestigeFactor = content.Prestige._prestigeFactor;
        prestige.AllPrestigeUpgrades.AddRange(content.PrestigeUpgrades);
        managers.AddComponent<DiamondsUpgradeManager>().AllDiamondUpgrades.AddRange(content.DiamondUpgrades);
        managers.AddComponent<IAPManager>().availableIapUpgrades.AddRange(content.InAppUpgrades);
        managers.AddComponent<SaveLoadManager>();

        var offline = managers.AddComponent<OfflineEarningsManager>();
        offline.SetUniqueId(content.OfflineEarnings._uniqueId);
        offline.BaseMaxOfflineTime = content.OfflineEarnings._baseMaxOfflineTime;
        offline.BaseOfflineEarningsMultiplier = content.OfflineEarnings._baseOfflineEarningsMultiplier;
        offline.SimulationTimeStep = content.OfflineEarnings.SimulationTimeStep;
        offline.upgrades.AddRange(content.OfflineUpgrades);

        // The chain holds only stages that can be reached from the first converter, while the
        // dictionary also keeps placed converters that no link leads to.
        return new PlacedEconomy(managers, generators, ChainInOrder(generatorManager.FirstConverter), converters);
    }

    /// <summary>
    /// The returned list and the manager's ActiveGenerators receive the same instances in layout
    /// order; a skipped entry appears in neither.
    /// </summary>
    private static List<Generator> PlaceGenerators(EconomyContent economy, GeneratorManager manager)
    {
        var root = new GameObject("Generators");
        var placed = new List<Generator>();
        foreach (var placement in economy.Layout.Generators)
        {
            var data = economy.Generator(placement.data);
            if (data is null)
            {
                EngineLog.Error($"[GameScene] The generator '{placement.uniqueId}' names the unknown record '{placement.data}'; it is not placed.");
                // One bad entry costs only itself; the rest of the layout is still placed.
                continue;
            }

            var generator = new GameObject(data.Name, root).AddComponent<KestrionGenerator>();
            generator.SetUniqueId(placement.uniqueId);
            generator.Data = data;
            manager.ActiveGenerators.Add(generator);
            placed.Add(generator);
        }

        return placed;
    }

    /// <summary>
    /// Works in two passes, because an entry may name a next converter that comes later in the
    /// layout: with A leading to B, B does not exist yet while A is being created. The first pass
    /// creates them all, the second links them.
    /// </summary>
    private static Dictionary<string, CurrencyConverter> PlaceConverters(EconomyContent economy)
    {
        var root = new GameObject("Converters");
        // Ids are matched exactly, including case, and should be unique: a repeated id replaces
        // the earlier converter in this dictionary, which then gets no link.
        var byId = new Dictionary<string, CurrencyConverter>(StringComparer.Ordinal);
        foreach (var placement in economy.Layout.Converters)
        {
            var data = economy.Converter(placement.data);
            if (data is null)
            {
                EngineLog.Error($"[GameScene] The converter '{placement.uniqueId}' names the unknown record '{placement.data}'; it is not placed.");
                continue;
            }

            var converter = new GameObject(data.Name, root).AddComponent<KestrionCurrencyConverter>();
            converter.SetUniqueId(placement.uniqueId);
            converter.Data = data;
            converter.BaseTravelTimeToNext = placement.BaseTravelTimeToNext;
            byId[placement.uniqueId] = converter;
        }

        foreach (var placement in economy.Layout.Converters)
        {
            // Entries skipped in the first pass have no converter here, so they are passed over
            // again.
            if (byId.TryGetValue(placement.uniqueId, out var converter))
            {
                // An unknown or skipped next id gives null, which ends the chain at this
                // converter: if B is missing from A, B, C, then A becomes the last stage and C is
                // not reached through it. The id itself must not be null, since the lookup throws
                // on a null key.
                converter.NextConverterInChain = byId.GetValueOrDefault(placement.next);
            }
        }

        return byId;
    }

    /// <summary>The chain from its first stage, each stage once (a loop in the data ends the walk).</summary>
    private static List<CurrencyConverter> ChainInOrder(CurrencyConverter? first)
    {
        var chain = new List<CurrencyConverter>();
        // The Contains check is what stops a loop: A, B, C with C leading back to B gives A, B, C
        // and ends when B comes up again. A null first stage gives an empty list.
        for (var stage = first; stage is not null && !chain.Contains(stage); stage = stage.NextConverterInChain)
        {
            chain.Add(stage);
        }

        return chain;
    }
}
