/*
 * Checks skill nodes, the tree window and the purchase detail window against a two-node tree in
 * which root is the prerequisite of child. The constructor swaps the scene's prestige upgrades for
 * these two and builds both windows; a test then boots the scene, sets levels and balances, and
 * reads node states. xUnit creates a new instance for each test case, so levels, balances and
 * modifiers added by one case do not reach the next. Both windows read the same prestige owner and
 * wallet, which is how a purchase on one shows up on the other.
 */
using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;
using IdleGame.UI;
using static IdleGame.UI.UISkillTreeItem;

namespace Game.Tests.UI.Screens;

/// <summary>Skill nodes: their four looks, prerequisites, what a balance would buy, and the window's count.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SkillTreeTests : IDisposable
{
    private readonly ScreensScene scene = new();
    private readonly PrestigeUpgradeData root = Skill("root", cost: 10, maxLevel: 3);
    /// <summary>
    /// A maxLevel of 0 means no cap: the skill stays purchasable at level 3 and never takes the
    /// Maxed look in these tests.
    /// </summary>
    private readonly PrestigeUpgradeData child = Skill("child", cost: 5, maxLevel: 0);
    private readonly UIKestrionPrestigeUpgradesWindow tree;
    private readonly UISkillPurchaseWindow detail;

    public SkillTreeTests()
    {
        // The list is cleared and refilled before the tree is built, because the builder looks up
        // the layout's ids in the list it is handed.
        scene.Game.Prestige.AllPrestigeUpgrades.Clear();
        scene.Game.Prestige.AllPrestigeUpgrades.Add(root);
        scene.Game.Prestige.AllPrestigeUpgrades.Add(child);
        var layout = new SkillTreeLayout
        {
            columns = 2,
            rows = 2,
            nodes =
            {
                new SkillTreeNodePlacement { upgradeData = "root", column = 0, row = 0 },
                new SkillTreeNodePlacement { upgradeData = "child", prerequisite = "root", column = 1, row = 1 },
            },
        };
        tree = SkillTreeWindowBuilder.Build(scene.Canvas, layout, scene.Game.Prestige.AllPrestigeUpgrades);
        detail = SkillTreeWindowBuilder.BuildDetailWindow(scene.Canvas);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up by upgrade reference on each access; Single also fails the test if the tree holds
    /// no node or two nodes for the skill.
    /// </summary>
    private UISkillTreeItem RootNode => tree.SkillTreeItems.Single(i => i.upgradeData == root);

    private UISkillTreeItem ChildNode => tree.SkillTreeItems.Single(i => i.upgradeData == child);

    /// <summary>
    /// The rows walk through the states. With 10 Prestige, root's first level at 10 is just
    /// affordable while child stays locked. With root at level 1, a balance of 5 pays for child but
    /// not for root's next level. At level 3 root has reached its cap, so 100 Prestige leaves child
    /// as the one buyable node.
    /// </summary>
    [Theory]
    [InlineData(0, 0, SkillState.Unavailable, SkillState.Locked, 0)]
    [InlineData(0, 10, SkillState.Buyable, SkillState.Locked, 1)]
    [InlineData(1, 5, SkillState.Unavailable, SkillState.Buyable, 1)]
    [InlineData(3, 100, SkillState.Maxed, SkillState.Buyable, 1)]
    public void Nodes_take_the_look_of_their_level_prerequisite_and_balance(int rootLevel, int balance, SkillState rootState, SkillState childState, int count)
    {
        scene.Boot();
        if (rootLevel > 0)
        {
            // Buy takes the level numbers to purchase, so a rootLevel of 3 passes 1, 2, 3 in
            // ascending order.
            scene.Game.Buy(root, scene.Game.Prestige, Enumerable.Range(1, rootLevel).ToArray());
        }

        // The balance is zeroed after the purchases and topped up after Show, so the nodes must
        // react to a currency change while on screen, and the wallet holds exactly the row's
        // amount.
        scene.SetBalance(CurrencyType.Prestige, 0);
        tree.Show();
        scene.Wallet.AddCurrency(CurrencyType.Prestige, balance);
        scene.Step();

        Assert.Equal(rootState, RootNode.CurrentState);
        Assert.Equal(childState, ChildNode.CurrentState);
        Assert.Equal(count, tree.NotificationCount);
        // The state value alone could be right while the wrong look is displayed, so the look's
        // root object is compared with it as well.
        Assert.True(RootNode.buyableState!.root!.ActiveSelf == (rootState == SkillState.Buyable));
        Assert.True(ChildNode.lockedState!.root!.ActiveSelf == (childState == SkillState.Locked));
    }

    [Fact]
    public void A_locked_skill_cannot_be_bought_whatever_the_amount_and_hides_its_button()
    {
        scene.Boot();
        scene.SetBalance(CurrencyType.Prestige, 1000);
        // The tree is not shown in this test, so the node is bound to its skill, prerequisite and
        // owner by hand.
        ChildNode.Setup(child, root, scene.Game.Prestige);

        Assert.False(ChildNode.IsBuyableWith(new BigNumber(1, 30)));
        // The lock turns an Available verdict into Unavailable, while Unaffordable passes through
        // unchanged.
        Assert.Equal(PurchaseState.Unavailable, ChildNode.OverrideState(PurchaseState.Available));
        Assert.Equal(PurchaseState.Unaffordable, ChildNode.OverrideState(PurchaseState.Unaffordable));

        detail.Show(child, root, scene.Game.Prestige);
        scene.Step();
        var locked = detail.skillDisplay!.lockedState!;
        Assert.Equal(SkillState.Locked, detail.skillDisplay.CurrentState);
        Assert.False(locked.purchaseButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_maxed_skill_keeps_its_button_and_reads_maxed_while_an_endless_one_shows_the_next_level()
    {
        // Three levels of 1.1 multiply to 1.331, shown as x1.33; three additive levels of 5 sum to
        // +15, and a fourth would make +20.
        root.modifiers.Add(new Modifier(1.1f, new ModifierTypeData { DisplayName = "Output", ModifierType = ModifierType.ProductionAmount }, CalculationType.Multiplicative, null));
        child.modifiers.Add(new Modifier(5f, new ModifierTypeData { DisplayName = "Offline", FormatString = "+{0}", ModifierType = ModifierType.OfflineEarningsTime }, CalculationType.Additive, null));
        scene.Boot();
        scene.Game.Buy(root, scene.Game.Prestige, 1, 2, 3);
        scene.Game.Buy(child, scene.Game.Prestige, 1, 2, 3);

        detail.Show(root, null, scene.Game.Prestige);
        scene.Step();
        var maxed = detail.skillDisplay!.maxedState!;
        Assert.Equal(SkillState.Maxed, detail.skillDisplay.CurrentState);
        Assert.True(maxed.purchaseButton!.GameObject.ActiveSelf);
        Assert.Equal("Maxed", maxed.nextEffectText!.Text);
        Assert.Equal("x1.33", maxed.totalEffectText!.Text);
        Assert.Equal("Output", maxed.modifierNameText!.Text);
        // The modifier has no target of its own and the node no prerequisite, and the target line
        // then carries the skill's own name.
        Assert.Equal("root", maxed.targetObjectNameText!.Text);

        detail.Show(child, root, scene.Game.Prestige);
        scene.Step();
        // The endless skill is read through its unavailable look, where the label for the maximum
        // level is hidden because there is no maximum to show.
        var look = detail.skillDisplay.unavailableState!;
        Assert.NotEqual(SkillState.Maxed, detail.skillDisplay.CurrentState);
        Assert.False(look.maxLevelText!.GameObject.ActiveSelf);
        Assert.Equal("+15", look.totalEffectText!.Text);
        Assert.Equal("+20", look.nextEffectText!.Text);
    }

    [Fact]
    public void Nodes_never_on_screen_count_nothing_but_still_price_what_a_balance_would_buy()
    {
        scene.Boot();
        scene.SetBalance(CurrencyType.Prestige, 1000);
        scene.Step();

        // The tree was never shown, so its badge stays at 0 and root keeps the Unavailable state
        // even though 1000 Prestige would pay for it.
        Assert.Equal(0, tree.UpdateNotification());
        Assert.Equal(SkillState.Unavailable, RootNode.CurrentState);
        // CountBuyableWith prices a hypothetical balance instead of the wallet. An amount of 10
        // buys root; 9 falls one short of it, and child at 5 does not count because it is locked.
        // Diamonds buy nothing, since both skills cost Prestige.
        Assert.Equal(1, tree.CountBuyableWith(10, CurrencyType.Prestige));
        Assert.Equal(0, tree.CountBuyableWith(9, CurrencyType.Prestige));
        Assert.Equal(0, tree.CountBuyableWith(1000, CurrencyType.Diamonds));
    }

    [Fact]
    public void Buying_on_the_detail_window_levels_the_tree_node_too()
    {
        scene.Boot();
        scene.SetBalance(CurrencyType.Prestige, 10);
        tree.Show();
        scene.Step();
        Assert.Equal(SkillState.Buyable, RootNode.CurrentState);

        // Clicking the node's buyable look opens the detail window; the purchase itself happens
        // with the Buy button there.
        scene.Driver.Click(ScreensScene.FindIn(RootNode.buyableState!.root!, "Buyable"));
        Assert.True(detail.IsShown);
        scene.Click(detail.skillDisplay!.buyableState!.root!, "Buy");

        Assert.Equal(1, scene.Game.Upgrades.GetUpgradeLevel("root", PrestigeManager.OwnerId));
        Assert.Equal(BigNumber.Zero, scene.Wallet.GetCurrency(CurrencyType.Prestige));
        // The purchase spends the whole balance of 10, so the node falls back to its unavailable
        // look and the new level is read from there.
        Assert.Equal("1", RootNode.unavailableState!.levelText!.Text);
        Assert.Equal(SkillState.Unavailable, RootNode.CurrentState);
    }

    [Fact]
    public void A_placement_naming_no_prestige_upgrade_is_logged_and_left_out()
    {
        // A bad id must not stop the build: the builder logs an error that names the id and still
        // returns a window.
        using var log = EngineLog.Capture();
        var layout = new SkillTreeLayout { nodes = { new SkillTreeNodePlacement { upgradeData = "missing" } } };

        var empty = SkillTreeWindowBuilder.Build(scene.Canvas, layout, scene.Game.Prestige.AllPrestigeUpgrades);

        Assert.True(log.Contains("'missing', which is no prestige upgrade", LogLevel.Error));
        Assert.NotNull(empty);
    }

    /// <summary>
    /// Id and display name are the same so that texts can be compared with the id. The price starts
    /// at cost and grows with a costIncrease of 1.1, and Prestige is the currency.
    /// </summary>
    private static PrestigeUpgradeData Skill(string id, double cost, int maxLevel) => new()
    {
        id = id,
        displayName = id,
        cost = cost,
        costIncrease = 1.1f,
        maxLevel = maxLevel,
        currencyType = CurrencyType.Prestige,
    };
}
