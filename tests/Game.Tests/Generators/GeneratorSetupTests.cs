/*
 * Covers generator setups that differ in their data: nearly flat growth, a free unlock, own
 * upgrades, missing data, a missing id and the Instance display mode. Each case builds its own
 * scene, adds the generator, starts the scene and then checks prices, state, offers or log
 * entries. Where the log matters, capture begins before the generator is added, so messages from
 * setup are included.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.Generators;

/// <summary>Generator cases that each need a scene of their own data.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class GeneratorSetupTests
{
    [Fact]
    public void A_growth_within_1e_4_of_one_prices_n_levels_at_n_times_the_next_level()
    {
        using var flat = new EconomyScene();
        var level = flat.AddGenerator("flat", TestData.Generator(baseUpgradeCost: 20, growth: 1.00005f));
        flat.Start();
        level.SetSaveData(new GeneratorSaveData { UniqueId = "flat", Level = 5 });

        // A geometric sum divides by growth - 1, which is nearly zero here. Seven levels must
        // therefore cost exactly 7 times the next one, with the slight growth between them
        // ignored.
        Assert.Equal(level.GetCostForLevels(1, null) * new BigNumber(7), level.GetCostForLevels(7, null));
    }

    [Fact]
    public void A_free_generator_is_never_available()
    {
        using var free = new EconomyScene();
        var zero = free.AddGenerator("free", TestData.Generator(unlockCost: 0));
        free.Start();

        // An unlock price of 0 does not count as affordable, so the state is Unaffordable and not
        // Available.
        Assert.Equal(PurchaseState.Unaffordable, zero.GetState(null));
    }

    [Fact]
    public void Each_purchased_level_of_an_own_upgrade_grants_its_modifiers_again()
    {
        using var owned = new EconomyScene();
        var data = TestData.Generator(production: 10);
        var upgrade = TestData.Upgrade("boost", cost: 1, costIncrease: 1, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 2));
        data.upgrades.Add(upgrade);
        var boosted = owned.AddGenerator("boosted", data);
        owned.Start();
        owned.SetBalance(CurrencyType.Money, 100);

        Assert.True(upgrade.Purchase(3, boosted));

        // Three levels apply the doubling three times: 10 * 2 * 2 * 2 = 80. GetModifiers yields
        // the modifier once per level instead of one combined entry.
        Assert.Equal(new BigNumber(80), boosted.ProductionAmount.Value);
        Assert.Equal(3, boosted.GetModifiers().Count());
    }

    [Fact]
    public void Missing_data_is_an_error_and_the_generator_stays_inert()
    {
        using var broken = new EconomyScene();
        using var log = EngineLog.Capture();
        var inert = broken.AddGenerator("broken", null!);
        broken.Start();

        // Stepping the scene must not throw although the generator has no data to produce from.
        broken.StepSeconds(2);

        Assert.True(log.Contains("GeneratorData is not assigned!", LogLevel.Error));
        Assert.False(inert.Purchase(1, null));
        Assert.Equal(PurchaseState.Unavailable, inert.GetState(null));
    }

    [Fact]
    public void A_missing_unique_id_warns_with_the_data_name()
    {
        using var unnamed = new EconomyScene();
        using var log = EngineLog.Capture();
        unnamed.AddGenerator("", TestData.Generator(name: "Miner"));
        unnamed.Start();

        // With the id empty, the warning identifies the generator by the name in its data.
        Assert.True(log.Contains("Generator 'Miner' has no Unique ID. Please generate one in the inspector context menu.", LogLevel.Warning));
    }

    [Fact]
    public void Instance_mode_offers_the_next_unowned_levels_cheapest_first()
    {
        using var offers = new EconomyScene();
        var data = TestData.Generator();
        data.upgradeDisplayMode = UpgradeDisplayMode.Instance;
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2, maxLevel: 6);
        var cheap = TestData.Upgrade("cheap", cost: 1, costIncrease: 2, maxLevel: 1);
        data.upgrades.Add(upgrade);
        data.upgrades.Add(cheap);
        var owner = offers.AddGenerator("owner", data);
        offers.Start();
        offers.SetBalance(CurrencyType.Money, 1000);
        // Level 5 is bought while 4 is not, which leaves a gap: of the six levels, 4 and 6 remain
        // on offer.
        foreach (var level in new[] { 1, 2, 3, 5 })
        {
            Assert.True(offers.Upgrades.PurchaseUpgrade(upgrade, owner, level));
        }

        var actions = owner.GetPurchasableActions().Select(a => a.ToString()).ToList();

        // The order follows cost and not the order in which the upgrades were added: "cheap" was
        // added last but costs 1, so it comes first.
        Assert.Equal(new[] { "VirtualUpgradePurchase: cheap -> 1", "VirtualUpgradePurchase: up -> 4", "VirtualUpgradePurchase: up -> 6" }, actions);
    }
}
