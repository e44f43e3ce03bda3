/*
 * Checks how the generator manager sends finished batches to the first converter, computes income
 * along the chain, and orders, finds, saves and resets generators. Each test builds its own
 * EconomyScene, adds generators and converters, and then starts it. Production is usually switched
 * on by giving a generator a save record with a level, which avoids a purchase. The income tests
 * share a two-generator chain whose figures can be worked out by hand.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;

namespace Game.Tests.Generators;

[Collection(EngineStateCollection.Name)]
public sealed class GeneratorManagerTests
{
    /// <summary>
    /// The threshold is 0.5 s and is exclusive: a travel time of exactly 0.5 still makes a
    /// transfer. One short value is enough, so a cycle of 0.4 s is piped even with 5 s of travel.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 5f, true)]
    [InlineData(2f, 0.3f, true)]
    [InlineData(2f, 1f, false)]
    [InlineData(2f, 0.5f, false)]
    public void A_batch_is_piped_when_the_cycle_or_the_travel_is_below_the_threshold(float cycle, float travel, bool piped)
    {
        using var scene = new EconomyScene();
        var generator = scene.AddGenerator("gen", TestData.Generator(productionTime: cycle, travelTime: travel));
        var converter = scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.Money, processingTime: 100));
        scene.Start();
        generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 1 });

        // Stops at whichever outcome comes first, a direct delivery or a transfer, so that one
        // test body serves both cases.
        scene.StepUntil(() => converter.HeldAmount + converter.ProcessingAmount > BigNumber.Zero || scene.Transfers.GetActiveTransfers().Count > 0);

        var transfers = scene.Transfers.GetActiveTransfers();
        Assert.Equal(piped, transfers.Count == 0);
        if (!piped)
        {
            Assert.Equal((travel, CurrencyType.IC1), (transfers[0].TotalDuration, transfers[0].Type));
        }
    }

    [Fact]
    public void The_travel_time_reads_modifiers_aimed_at_the_first_converter_not_at_the_generator()
    {
        using var scene = new EconomyScene();
        var generator = scene.AddGenerator("gen", TestData.Generator(productionTime: 2, travelTime: 1));
        var data = TestData.Converter(CurrencyType.IC1, CurrencyType.Money, processingTime: 100);
        data.upgrades.Add(TestData.Upgrade("express", cost: 1, modifiers: TestData.Multiply(ModifierType.TransferSpeed, 0.8f, target: "first")));
        // Set on the same converter but aimed at "gen". If it were read as well, the travel time
        // would be 0.08 s instead of 1 × 0.8 = 0.8 s.
        data.upgrades.Add(TestData.Upgrade("misaimed", cost: 1, modifiers: TestData.Multiply(ModifierType.TransferSpeed, 0.1f, target: "gen")));
        var converter = scene.AddConverter("first", data);
        scene.Start();
        scene.SetBalance(CurrencyType.Money, 100);
        Assert.True(data.upgrades[0].Purchase(1, converter));
        // Both upgrades are bought, so the second one is ignored because of its target and not for
        // want of a level.
        Assert.True(data.upgrades[1].Purchase(1, converter));
        generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 1 });

        scene.StepUntil(() => scene.Transfers.GetActiveTransfers().Count > 0);

        Assert.Equal(0.8f, scene.Transfers.GetActiveTransfers()[0].TotalDuration, 5);
    }

    [Fact]
    public void Without_a_first_converter_batches_are_dropped_with_a_warning_and_income_is_zero()
    {
        using var scene = new EconomyScene();
        var generator = scene.AddGenerator("gen", TestData.Generator());
        scene.Start();
        generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 1 });
        using var log = EngineLog.Capture();

        // Long enough for a batch to finish, which is when the missing converter is noticed and
        // logged.
        scene.StepSeconds(1.1);

        Assert.True(log.Contains("GeneratorManager is missing a reference to the FirstConverter.", LogLevel.Warning));
        Assert.Equal(BigNumber.Zero, scene.GeneratorManager.CalculateIncomePerSecond());
    }

    /// <summary>
    /// Both generators feed the same chain: (6 + 4) × 0.5 × 2 = 10 per second. When the chain ends
    /// in IC2 the same flow exists, but no Money comes out and the income reads 0.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Money, 10)]
    [InlineData(CurrencyType.IC2, 0)]
    public void Income_multiplies_production_along_the_chain_and_counts_only_money(CurrencyType lastOutput, double income)
    {
        using var scene = TwoGeneratorChain(lastOutput);

        Assert.Equal(new BigNumber(income), scene.GeneratorManager.CalculateIncomePerSecond());
    }

    [Fact]
    public void Hypothetical_income_stops_at_the_target_currency_and_leaves_every_stat_as_it_was()
    {
        using var scene = TwoGeneratorChain(CurrencyType.Money);
        var first = scene.Converters[0];
        var a = scene.Generators[0];
        var boost = TestData.Multiply(ModifierType.ConverterConversionRatio, 3);

        // Asking for IC2 ends the walk after the first converter: 10 × 0.5 = 5. The null arguments
        // leave levels and modifiers as they are.
        var ic2 = scene.GeneratorManager.CalculateHypotheticalIncomePerSecond(CurrencyType.IC2, null, null, null);
        // Level 10 doubles the 6 per second of "a" to 12, while "b", absent from the dictionary,
        // keeps its 4. The extra modifier triples only the ratio of "first", giving 16 × 0.5 × 3 ×
        // 2 = 48.
        var atLevel10 = scene.GeneratorManager.CalculateHypotheticalIncomePerSecond(
            CurrencyType.Money, new Dictionary<string, int> { ["a"] = 10 }, new List<Modifier> { boost }, "first");

        Assert.Equal(new BigNumber(5), ic2);
        Assert.Equal(new BigNumber(((6 * 2) + 4) * 0.5 * 3 * 2), atLevel10);
        // The calculation must work on assumed values only. If it left the modifier or the level
        // behind, the real income below would no longer be 10.
        Assert.Equal(0.5f, first.ConversionRatio.Value);
        Assert.Equal(5, a.Level);
        Assert.Equal(new BigNumber(10), scene.GeneratorManager.CalculateIncomePerSecond());
    }

    [Fact]
    public void The_best_generator_is_the_most_productive_owned_one()
    {
        using var scene = new EconomyScene();
        var slow = scene.AddGenerator("slow", TestData.Generator(unlockCost: 10, production: 1));
        var fast = scene.AddGenerator("fast", TestData.Generator(unlockCost: 20, production: 5));
        scene.Start();
        var changes = new List<Generator?>();
        scene.GeneratorManager.OnBestGeneratorChanged += changes.Add;
        // No generator has been bought yet, so there is no best one, even though both exist.
        Assert.Null(scene.GeneratorManager.BestGenerator);

        scene.SetBalance(CurrencyType.Money, 1000);
        Assert.True(slow.Purchase(1, null));
        // A purchase updates the best generator within the call; no step is needed. Buying "fast"
        // then replaces "slow", as 5 beats 1.
        Assert.Equal(new Generator?[] { slow }, changes);

        Assert.True(fast.Purchase(1, null));
        Assert.Same(fast, scene.GeneratorManager.BestGenerator);
        Assert.Equal(2, changes.Count);
    }

    /// <summary>
    /// The generators are added out of order on purpose. "expensive" has the lowest upgrade cost
    /// yet comes last, so the unlock cost decides first and the upgrade cost only breaks the tie at
    /// 10.
    /// </summary>
    [Fact]
    public void Generators_are_sorted_by_unlock_then_upgrade_cost_and_a_new_game_starts_with_the_cheapest()
    {
        using var scene = new EconomyScene();
        scene.AddGenerator("expensive", TestData.Generator(unlockCost: 250, baseUpgradeCost: 1));
        scene.AddGenerator("ten-thirty", TestData.Generator(unlockCost: 10, baseUpgradeCost: 30));
        scene.AddGenerator("ten-twenty", TestData.Generator(unlockCost: 10, baseUpgradeCost: 20));
        scene.Start();

        Assert.Equal(new[] { "ten-twenty", "ten-thirty", "expensive" }, scene.GeneratorManager.ActiveGenerators.Select(g => g!.UniqueID));
        Assert.Equal(new BigNumber(10), scene.Money);
    }

    [Fact]
    public void Save_records_are_applied_by_id_and_a_reset_returns_every_generator_to_level_zero()
    {
        using var scene = new EconomyScene();
        var a = scene.AddGenerator("a", TestData.Generator());
        var b = scene.AddGenerator("b", TestData.Generator(unlockCost: 11));
        scene.Start();

        // The list mixes a known id, an unknown id and a null entry. Neither of the last two may
        // stop the known record from being applied.
        scene.GeneratorManager.SetGeneratorsSaveData(new List<GeneratorSaveData>
        {
            new() { UniqueId = "a", Level = 3, ProductionTimer = 0.5f },
            new() { UniqueId = "ghost", Level = 99 },
            null!,
        });
        // Loading null changes nothing: the level of "a" and the record kept for "ghost" are still
        // there afterwards.
        scene.GeneratorManager.SetGeneratorsSaveData(null);

        Assert.Equal((3, 0.5f, 0), (a.Level, a.ProductionTimer, b.Level));
        // A record this version has no generator for goes back into the save unchanged, after the known ones.
        Assert.Equal(new[] { ("a", 3), ("b", 0), ("ghost", 99) }, scene.GeneratorManager.GetGeneratorsSaveData().Select(r => (r.UniqueId, r.Level)));
        Assert.Null(scene.GeneratorManager.GetGeneratorById("ghost"));
        Assert.Null(scene.GeneratorManager.GetGeneratorById(null));

        scene.GeneratorManager.ResetAllGenerators();
        Assert.Equal(0, a.Level);
        // The reset also forgets the records kept for unknown ids, so they do not pass into the
        // save of a new run.
        Assert.DoesNotContain(scene.GeneratorManager.GetGeneratorsSaveData(), r => r.UniqueId == "ghost");
    }

    [Fact]
    public void A_chain_that_loops_back_reads_zero_income_instead_of_hanging()
    {
        using var scene = new EconomyScene();
        scene.AddGenerator("gen", TestData.Generator());
        var first = scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.IC2));
        var second = scene.AddConverter("second", TestData.Converter(CurrencyType.IC2, CurrencyType.IC1));
        // Closes the loop by hand before the start: "second" hands back to "first", and the types
        // fit, so the walk along the chain would find no end.
        second.NextConverterInChain = first;
        scene.Start();
        // Gives the generator a level, so that a zero income comes from the loop and not from a
        // lack of production.
        scene.Generators[0].SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = 1 });
        using var log = EngineLog.Capture();

        Assert.Equal(BigNumber.Zero, scene.GeneratorManager.CalculateIncomePerSecond());
        Assert.True(log.Contains("does not end", LogLevel.Error));
    }

    /// <summary>
    /// The target id is searched among both generators and converters. An unknown or empty id gives
    /// null for the name and the object alike, and the second assertion ties the two together.
    /// </summary>
    [Theory]
    [InlineData("gen", "Miner")]
    [InlineData("first", "Blockchain")]
    [InlineData("nobody", null)]
    [InlineData("", null)]
    public void A_modifier_finds_the_generator_or_converter_it_targets(string target, string? name)
    {
        using var scene = new EconomyScene();
        scene.AddGenerator("gen", TestData.Generator(name: "Miner"));
        scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.Money, name: "Blockchain"));
        scene.Start();
        var modifier = TestData.Multiply(ModifierType.ProductionAmount, 2, target);

        Assert.Equal(name, modifier.GetTargetObjectName());
        Assert.Equal(name is null, modifier.GetTargetObject() is null);
    }

    /// <summary>Generators a (6/s at level 5) and b (4/s), converters of ratio 0.5 then 2.</summary>
    private static EconomyScene TwoGeneratorChain(CurrencyType lastOutput)
    {
        // Rates are production × level / cycle: "a" makes 1.2 × 5 in the default 1 s, so 6 per
        // second, and "b" makes 8 × 1 in 2 s, so 4. The caller owns the returned scene and must
        // dispose it.
        var scene = new EconomyScene();
        var a = scene.AddGenerator("a", TestData.Generator(production: 1.2));
        var b = scene.AddGenerator("b", TestData.Generator(unlockCost: 20, production: 8, productionTime: 2));
        scene.AddConverter("first", TestData.Converter(CurrencyType.IC1, CurrencyType.IC2, ratio: 0.5f));
        scene.AddConverter("second", TestData.Converter(CurrencyType.IC2, lastOutput, ratio: 2f));
        scene.Start();
        // Levels are applied after Start, through save records, so the balance is not touched.
        a.SetSaveData(new GeneratorSaveData { UniqueId = "a", Level = 5 });
        b.SetSaveData(new GeneratorSaveData { UniqueId = "b", Level = 1 });
        return scene;
    }
}
