/*
 * Checks how owned diamond upgrades become modifiers, how a purchase is paid, and how the total
 * cost to maximum level is added up. Ownership is either written directly into the upgrade
 * manager's data or gained through Purchase, and the diamonds manager derives its modifiers from
 * that data when asked.
 */
using Engine.Logging;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace Game.Tests.Rewards;

[Collection(EngineStateCollection.Name)]
public sealed class DiamondsUpgradeManagerTests : IDisposable
{
    private readonly SavedGameScene scene = new SavedGameScene().Boot();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The count is the consecutive level plus the number of ahead levels, not the highest level: 2
    /// with levels 5 and 9 gives 2 + 2 = 4.
    /// </summary>
    public static TheoryData<int, int[], int> OwnedLevels => new()
    {
        // consecutive level, ahead levels, times each modifier is granted
        { 3, [], 3 },
        { 0, [2], 1 },
        { 2, [5, 9], 4 },
    };

    [Theory]
    [MemberData(nameof(OwnedLevels))]
    public void Every_owned_level_grants_the_whole_modifier_list(int consecutive, int[] ahead, int times)
    {
        scene.Upgrades.GetPurchasedUpgradeData()["DiamondsUpgradeManager"] = new()
        {
            ["gem-boost"] = new UpgradePurchaseData { ConsecutiveLevel = consecutive, AheadLevels = ahead.ToList() },
        };

        var modifiers = scene.Diamonds.GetModifiers().ToList();

        // The gem-boost upgrade carries two modifiers, so four owned levels yield eight entries.
        Assert.Equal(times * 2, modifiers.Count);
        // The order matters too: the full list is repeated level by level.
        Assert.Equal(Enumerable.Repeat(scene.GemBoost.modifiers, times).SelectMany(list => list), modifiers);
    }

    [Fact]
    public void Without_levels_nothing_is_granted()
    {
        Assert.Empty(scene.Diamonds.GetModifiers());
    }

    [Fact]
    public void A_bought_level_is_paid_in_diamonds_and_reaches_the_generators()
    {
        // Sets level 1 and reads the production first, so the factor of 1.5 is measured against a
        // value already worked out.
        scene.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = SavedGameScene.GeneratorAId, Level = 1 });
        scene.SetBalance(CurrencyType.Diamonds, 30);
        var before = scene.GeneratorA.ProductionAmount.Value;

        Assert.True(scene.GemBoost.Purchase(1, scene.Diamonds));

        // One level costs 10 of the 30 diamonds.
        Assert.Equal(new BigNumber(20), scene.Balance(CurrencyType.Diamonds));
        Assert.Equal(before * new BigNumber(1.5), scene.GeneratorA.ProductionAmount.Value);
        Assert.Equal(scene.Diamonds.AllDiamondUpgrades, scene.Diamonds.GetPurchasableActions());
    }

    [Fact]
    public void The_total_cost_skips_upgrades_without_a_maximum_and_is_logged()
    {
        // Three levels starting at 10 and doubling each time cost 10 + 20 + 40 = 70. A maxLevel of
        // 0 means no maximum, so "Endless" adds nothing to the sum and is reported as a warning.
        scene.GemBoost.maxLevel = 3;
        scene.GemBoost.costIncrease = 2f;
        scene.Diamonds.AllDiamondUpgrades.Add(new DiamondUpgradeData { id = "endless", displayName = "Endless", cost = 5, maxLevel = 0 });
        using var log = EngineLog.Capture();

        var total = scene.Diamonds.CalculateTotalCost();

        Assert.Equal(new BigNumber(70), total);
        Assert.True(log.Contains("Upgrade 'Endless' has no max level, skipping cost calculation.", LogLevel.Warning));
        Assert.True(log.Contains("Total cost for all diamond upgrades to max level: 70"));
    }
}
