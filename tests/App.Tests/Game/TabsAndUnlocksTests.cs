/*
 * Drives the tab bar through the UI of a headless game and checks which tabs are locked, which
 * windows a tap opens and which locks open as balances grow. xUnit makes a new instance of the
 * class for each test, so the constructor gives each one a fresh save folder and a running
 * session, and Dispose ends both. The unlock test also quits and starts again on the same folder,
 * to see that the opened tabs come back from the save.
 */
using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;
using IdleGame.UI;

namespace App.Tests.Game;

/// <summary>The tab bar of a new game and the tabs it opens as the run goes on.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TabsAndUnlocksTests : IDisposable
{
    /// <summary>
    /// The Guid keeps runs apart. The folder is only named here; Dispose's delete throws if it is
    /// missing, so a session must have created it by then.
    /// </summary>
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-game-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, because the unlock test puts its second session here; Dispose then ends
    /// whichever one is current.
    /// </summary>
    private GameSession game;

    public TabsAndUnlocksTests()
    {
        game = GameSession.Start(saveFolder);
    }

    public void Dispose()
    {
        // The session ends before the delete, since the folder is its data path.
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void A_new_game_shows_six_tabs_with_four_locked_and_a_locked_tab_opens_nothing()
    {
        var bar = UITabMenuBar.GetMenu("main")!;
        Assert.Equal(new[] { "miners", "tasks", "shop", "diamond", "blockchain", "prestige" }, bar.tabButtons.Select(t => t.id));
        foreach (var id in new[] { "shop", "diamond", "blockchain", "prestige" })
        {
            Assert.True(game.Driver.IsVisible(game.Driver.Find($"Tab {id}/Locked")), id + " shows its lock");
            Assert.False(bar.IsTabUnlocked(id));
        }

        Assert.True(game.Driver.IsVisible(game.Driver.Find("Tab miners/Active")), "the miners tab is drawn active");
        using var log = EngineLog.Capture();
        game.Driver.Click("Tab diamond/Inactive");
        Assert.False(UIDiamondUpgradesWindow.Instance!.IsShown);

        game.Driver.Click("Tab tasks/Inactive");
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Task Window/Panel")), "the tasks tab opens its window");
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Tab tasks/Active")));
        // The pressed look is an object of its own, so the second tap goes to Active instead of
        // Inactive. With no window tab chosen, the bar falls back to miners.
        game.Driver.Click("Tab tasks/Active");
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Task Window/Panel")), "pressing the active tab closes its window");
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Tab miners/Active")));
    }

    [Fact]
    public void Tabs_unlock_as_the_run_earns_diamonds_chain_upgrades_and_prestige_points_and_stay_open()
    {
        var bar = UITabMenuBar.GetMenu("main")!;
        // SetBalance also steps a frame, so the locks can be read straight after it. Five diamonds
        // open shop and diamond but leave blockchain shut.
        game.SetBalance(CurrencyType.Diamonds, new BigNumber(5d));
        Assert.True(bar.IsTabUnlocked("shop"));
        Assert.True(bar.IsTabUnlocked("diamond"));
        Assert.False(bar.IsTabUnlocked("blockchain"));
        game.Driver.Click("Tab diamond/Inactive");
        Assert.True(UIDiamondUpgradesWindow.Instance!.IsShown, "the diamond tab opens its window once unlocked");
        game.Driver.Click("Tab diamond/Active");

        // The cheapest chain upgrade costs a few hundred Money.
        game.SetBalance(CurrencyType.Money, new BigNumber(2000d));
        Assert.True(bar.IsTabUnlocked("blockchain"));
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Tab blockchain/Locked")));

        // A prestige opens the skill tree; once it has something to buy, its tab opens too.
        game.Wallet.AddCurrency(CurrencyType.Money, new BigNumber(1e12));
        // AddCurrency runs no frame of its own, unlike SetBalance, so one is stepped before the
        // pending reward is read.
        game.Driver.Step();
        Assert.True(PrestigeManager.Instance!.PendingPrestigeReward > BigNumber.Zero);
        game.Driver.Click("Open Prestige");
        game.Driver.Click("Prestige Button");
        Assert.True(game.Wallet.GetCurrency(CurrencyType.Prestige) > BigNumber.Zero);
        // The prestige leaves the five diamonds set above untouched.
        Assert.Equal(new BigNumber(5d), game.Wallet.GetCurrency(CurrencyType.Diamonds));
        game.Driver.Step();
        Assert.True(bar.IsTabUnlocked("prestige"));
        Assert.True(UIKestrionPrestigeUpgradesWindow.IdleGameInstance!.IsShown, "the prestige opened the skill tree");
        var unlocks = game.Harness.Scene.FindFirst<MenuUnlockManager>(includeInactive: true)!;
        Assert.False(unlocks.Enabled, "the unlock manager switches itself off once every tab is open");

        // The locks are kept: the next start shows the tabs open.
        game.Quit();
        game = GameSession.Start(saveFolder);
        // The bar is fetched again because the earlier one belongs to the session that has ended.
        bar = UITabMenuBar.GetMenu("main")!;
        Assert.All(new[] { "shop", "diamond", "blockchain", "prestige" }, id => Assert.True(bar.IsTabUnlocked(id)));
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Tab prestige/Locked")));
    }
}
