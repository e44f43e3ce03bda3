/*
 * Plays one prestige from the window through to the skill tree, headless, with the game's own
 * managers and window builders. The test builds both windows, boots the scene, seeds balances,
 * then clicks the prestige button and checks wallet, levels, sounds and windows. ScreensScene owns
 * the managers, the canvas and the UI driver, and Dispose tears it down after the test. Windows
 * are built and the second skill registered before Boot runs the first frame.
 */
using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>A player who earned enough Money prestiges through the prestige window and lands on the skill tree.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PrestigeScreenScenarioTests : IDisposable
{
    private readonly ScreensScene scene = new();

    public void Dispose() => scene.Dispose();

    private SkillTreeLayout Layout => new()
    {
        columns = 3,
        rows = 2,
        nodes =
        {
            new SkillTreeNodePlacement { upgradeData = "momentum", column = 1, row = 0 },
            new SkillTreeNodePlacement { upgradeData = "ascend", prerequisite = "momentum", column = 1, row = 1 },
        },
    };

    [Fact]
    public void A_prestige_through_the_window_pays_prestige_keeps_diamonds_and_skill_levels_and_opens_the_tree()
    {
        // A price of 500 stays above the 190 Prestige held at the end, so this skill can lose its
        // lock without becoming buyable.
        var ascend = new PrestigeUpgradeData { id = "ascend", displayName = "Ascend", cost = 500, currencyType = CurrencyType.Prestige, maxLevel = 5 };
        scene.Game.Prestige.AllPrestigeUpgrades.Add(ascend);
        scene.Game.Economy.Managers.AddComponent<GameSoundManager>();
        var prestige = PrestigeWindowBuilder.Build(scene.Canvas);
        var tree = SkillTreeWindowBuilder.Build(scene.Canvas, Layout, scene.Game.Prestige.AllPrestigeUpgrades);
        scene.Boot();
        scene.Game.Buy(scene.Game.Momentum, scene.Game.Prestige, 1);
        scene.SetBalance(CurrencyType.Diamonds, 25);
        scene.SetBalance(CurrencyType.Prestige, 40);
        // Emptying Money first makes the amount added on the next line the whole balance, so the
        // expected reward of 150 does not hang on a starting balance.
        scene.SetBalance(CurrencyType.Money, 0);
        scene.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(2, 9));
        scene.Step();

        prestige.Show();
        scene.Step();
        Assert.Equal(NumberFormatter.Format(150, "F2"), prestige.RewardText!.Text);
        Assert.True(prestige.PrestigeButton!.Interactable);
        Assert.False(tree.IsShown);

        // Capture starts just before the click, so sounds logged during set-up cannot upset the
        // count of two or their order.
        using var log = EngineLog.Capture();
        scene.Click(prestige.GameObject, "Prestige Button");

        // The 40 Prestige already held plus the reward of 150 gives 190, which shows that the
        // payout is added to the balance and does not replace it.
        Assert.Equal(new BigNumber(190), scene.Wallet.GetCurrency(CurrencyType.Prestige));
        Assert.Equal(new BigNumber(25), scene.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.Equal(1, scene.Game.Upgrades.GetUpgradeLevel("momentum", PrestigeManager.OwnerId));
        Assert.Equal(1, scene.Game.Prestige.PrestigeCount);
        Assert.Equal(BigNumber.Zero, scene.Game.Prestige.PendingPrestigeReward);
        Assert.False(prestige.IsShown);
        Assert.True(tree.IsShown);
        var sounds = log.Messages.Where(m => m.Contains("Sound event with ID", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, sounds.Count);
        Assert.Contains("'click'", sounds[0], StringComparison.Ordinal);
        Assert.Contains("'click_prestige'", sounds[1], StringComparison.Ordinal);

        // On screen the root skill is owned once and buyable again; its dependant is open now that the root is owned.
        var momentum = tree.SkillTreeItems.Single(i => i.upgradeData == scene.Game.Momentum);
        var second = tree.SkillTreeItems.Single(i => i.upgradeData == ascend);
        Assert.Equal(UISkillTreeItem.SkillState.Buyable, momentum.CurrentState);
        // Unavailable, not Locked: the prerequisite is met and just the price is out of reach, so
        // the badge counts momentum alone.
        Assert.Equal(UISkillTreeItem.SkillState.Unavailable, second.CurrentState);
        Assert.Equal(1, tree.NotificationCount);
    }
}
