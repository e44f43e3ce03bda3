/*
 * Checks shipped economy.json both as raw records and as the EconomyContent built from them. The
 * raw file sits in a field and serves the checks on prices, levels, ids and links; only the
 * loading test builds the full content. Layout entries, called placements here, point at a record
 * through data and carry their own uniqueId, and the tests follow that link in both directions.
 */
using Engine.Logging;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;

namespace App.Tests.Content;

/// <summary>The shipped economy obeys the rules the economy code relies on; a slip here breaks a running game quietly.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EconomyContentRulesTests
{
    private readonly EconomyContentFile file = ShippedFiles.Game<EconomyContentFile>("economy.json");

    [Fact]
    public void The_economy_loads_without_a_warning_and_every_reference_resolves()
    {
        // Capture has to start before the content is loaded, or warnings raised while loading
        // would be missed.
        using var log = EngineLog.Capture();

        var content = ShippedFiles.Economy();

        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
        // Both sides are in sorted order, so a missing currency fails as surely as one listed
        // twice.
        Assert.Equal(Enum.GetValues<CurrencyType>(), content.Currencies.Select(c => c.Type).Order());
        Assert.All(content.Layout.Generators, placement => Assert.NotNull(content.Generator(placement.data)));
        Assert.All(content.Layout.Converters, placement => Assert.NotNull(content.Converter(placement.data)));
        // Equal counts show that loading dropped no upgrade record.
        Assert.Equal(file.Upgrades.Count, content.Upgrades.Count);
    }

    [Fact]
    public void Every_amount_is_written_in_normal_form()
    {
        var amounts = file.Generators.SelectMany(g => new[] { g.UnlockCost, g.BaseUpgradeCost, g.BaseProductionAmount })
            .Concat(file.Upgrades.Select(u => u.cost))
            .Concat(ShippedFiles.Game<PrestigeFile>("prestige.json").AllPrestigeUpgrades.Select(u => u.cost))
            .Append(ShippedFiles.Game<PrestigeFile>("prestige.json")._firstPrestigeCost);

        // Normal form keeps one digit before the point: 1.5e3 passes, 15e2 fails, and zero must be
        // written with exponent 0. Negative amounts are judged by their absolute mantissa.
        Assert.All(amounts, amount => Assert.True(
            (Math.Abs(amount.mantissa) >= 1 && Math.Abs(amount.mantissa) < 10) || (amount.mantissa == 0 && amount.exponent == 0),
            $"{amount.mantissa}e{amount.exponent} is not normalised"));
    }

    [Fact]
    public void Generators_can_be_bought_and_levelled_and_their_milestones_target_themselves()
    {
        // Maps a record id to the uniqueId of its placement, because milestone modifiers target
        // the placement and not the record. A record placed twice would throw here.
        var byRecord = file.Layout.Generators.ToDictionary(p => p.data, p => p.uniqueId);
        Assert.All(file.Generators, generator =>
        {
            Assert.True(generator.UnlockCost > BigNumber.Zero, generator.id + " must cost something to unlock");
            Assert.True(generator.BaseUpgradeCost >= generator.UnlockCost, generator.id + " level 2 should cost at least level 1");
            Assert.InRange(generator.CostGrowthFactor, 1.01f, 2f);
            Assert.True(generator.MaxLevel > 0);
            Assert.True(generator.BaseProductionAmount > BigNumber.Zero);
            Assert.All(generator.Milestones, milestone =>
            {
                // Both ends count, so a milestone may sit on the last level.
                Assert.InRange(milestone.LevelToUnlock, 1, generator.MaxLevel);
                Assert.All(milestone.Modifiers, modifier => Assert.Equal(byRecord[generator.id], modifier.TargetId));
            });
        });

        // The layout must list the generators from cheapest to dearest to unlock, and each record
        // exactly once, since the two sequences are compared whole.
        var byCost = file.Generators.OrderBy(g => g.UnlockCost).Select(g => g.id);
        Assert.Equal(file.Layout.Generators.Select(p => p.data), byCost);
    }

    /// <summary>
    /// Walks the converters from firstConverter along next. Each stage must take in what the one
    /// before gave out, starting with IC1, and the stage with an empty next ends the walk. A next
    /// that names no placement throws at the lookup.
    /// </summary>
    [Fact]
    public void The_chain_runs_from_hashes_through_blocks_to_money()
    {
        var converters = file.Layout.Converters.ToDictionary(p => p.uniqueId);
        var records = file.Converters.ToDictionary(c => c.id);
        var stage = converters[file.Layout.firstConverter];
        var expectedInput = CurrencyType.IC1;
        var stages = 0;
        while (true)
        {
            var record = records[stage.data];
            Assert.Equal(expectedInput, record.InputType);
            Assert.True(record.BaseConversionRatio > 0 && record.BaseProcessingTime > 0);
            expectedInput = record.OutputType;
            stages++;
            if (string.IsNullOrEmpty(stage.next))
            {
                break;
            }

            stage = converters[stage.next];
        }

        // The last output must be Money, and the stage count must equal the number of placed
        // converters, so none is left off the chain.
        Assert.Equal(CurrencyType.Money, expectedInput);
        Assert.Equal(file.Layout.Converters.Count, stages);
    }

    [Fact]
    public void Ids_are_unique_and_diamond_targets_name_a_generator()
    {
        // Generators, converters and the offline earnings share one id space, so uniqueness is
        // checked across all three together.
        var placements = file.Layout.Generators.Select(p => p.uniqueId)
            .Concat(file.Layout.Converters.Select(p => p.uniqueId))
            .Append(ShippedFiles.Game<OfflineEarningsFile>("offline_earnings.json")._uniqueId)
            .ToList();
        Assert.All(placements, id => Assert.True(Guid.TryParse(id, out _), id + " should be a GUID"));
        Assert.Equal(placements.Count, placements.Distinct().Count());
        Assert.Equal(file.Upgrades.Count, file.Upgrades.Select(u => u.id).Distinct().Count());

        var generatorIds = file.Layout.Generators.Select(p => p.uniqueId).ToHashSet();
        // Modifiers without a target are skipped; only a target that is filled in has to be a
        // generator placement.
        var targets = file.Upgrades.Where(u => u.kind == UpgradeRecord.DiamondKind)
            .SelectMany(u => u.modifiers).Select(m => m.TargetId).Where(t => !string.IsNullOrEmpty(t));
        Assert.All(targets, target => Assert.Contains(target, generatorIds));
    }

    [Fact]
    public void Every_upgrade_bought_with_currency_has_a_price_that_grows_and_a_last_level()
    {
        // In-app upgrades are left out here because they are not paid for in game currency; below
        // they are held to a single level instead.
        Assert.All(file.Upgrades.Where(u => u.kind != UpgradeRecord.InAppKind), upgrade =>
        {
            Assert.True(upgrade.cost > BigNumber.Zero, upgrade.id);
            // A costIncrease of exactly 1 passes, so a price may stay level but must not fall.
            Assert.True(upgrade.costIncrease >= 1f, upgrade.id);
            Assert.True(upgrade.maxLevel > 0, upgrade.id);
            Assert.NotEmpty(upgrade.modifiers);
        });
        Assert.All(file.Upgrades.Where(u => u.kind == UpgradeRecord.InAppKind), upgrade => Assert.Equal(1, upgrade.maxLevel));
    }
}
