/*
 * Plays through the diamond window and the in-app card in a booted scene, clicking real buttons
 * and reading the texts on screen. Each test builds its window or card before Boot, then changes
 * balances or ownership and steps the scene so the display catches up before it is read. The
 * purchases are checked in the wallet and the upgrade manager as well as on screen.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Rewards;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.UI.Screens;

/// <summary>The diamond window sells its upgrades for Diamonds, one section per owned miner; the in-app card shows ownership.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class DiamondScreenScenarioTests : IDisposable
{
    private readonly ScreensScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_diamond_window_buys_with_diamonds_and_shows_a_miner_section_once_the_miner_is_owned()
    {
        // The modifier targets generator B, which ties this upgrade to that miner's section; it is
        // added before the window is built and the scene boots.
        var rigBoost = new DiamondUpgradeData
        {
            id = "rig-boost",
            displayName = "Rig Boost",
            cost = 5,
            currencyType = CurrencyType.Diamonds,
            modifiers = { TestData.Multiply(ModifierType.ProductionAmount, 2f, SavedGameScene.GeneratorBId) },
        };
        scene.Game.Diamonds.AllDiamondUpgrades.Add(rigBoost);
        var window = DiamondWindowBuilder.Build(scene.Canvas);
        scene.Boot();
        // Both currencies are affordable, so a purchase charged to the wrong one would show up in
        // the balances below.
        scene.SetBalance(CurrencyType.Diamonds, 25);
        scene.SetBalance(CurrencyType.Money, 1000);

        window.Show();
        scene.Step();
        // Generator B is not owned yet, so its upgrade has no section and the general one stands
        // alone.
        var general = Assert.Single(window.Sections);
        Assert.Equal("General Upgrades", ScreensScene.TextOf(general, "Title"));
        var row = Assert.Single(general.GetComponent<UIUpgradeCategoryDisplay>()!.Rows);

        scene.Click(row, "Buy");

        // The upgrade costs 10 Diamonds: 25 - 10 leaves 15, and Money stays at 1000.
        Assert.Equal(new BigNumber(15), scene.Wallet.GetCurrency(CurrencyType.Diamonds));
        Assert.Equal(new BigNumber(1000), scene.Wallet.GetCurrency(CurrencyType.Money));
        Assert.Equal(1, scene.Game.Upgrades.GetUpgradeLevel("gem-boost", DiamondsUpgradeManager.OwnerId));
        // The section is fetched again after the purchase instead of relying on the row that was
        // clicked.
        var rebuilt = Assert.Single(window.Sections);
        Assert.Equal("Lv. 1", ScreensScene.TextOf(rebuilt.GetComponent<UIUpgradeCategoryDisplay>()!.Rows[0], "Level"));

        // Once the miner is bought, showing the window again and stepping adds its section after
        // the general one.
        scene.Game.GeneratorB.Purchase(1, null);
        window.Show();
        scene.Step();

        Assert.Equal(2, window.Sections.Count);
        Assert.Equal("Rig Upgrades", ScreensScene.TextOf(window.Sections[1], "Title"));
    }

    [Fact]
    public void The_diamond_badge_counts_what_diamonds_buy_and_ignores_other_currencies()
    {
        var window = DiamondWindowBuilder.Build(scene.Canvas);
        scene.Boot();
        var counts = new List<int>();
        // Records the count at every notification, so both the number of events and their values
        // can be checked.
        window.OnNotificationStateChanged += notifier => counts.Add(notifier.NotificationCount);

        scene.Wallet.AddCurrency(CurrencyType.Money, 100);
        scene.Step();
        scene.Wallet.AddCurrency(CurrencyType.Diamonds, 10);
        scene.Step();

        // The Money gain raised no event, and the 10 Diamonds raised one, with a count of 1 for
        // the one upgrade they buy.
        Assert.Equal(new[] { 1 }, counts);
        Assert.Equal(1, window.GetNotificationCount());
    }

    [Fact]
    public void The_in_app_card_shows_its_checkmark_once_the_upgrade_is_granted()
    {
        var card = DiamondWindowBuilder.BuildInAppCard(scene.Canvas, scene.Game.DoubleOutput);
        scene.Boot();
        scene.Step();
        var check = ScreensScene.FindIn(card.GameObject, "Owned");
        Assert.False(check.ActiveSelf);
        Assert.Equal("double-output", ScreensScene.TextOf(card.GameObject, "Name"));

        scene.Game.InApp.PurchaseIAP(scene.Game.DoubleOutput.id);
        scene.Step();

        Assert.True(check.ActiveSelf);
        // ActiveSelf covers just the checkmark's own switch, so its visibility on screen is asked
        // for separately.
        Assert.True(scene.Driver.IsVisible(check));
        // Single also proves that exactly one modifier line is active on the card.
        var line = card.GameObject.GetComponentsInChildren<UIModifierDisplay>().Single(d => d.GameObject.ActiveSelf);
        Assert.Equal("x2", line.combinedEffectText!.Text);
        Assert.Equal("ProductionAmount x2", line.effectText!.Text);
    }
}
