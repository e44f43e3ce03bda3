/*
 * Checks an upgrade's prices, its availability and its single and bulk purchases for one generator
 * with a large money balance. UpgradeData works out which levels come next and what they cost,
 * while the scene's upgrade manager records what is owned. Tests therefore set up ownership
 * through Own, act on the upgrade and read levels back from the manager. The level reported is the
 * unbroken run from 1; levels bought beyond a gap are owned without raising it.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.Upgrades;

[Collection(EngineStateCollection.Name)]
public sealed class UpgradeDataTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator owner;

    public UpgradeDataTests()
    {
        // The generator is added before the scene starts, and the balance is set afterwards; tests
        // that need less money lower it themselves.
        owner = scene.AddGenerator("gen", TestData.Generator());
        scene.Start();
        scene.SetBalance(CurrencyType.Money, 100_000);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Each_level_costs_the_growth_factor_widened_from_single_precision()
    {
        var upgrade = TestData.Upgrade("up", cost: 100, costIncrease: 1.1f);
        // 1.1f widened to double is about 1.100000024, so level 2 costs about 110.0000024.
        // Compared to nine decimals, a plain 1.1 would fail.
        var g = (double)1.1f;

        Assert.Equal(new BigNumber(100), upgrade.GetCostForSingleLevel(1));
        Assert.Equal(100 * g, upgrade.GetCostForSingleLevel(2).ToDouble(), 9);
        Assert.Equal(100 * g * g, upgrade.GetCostForSingleLevel(3).ToDouble(), 9);
        // Levels count from 1, and level 0 costs nothing.
        Assert.Equal(BigNumber.Zero, upgrade.GetCostForSingleLevel(0));
    }

    [Fact]
    public void Levels_are_walked_past_owned_ahead_levels()
    {
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2);
        // With 1, 2 and 4 owned, the next two levels to buy are 3 and 5, costing 40 and 160, so
        // 200 together.
        Own(upgrade, 1, 2, 4);

        Assert.Equal(upgrade.GetCostForSingleLevel(3) + upgrade.GetCostForSingleLevel(5), upgrade.GetCostForLevels(2, owner));
        Assert.True(upgrade.Purchase(2, owner));
        // Buying 3 closes the gap and joins 4 to the run, and 5 then extends it.
        Assert.Equal(5, scene.Upgrades.GetUpgradeLevel("up", "gen"));
    }

    [Fact]
    public void The_maximum_level_cuts_the_walk_short()
    {
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2, maxLevel: 3);
        Own(upgrade, 1, 2);

        // Five levels are asked for but only level 3 remains, so the price is 40 and the purchase
        // still succeeds.
        Assert.Equal(upgrade.GetCostForSingleLevel(3), upgrade.GetCostForLevels(5, owner));
        Assert.True(upgrade.Purchase(5, owner));
        Assert.Equal(PurchaseState.Unavailable, upgrade.GetState(owner));
        Assert.False(upgrade.Purchase(1, owner));
    }

    [Theory]
    [InlineData(0, PurchaseState.Available)]
    [InlineData(-1, PurchaseState.Available)]
    [InlineData(3, PurchaseState.Unavailable)]
    public void A_maximum_of_zero_or_less_never_makes_an_upgrade_unavailable(int maxLevel, PurchaseState expected)
    {
        // Three levels are owned in each case, so a maximum of 3 is reached, while 0 and -1 mean
        // no limit.
        var upgrade = TestData.Upgrade("up", cost: 1, costIncrease: 1, maxLevel: maxLevel);
        Own(upgrade, 1, 2, 3);

        Assert.Equal(expected, upgrade.GetState(owner));
    }

    /// <summary>
    /// Levels cost 10, 20 and 40. A balance of 30 covers exactly two, 29.99 falls just short of the
    /// second, and 9 does not reach the first.
    /// </summary>
    [Theory]
    [InlineData(30, 2)]
    [InlineData(29.99, 1)]
    [InlineData(9, 0)]
    public void Affordable_levels_count_the_running_total_against_the_balance(double balance, int expected)
    {
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2);
        scene.SetBalance(CurrencyType.Money, balance);

        Assert.Equal(expected, upgrade.GetMaxAffordableLevels(owner));
    }

    [Fact]
    public void A_free_unlimited_upgrade_counts_to_a_bound_instead_of_for_ever()
    {
        var free = TestData.Upgrade("free", cost: 0, costIncrease: 1);

        // With no price and no maximum, neither money nor level would end the count, so it stops
        // at 1000.
        Assert.Equal(1000, free.GetMaxAffordableLevels(owner));
    }

    [Fact]
    public void Without_an_owner_nothing_can_be_bought()
    {
        var upgrade = TestData.Upgrade("up");
        using var log = EngineLog.Capture();

        Assert.Equal(PurchaseState.Unavailable, upgrade.GetState(null));
        Assert.Equal(BigNumber.Zero, upgrade.GetCostForLevels(1, null));
        Assert.Equal(0, upgrade.GetMaxAffordableLevels(null));
        Assert.False(upgrade.Purchase(1, null));
        Assert.True(log.Contains("Upgrade purchase attempted without an owner.", LogLevel.Error));
    }

    [Fact]
    public void Running_out_of_money_stops_a_purchase_and_keeps_the_levels_already_bought()
    {
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2);
        scene.SetBalance(CurrencyType.Money, 35);

        // The first two levels cost 10 + 20 = 30 and leave 5, too little for the third at 40. The
        // call returns false, yet nothing is rolled back.
        Assert.False(upgrade.Purchase(3, owner));

        Assert.Equal(2, scene.Upgrades.GetUpgradeLevel("up", "gen"));
        Assert.Equal(new BigNumber(5), scene.Money);
    }

    [Fact]
    public void A_single_future_level_is_its_own_purchase()
    {
        var upgrade = TestData.Upgrade("up", cost: 10, costIncrease: 2);
        Own(upgrade, 1);
        // Level 4 is bought while 2 and 3 are still missing.
        var levelFour = new VirtualUpgradePurchase(upgrade, owner, 4);
        var notified = new List<IPurchasable>();
        levelFour.OnStateChanged += notified.Add;

        Assert.False(levelFour.SupportsBulkPurchase);
        // The requested amount of 10 and the null owner are ignored: the purchase is tied to its
        // own level and owner, at a price of 80.
        Assert.Equal(upgrade.GetCostForSingleLevel(4), levelFour.GetCostForLevels(10, null));
        Assert.Equal(PurchaseState.Available, levelFour.GetState(null));
        Assert.True(levelFour.Purchase(10, null));

        Assert.Equal(PurchaseState.Unavailable, levelFour.GetState(owner));
        // Level 4 is now owned, but the run still ends at 1.
        Assert.Equal(1, scene.Upgrades.GetUpgradeLevel("up", "gen"));
        // Listeners receive the underlying upgrade, not the single-level purchase they subscribed
        // to.
        Assert.Equal(new IPurchasable[] { upgrade }, notified);
        Assert.Equal("VirtualUpgradePurchase: up -> 4", levelFour.ToString());
    }

    [Fact]
    public void State_notifications_are_held_back_during_a_bulk_purchase()
    {
        var upgrade = TestData.Upgrade("up");
        var notified = 0;
        upgrade.OnStateChanged += _ => notified++;

        scene.Purchases.BeginBulkPurchase();
        // This notification is dropped, not queued: ending the bulk purchase does not deliver it,
        // so the later call alone is counted.
        upgrade.NotifyStateChanged();
        scene.Purchases.EndBulkPurchase();
        upgrade.NotifyStateChanged();

        Assert.Equal(1, notified);
    }

    /// <summary>
    /// Buys the levels one by one through the manager, in any order. Each purchase costs money, and
    /// the assertion stops a test whose setup fails.
    /// </summary>
    private void Own(UpgradeData upgrade, params int[] levels)
    {
        foreach (var level in levels)
        {
            Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, owner, level));
        }
    }
}
