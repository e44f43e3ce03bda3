/*
 * Follows an upgrade purchase from the click to the income it changes, then checks the two-list
 * blockchain window and its badge. Both tests build their windows before Boot and work on the
 * scene's own generator and converters. Wallet changes are followed by frame steps so that
 * displays and badges can catch up. The shared test collection keeps these classes from running in
 * parallel, which matters because GeneratorManager is reached through a static Instance.
 */
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;

namespace Game.Tests.UI.Screens;

/// <summary>A player opens a miner's upgrades, buys one, and sees what it changed.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class UpgradeScreenScenarioTests : IDisposable
{
    private readonly ScreensScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Buying_an_upgrade_on_the_upgrade_screen_doubles_the_income_shown_and_levels_its_row()
    {
        var window = UpgradeWindowBuilder.BuildUpgradesWindow(scene.Canvas);
        var income = UpgradeWindowBuilder.BuildIncomeDisplay(scene.Canvas);
        scene.Boot();
        // Loading save data sets level 5 without spending money; the recalculation that follows
        // brings the stats in line with the new level before income is read.
        scene.Game.GeneratorA.SetSaveData(new GeneratorSaveData { UniqueId = "gen-a", Level = 5 });
        scene.Game.GeneratorA.RecalculateStatsAndNotify();
        scene.SetBalance(CurrencyType.Money, 25);
        var before = GeneratorManager.Instance!.CalculateIncomePerSecond();
        // Guards the doubling check below, since an income of zero would equal twice itself.
        Assert.True(before > BigNumber.Zero);

        window.Show(scene.Game.GeneratorA.GameObject, "MINER UPGRADES");
        scene.Step();
        var row = Assert.Single(window.upgradeableList!.Rows);
        Assert.Equal("MINER UPGRADES", window.windowTitle!.Text);
        Assert.Equal("overclock", ScreensScene.TextOf(row, "Name"));
        Assert.Equal(string.Empty, ScreensScene.TextOf(row, "Level"));
        Assert.Equal(string.Empty, ScreensScene.TextOf(row, "Affects"));
        Assert.Equal(NumberFormatter.Format(10, "F2") + " Money", ScreensScene.TextOf(row, "Price"));

        scene.Click(row, "Buy");
        // Sixty frames give the income label time to show the new rate.
        scene.Step(60);

        var after = GeneratorManager.Instance!.CalculateIncomePerSecond();
        Assert.Equal(before * 2, after);
        Assert.Equal("$" + NumberFormatter.Format(after, "F2") + "/s", income.IncomeText!.Text);
        Assert.Equal(new BigNumber(15), scene.Wallet.GetCurrency(CurrencyType.Money));
        var rebuilt = Assert.Single(window.upgradeableList.Rows);
        // The purchase replaces the row object, so the earlier reference is stale and the list has
        // to be read again.
        Assert.NotSame(row, rebuilt);
        Assert.Equal("Lv. 1", ScreensScene.TextOf(rebuilt, "Level"));
        Assert.Equal("ProductionAmount: x2", ScreensScene.TextOf(rebuilt, "Affects"));
    }

    [Fact]
    public void The_blockchain_window_lists_both_converters_and_its_badge_follows_their_currency_only()
    {
        // The two upgrades use different currencies, Money and IC2, so each gain below can make at
        // most one of them affordable.
        var ratio = TestData.Upgrade("better-ratio", cost: 50, maxLevel: 3, modifiers: TestData.Multiply(ModifierType.ConverterConversionRatio, 1.5f));
        scene.Game.Ledger.Data!.upgrades.Add(ratio);
        var speed = TestData.Upgrade("faster", cost: 5, currency: CurrencyType.IC2, modifiers: TestData.Multiply(ModifierType.ConverterSpeed, 0.9f));
        scene.Game.Blockchain.Data!.upgrades.Add(speed);
        var window = UpgradeWindowBuilder.BuildBlockchainWindow(scene.Canvas, scene.Game.Blockchain.GameObject, scene.Game.Ledger.GameObject);
        scene.Boot();
        var counts = new List<int>();
        window.OnNotificationStateChanged += notifier => counts.Add(notifier.NotificationCount);

        scene.Wallet.AddCurrency(CurrencyType.Diamonds, 5);
        scene.Step();
        scene.Wallet.AddCurrency(CurrencyType.Money, 60);
        scene.Step();
        scene.Wallet.AddCurrency(CurrencyType.IC2, 5);
        scene.Step();

        // Three gains raise two notifications: Diamonds price neither upgrade and stay silent, 60
        // Money covers the ratio at 50, and 5 IC2 covers the speed upgrade. All of this happens
        // before Show is called.
        Assert.Equal(new[] { 1, 2 }, counts);
        window.Show();
        Assert.Single(window.upgradeableList1!.Rows);
        Assert.Single(window.upgradeableList2!.Rows);
        window.Hide();
        // Hiding the window clears its rows instead of keeping them for the next Show.
        Assert.Empty(window.upgradeableList1.Rows);
    }
}
