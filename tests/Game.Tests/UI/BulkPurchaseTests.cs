/*
 * Checks BulkPurchase against a generator, its upgrade and a single upgrade level, under the buy
 * mode held by the scene's purchase manager. A purchase runs in steps: GetAmount turns the mode
 * into a number of levels, the item prices that number, and Execute buys it from the wallet. The
 * tests share one generator and upgrade built in the constructor. Prepare, Own and SetLevel bring
 * them to a starting level, and have to run before a test sets its balance, since Own overwrites
 * it.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.UI;

/// <summary>Every buy mode on every kind of purchasable: the price shown for the amount is what the purchase charges.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class BulkPurchaseTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private readonly Generator generator;
    private readonly UpgradeData upgrade = TestData.Upgrade("up", cost: 50, costIncrease: 1.3f, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 1.1f));

    public BulkPurchaseTests()
    {
        // Milestones at 10 and 25 with a cap of 30 leave room to test all the limits: from level
        // 28 just two levels remain, fewer than the ten a fixed amount asks for.
        var data = TestData.Generator(unlockCost: 10, baseUpgradeCost: 15, growth: 1.15f, maxLevel: 30);
        data.Milestones.Add(new Milestone { LevelToUnlock = 10 });
        data.Milestones.Add(new Milestone { LevelToUnlock = 25 });
        data.upgrades.Add(upgrade);
        generator = scene.AddGenerator("gen", data);
        scene.Start();
    }

    public void Dispose() => scene.Dispose();

    public static TheoryData<string, PurchaseMode, int, double> Cases()
    {
        var cases = new TheoryData<string, PurchaseMode, int, double>();
        // Five targets with five mode settings each give 25 cases. Max appears twice, once with a
        // tight balance of 2,000 and once with a loose one of 1e6.
        foreach (var target in new[] { "new generator", "generator at 12", "generator at 28", "upgrade", "single level" })
        {
            cases.Add(target, PurchaseMode.FixedAmount, 1, 1e6);
            cases.Add(target, PurchaseMode.FixedAmount, 10, 1e6);
            cases.Add(target, PurchaseMode.Max, 1, 2_000);
            cases.Add(target, PurchaseMode.Max, 1, 1e6);
            cases.Add(target, PurchaseMode.UntilNextMilestone, 1, 1e6);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_price_shown_is_exactly_what_is_charged(string target, PurchaseMode mode, int amount, double balance)
    {
        // Preparing comes first because buying the upgrade's earlier levels leaves a huge balance,
        // which the next line replaces with the case's own.
        var (purchasable, owner) = Prepare(target);
        scene.SetBalance(CurrencyType.Money, balance);
        scene.Purchases.SetPurchaseMode(mode, amount);

        var shown = BulkPurchase.GetAmount(purchasable, owner, forClick: false);
        // The price is taken before buying, since the cost of the next levels depends on those
        // already owned.
        var price = purchasable.GetCostForLevels(shown, owner);
        var clicked = BulkPurchase.GetAmount(purchasable, owner, forClick: true);
        // The displayed and the clicked amount agree here because each case can afford at least
        // one level; they part when nothing is affordable.
        Assert.Equal(shown, clicked);
        Assert.True(scene.Wallet.CanAfford(CurrencyType.Money, price));

        var before = scene.Money;
        var bought = BulkPurchase.Execute(purchasable, owner, clicked);

        // Read back through a subtraction of balances, so compared to the precision of a double, not bit for bit.
        var charged = (before - scene.Money).ToDouble();
        // The ratio of charge to price must be 1 to nine decimal places, which keeps the tolerance
        // relative to the size of the price.
        Assert.Equal(1d, charged / price.ToDouble(), 9);
        Assert.True(bought <= clicked);
        Assert.True(bought > 0);
    }

    /// <summary>
    /// From level 0 the next milestone is 10 levels away, and from 12 it is 25 - 12 = 13. At 25 no
    /// milestone is left, so the amount falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(12, 13)]
    [InlineData(25, 1)]
    public void Until_next_milestone_buys_up_to_the_milestone(int level, int expected)
    {
        SetLevel(level);
        scene.Purchases.SetPurchaseMode(PurchaseMode.UntilNextMilestone, 1);

        Assert.Equal(expected, BulkPurchase.GetAmount(generator, null, forClick: true));
        // The upgrade has no milestones of its own, so the mode gives a single level for it.
        Assert.Equal(1, BulkPurchase.GetAmount(upgrade, generator, forClick: true));
    }

    [Fact]
    public void Max_with_nothing_affordable_prices_one_level_and_a_click_buys_nothing()
    {
        SetLevel(5);
        scene.SetBalance(CurrencyType.Money, 1);
        scene.Purchases.SetPurchaseMode(PurchaseMode.Max, 1);

        // The display still needs a price to show, so it gets one level, while a click gets zero
        // and Execute accepts that zero without changing the level.
        Assert.Equal(1, BulkPurchase.GetAmount(generator, null, forClick: false));
        Assert.Equal(0, BulkPurchase.GetAmount(generator, null, forClick: true));
        Assert.Equal(0, BulkPurchase.Execute(generator, null, 0));
        Assert.Equal(5, generator.Level);
    }

    [Fact]
    public void A_bulk_purchase_notifies_state_once_and_the_best_generator_afterwards()
    {
        scene.SetBalance(CurrencyType.Money, 1e30);
        // Both counters start after the scene has been set up, so they count just the events of
        // the purchase below.
        var stateChanges = 0;
        var upgrades = 0;
        ((IPurchasable)generator).OnStateChanged += _ => stateChanges++;
        generator.OnUpgraded += _ => upgrades++;

        Assert.Equal(10, BulkPurchase.Execute(generator, null, 10));

        // Ten levels were bought, yet each event fired once, so listeners refresh per purchase and
        // not per level.
        Assert.Equal((1, 1), (stateChanges, upgrades));
        Assert.False(scene.Purchases.IsBulkPurchasing);
        Assert.Same(generator, scene.GeneratorManager.BestGenerator);
    }

    [Fact]
    public void A_single_level_item_is_always_bought_alone()
    {
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 10);

        // The item stands for level 3 alone, so the fixed amount of 10 does not apply to it.
        Assert.Equal(1, BulkPurchase.GetAmount(new VirtualUpgradePurchase(upgrade, generator, 3), generator, forClick: true));
    }

    /// <summary>
    /// Returns the item with the owner its price and purchase need: null for a generator, and the
    /// generator for its upgrade.
    /// </summary>
    private (IPurchasable Purchasable, IUpgradeable? Owner) Prepare(string target)
    {
        switch (target)
        {
            case "new generator":
                return (generator, null);
            case "generator at 12":
                SetLevel(12);
                return (generator, null);
            case "generator at 28":
                SetLevel(28);
                return (generator, null);
            case "upgrade":
                // Levels 1, 2 and 4 are owned and 3 is not, so a run of levels starting at the gap
                // meets one that is already bought.
                Own(1, 2, 4);
                return (upgrade, generator);
            default:
                Own(1);
                return (new VirtualUpgradePurchase(upgrade, generator, 3), generator);
        }
    }

    /// <summary>
    /// Buys the given upgrade levels one at a time and fails at once if one is refused. It leaves
    /// the wallet near 1e30, so callers set their balance afterwards.
    /// </summary>
    private void Own(params int[] levels)
    {
        scene.SetBalance(CurrencyType.Money, 1e30);
        foreach (var level in levels)
        {
            Assert.True(scene.Upgrades.PurchaseUpgrade(upgrade, generator, level));
        }
    }

    /// <summary>
    /// Loads the level as saved data, which costs no money; the id matches the one the generator
    /// was added with.
    /// </summary>
    private void SetLevel(int level) => generator.SetSaveData(new GeneratorSaveData { UniqueId = "gen", Level = level });
}
