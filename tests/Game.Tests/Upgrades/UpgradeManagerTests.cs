/*
 * Checks how the upgrade manager buys, records, resets and loads levels. Its store maps owner id
 * to upgrade id to a record holding the consecutive level and a list of levels owned ahead of it.
 * Purchases go through PurchaseUpgrade, which pays, records and notifies, while the reset and
 * loading tests work on the store itself, which the manager hands out and adopts by reference.
 * Each test starts with one generator and a balance of 10,000.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Upgrades;

namespace Game.Tests.Upgrades;

[Collection(EngineStateCollection.Name)]
public sealed class UpgradeManagerTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator owner;
    /// <summary>
    /// Level 1 costs 100, and the single modifier lets the number of modifiers stand for the number
    /// of owned levels.
    /// </summary>
    private readonly UpgradeData upgrade = TestData.Upgrade("up", cost: 100, costIncrease: 1.1f, modifiers: TestData.Add(ModifierType.ProductionAmount, 1));

    public UpgradeManagerTests()
    {
        owner = scene.AddGenerator("gen", TestData.Generator());
        scene.Start();
        scene.SetBalance(CurrencyType.Money, 10_000);
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Buying_a_level_pays_records_and_notifies_in_order()
    {
        var journal = new List<string>();
        upgrade.OnStateChanged += _ => journal.Add("state");
        scene.Upgrades.OnUpgradeStateChanged += (id, level) => journal.Add($"level {id} {level}");
        scene.Registry.OnProvidersChanged += () => journal.Add("providers");

        Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, owner, 1));

        // One shared journal fixes the order across three sources: listeners hear of the upgrade
        // first, then of the level, and then that providers changed.
        Assert.Equal(new[] { "state", "level up 1", "providers" }, journal);
        Assert.Equal(new BigNumber(9_900), scene.Money);
        Assert.Equal(1, scene.Upgrades.GetUpgradeLevel("up", "gen"));
    }

    [Fact]
    public void An_ahead_level_is_owned_without_raising_the_level_and_the_event_reports_the_run()
    {
        // The upgrade has to be listed in the generator's data for the generator to find its
        // modifiers.
        owner.Data!.upgrades.Add(upgrade);
        var reported = new List<int>();
        scene.Upgrades.OnUpgradeStateChanged += (_, level) => reported.Add(level);

        Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, owner, 1));
        Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, owner, 4));

        // The second purchase was level 4, but the event reports the consecutive level, which is
        // still 1.
        Assert.Equal(new[] { 1, 1 }, reported);
        Assert.True(scene.Upgrades.IsLevelPurchased("up", "gen", 4));
        Assert.Equal(new[] { 1, 4 }, scene.Upgrades.GetPurchasedLevels("up", "gen"));
        // Both owned levels, 1 and 4, contribute a modifier, so an ahead level takes effect
        // despite the gap.
        Assert.Equal(2, owner.GetModifiers().Count());
    }

    [Fact]
    public void Refusals_record_nothing()
    {
        using var log = EngineLog.Capture();
        // This successful purchase also creates the "gen" entry, without which the indexer in the
        // last assertion would throw.
        Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, owner, 1));

        Assert.False(scene.Upgrades.PurchaseUpgrade(upgrade, owner, 1));
        Assert.False(scene.Upgrades.PurchaseUpgrade(upgrade, null, 2));
        // A balance of 1 is below the price of 5, so the refusal is for lack of money.
        scene.SetBalance(CurrencyType.Money, 1);
        Assert.False(scene.Upgrades.PurchaseUpgrade(TestData.Upgrade("dear", cost: 5), owner, 1));

        Assert.True(log.Contains("Attempting to purchase an already owned level 1 for up", LogLevel.Warning));
        Assert.True(log.Contains("PurchaseUpgrade was called with a null owner.", LogLevel.Error));
        Assert.False(scene.Upgrades.GetPurchasedUpgradeData()["gen"].ContainsKey("dear"));
    }

    /// <summary>
    /// Missing owners yield 0, false and an empty list instead of an exception, for null as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("nobody")]
    public void An_unknown_or_empty_owner_owns_nothing(string? ownerId)
    {
        Assert.Equal(0, scene.Upgrades.GetUpgradeLevel("up", ownerId!));
        Assert.False(scene.Upgrades.IsLevelPurchased("up", ownerId!, 1));
        Assert.Empty(scene.Upgrades.GetPurchasedLevels("up", ownerId!));
    }

    [Theory]
    [InlineData(false, new[] { UpgradeManager.PrestigeOwnerId, UpgradeManager.DiamondsOwnerId })]
    [InlineData(true, new string[0])]
    public void A_soft_reset_keeps_only_prestige_and_diamond_levels(bool hard, string[] kept)
    {
        var store = scene.Upgrades.GetPurchasedUpgradeData();
        var prestige = new Dictionary<string, UpgradePurchaseData> { ["p"] = new() { ConsecutiveLevel = 3 } };
        // Writing into the returned dictionary changes the manager's own store, so levels can be
        // set up without buying them.
        store[UpgradeManager.PrestigeOwnerId] = prestige;
        store[UpgradeManager.DiamondsOwnerId] = new Dictionary<string, UpgradePurchaseData> { ["d"] = new() { ConsecutiveLevel = 1 } };
        store["gen"] = new Dictionary<string, UpgradePurchaseData> { ["up"] = new() { ConsecutiveLevel = 2 } };

        scene.Upgrades.Reset(hard);

        // Both sides are sorted because the order of dictionary keys is not guaranteed. A hard
        // reset leaves no owner at all.
        Assert.Equal(kept.Order(), scene.Upgrades.GetPurchasedUpgradeData().Keys.Order());
        if (!hard)
        {
            // The kept owner holds the same dictionary object as before, not a copy.
            Assert.Same(prestige, scene.Upgrades.GetPurchasedUpgradeData()[UpgradeManager.PrestigeOwnerId]);
        }
    }

    [Fact]
    public void A_loaded_store_is_adopted_by_reference_and_broken_records_are_repaired()
    {
        var store = new Dictionary<string, Dictionary<string, UpgradePurchaseData>>
        {
            ["gen"] = new()
            {
                ["up"] = new UpgradePurchaseData { ConsecutiveLevel = 2, AheadLevels = { 7, 3, 2, 7, 5 } },
                ["clean"] = new UpgradePurchaseData { ConsecutiveLevel = 3, AheadLevels = { 5, 7 } },
                ["nolist"] = new UpgradePurchaseData { ConsecutiveLevel = 1, AheadLevels = null! },
            },
        };
        using var log = EngineLog.Capture();

        scene.Upgrades.SetPurchasedUpgrades(store);

        // The repair happens in place, so the caller's dictionary shows the corrected records.
        Assert.Same(store, scene.Upgrades.GetPurchasedUpgradeData());
        var repaired = store["gen"]["up"];
        Assert.Equal(3, repaired.ConsecutiveLevel);
        Assert.Equal(new[] { 5, 7 }, repaired.AheadLevels);
        Assert.Equal(new[] { 5, 7 }, store["gen"]["clean"].AheadLevels);
        // A missing ahead list counts as empty: with a run of 1, level 2 is not owned, and asking
        // does not throw.
        Assert.False(scene.Upgrades.IsLevelPurchased("nolist", "gen", 2));
        Assert.Single(log.Entries, e => e.Message.Contains("Repaired the purchased levels of 'up' for 'gen'"));

        // Loading null leaves an empty store rather than a null one, so later lookups still work.
        scene.Upgrades.SetPurchasedUpgrades((Dictionary<string, Dictionary<string, UpgradePurchaseData>>?)null);
        Assert.Empty(scene.Upgrades.GetPurchasedUpgradeData());
        Assert.Null(scene.Upgrades.GetPurchasedUpgradeLevels());
    }
}
