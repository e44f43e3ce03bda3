/*
 * Drives the upgrades window for one generator, the miner, and checks which upgrades get a row and
 * what the row's texts say. The constructor builds the window and empties the miner's upgrade
 * list, so a test sees just the upgrades it adds itself. List tests add upgrades, boot the scene,
 * then call Open, which points the window at the miner and steps a frame. Row tests go through
 * UpgradeRowOf, which binds a copy of the list's template to a purchasable whether or not the list
 * would offer it.
 */
using Engine.Logging;
using Engine.Scenes;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.UI.Screens;

/// <summary>What the upgrade list offers and what each row says, through the upgrades window as the game builds it.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class UpgradeListTests : IDisposable
{
    private readonly ScreensScene scene = new();
    private readonly UIUpgradesWindow window;
    private readonly Generator miner;

    public UpgradeListTests()
    {
        window = UpgradeWindowBuilder.BuildUpgradesWindow(scene.Canvas);
        miner = scene.Game.GeneratorA;
        // The scene's generator comes with an upgrade of its own, which would add a row and shift
        // the expected counts.
        miner.Data!.upgrades.Clear();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Read from the list on each access, because a purchase can change which rows exist.
    /// </summary>
    private IReadOnlyList<GameObject> Rows => window.upgradeableList!.Rows;

    /// <summary>
    /// Call after Boot; the step lets the window settle before rows are read.
    /// </summary>
    private void Open()
    {
        window.Show(miner.GameObject, "MINER");
        scene.Step();
    }

    [Fact]
    public void Fourteen_actions_with_two_maxed_show_the_first_ten_of_the_rest_in_the_owners_order()
    {
        for (var i = 0; i < 14; i++)
        {
            miner.Data!.upgrades.Add(TestData.Upgrade("u" + i, cost: 1, maxLevel: 1, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 2)));
        }

        scene.Boot();
        // u1 and u4 reach their cap of 1 and drop out, leaving twelve. The first ten of those run
        // from u0 to u11, so u12 and u13 are cut off; maxed upgrades are filtered before the limit
        // applies, or fewer than ten rows would show.
        scene.Game.Buy(miner.Data!.upgrades[1], miner, 1);
        scene.Game.Buy(miner.Data.upgrades[4], miner, 1);
        Open();

        var expected = new[] { 0, 2, 3, 5, 6, 7, 8, 9, 10, 11 }.Select(i => "u" + i);
        Assert.Equal(expected, Rows.Select(r => ScreensScene.TextOf(r, "Name")));
    }

    [Fact]
    public void Buying_the_last_level_removes_the_upgrade_on_the_same_purchase()
    {
        var last = TestData.Upgrade("last", cost: 5, maxLevel: 1, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 2));
        miner.Data!.upgrades.Add(last);
        // At 500 this upgrade is far beyond the balance of 10, yet it keeps its row: the list
        // drops what is maxed, not what is too expensive.
        miner.Data.upgrades.Add(TestData.Upgrade("other", cost: 500));
        scene.Boot();
        scene.SetBalance(CurrencyType.Money, 10);
        Open();
        Assert.Equal(2, Rows.Count);

        // Rows follow the order of the owner's list, so index 0 is the upgrade added first, the
        // one with a single level left.
        scene.Click(Rows[0], "Buy");

        Assert.Equal("other", ScreensScene.TextOf(Assert.Single(Rows), "Name"));
    }

    [Fact]
    public void A_row_reads_its_level_summary_and_modifier_lines_now_and_at_the_next_level()
    {
        var boost = TestData.Upgrade("boost", cost: 10, maxLevel: 2, modifiers: TestData.Multiply(ModifierType.ProductionAmount, 2));
        miner.Data!.upgrades.Add(boost);
        scene.Boot();
        Open();

        var row = Assert.Single(Rows);
        Assert.Equal(string.Empty, ScreensScene.TextOf(row, "Level"));
        Assert.Equal(string.Empty, ScreensScene.TextOf(row, "Affects"));
        // At level 0 the Owned line itself exists, but its effect text is hidden because nothing
        // is owned yet; Next already previews the first level as x2.
        Assert.Equal(new[] { false }, Lines(row, "Owned").Select(l => l.combinedEffectText!.GameObject.ActiveSelf));
        Assert.Equal(new[] { "x2" }, Lines(row, "Next").Select(l => l.combinedEffectText!.Text));

        // Two levels of a x2 multiplier give x4. Level 2 is also the cap, so the list drops the
        // row and the Next line has no further level to show, hence the dash.
        scene.Game.Buy(boost, miner, 1, 2);
        scene.Step();
        Assert.Empty(Rows);

        // A maxed upgrade can still be shown on its own row (the diamond window shows every diamond upgrade).
        var display = UpgradeRowOf(boost);
        Assert.Equal("Lv. 2", ScreensScene.TextOf(display.GameObject, "Level"));
        Assert.Equal("ProductionAmount: x4", ScreensScene.TextOf(display.GameObject, "Affects"));
        Assert.Equal(new[] { "x4" }, Lines(display.GameObject, "Owned").Select(l => l.combinedEffectText!.Text));
        Assert.Equal(new[] { "-" }, Lines(display.GameObject, "Next").Select(l => l.combinedEffectText!.Text));
    }

    /// <summary>
    /// The prefix needs both the row's switch and exactly one modifier with a target. Two modifiers
    /// leave the plain name, even though here both point at the same generator.
    /// </summary>
    [Theory]
    [InlineData(1, true, "Miner boost")]
    [InlineData(1, false, "boost")]
    [InlineData(2, true, "boost")]
    public void A_single_target_upgrade_is_named_after_its_target(int modifiers, bool prefix, string expected)
    {
        var list = Enumerable.Range(0, modifiers).Select(_ => TestData.Multiply(ModifierType.ProductionAmount, 2, SavedGameScene.GeneratorAId)).ToArray();
        var boost = TestData.Upgrade("boost", modifiers: list);
        scene.Boot();

        // The switch is set through the callback because Setup must already find it when it writes
        // the name.
        var display = UpgradeRowOf(boost, row => row.prefixSourceName = prefix);

        Assert.Equal(expected, ScreensScene.TextOf(display.GameObject, "Name"));
    }

    [Fact]
    public void A_single_future_level_shows_its_target_level_and_price_with_the_owners_consecutive_level()
    {
        var boost = TestData.Upgrade("boost", cost: 100, costIncrease: 2f);
        scene.Boot();
        scene.Game.Buy(boost, miner, 1);

        // The row offers level 7 on its own while the miner owns level 1: name and price describe
        // the offered level, and the Level text keeps showing what is owned.
        var display = UpgradeRowOf(new VirtualUpgradePurchase(boost, miner, 7));

        Assert.Equal("boost Lv. 7", ScreensScene.TextOf(display.GameObject, "Name"));
        Assert.Equal(NumberFormatter.Format(boost.GetCostForSingleLevel(7), "F2") + " Money", ScreensScene.TextOf(display.GameObject, "Price"));
        Assert.Equal("Lv. 1", ScreensScene.TextOf(display.GameObject, "Level"));
    }

    [Fact]
    public void A_target_that_owns_no_upgrades_empties_the_list_and_says_so()
    {
        miner.Data!.upgrades.Add(TestData.Upgrade("boost"));
        scene.Boot();
        Open();
        Assert.Single(Rows);

        using var log = EngineLog.Capture();
        // The wallet is a component on the Managers object and has no upgrades to offer, so the
        // old row must go instead of lingering for a target that is no longer set.
        window.upgradeableList!.SetTarget(scene.Wallet);

        Assert.True(log.Contains("Target object Managers does not implement IUpgradeable.", LogLevel.Error));
        Assert.Empty(Rows);
        Assert.Null(window.upgradeableList.Upgradeable);
    }

    /// <summary>
    /// The optional callback runs after the copy is made and before Setup, the one point where a
    /// test can change row settings that Setup reads. The miner is passed as owner, so owned levels
    /// are looked up on it.
    /// </summary>
    private UIUpgradeDisplay UpgradeRowOf(IPurchasable purchasable, Action<UIUpgradeDisplay>? before = null)
    {
        // The list's own row template, copied the way the list copies it.
        var template = window.upgradeableList!.upgradeDisplayTemplate!;
        var row = GameObject.Instantiate(template, window.upgradeableList.container);
        var display = row.GetComponent<UIUpgradeDisplay>()!;
        before?.Invoke(display);
        display.Setup(purchasable, miner);
        scene.Step();
        return display;
    }

    /// <summary>
    /// Hidden lines are skipped, so the result holds just the modifier lines in use within the
    /// named container.
    /// </summary>
    private static IEnumerable<UIModifierDisplay> Lines(GameObject row, string container) =>
        ScreensScene.FindIn(row, container).GetComponentsInChildren<UIModifierDisplay>().Where(d => d.GameObject.ActiveSelf);
}
