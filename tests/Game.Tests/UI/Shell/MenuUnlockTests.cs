/*
 * Tests how menu tabs unlock as the player gains currency, and how that state survives a restart
 * or is undone by a hard reset. `Boot` builds the tab bar and the unlock manager, links the
 * manager to the upgrade sources and then starts the saved game. It is called by each test and not
 * by the constructor, so that stored lock flags can be written first. `Give` adds currency and
 * steps once, and the static `OnTabUnlocked` event records the unlocks in order.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class MenuUnlockTests : IDisposable
{
    private static readonly string[] Tracked = { "shop", "diamond", "blockchain", "prestige" };

    private readonly SavedGameScene game = new(withWindow: false);
    private readonly List<string> unlocked = new();
    private UITabMenuBar bar = null!;
    private MenuUnlockManager unlocks = null!;

    public MenuUnlockTests()
    {
        // The upgrade costs 50, so the 100 money given in the tests is enough to make it
        // affordable and open the blockchain tab.
        game.Blockchain.Data!.upgrades.Add(TestData.Upgrade("compression", cost: 50, costIncrease: 1f, modifiers: TestData.Multiply(ModifierType.ConverterConversionRatio, 1.1f)));
        UITabMenuBar.OnTabUnlocked += unlocked.Add;
    }

    public void Dispose()
    {
        // The event is static and would keep this list subscribed after the test. Removal works
        // because a delegate made from the same target and method compares equal.
        UITabMenuBar.OnTabUnlocked -= unlocked.Add;
        game.Dispose();
    }

    private void Boot()
    {
        var canvas = UIFactory.Canvas().GameObject;
        var barObject = new GameObject("Bar", canvas);
        // The bar is inactive while its buttons are added, so it becomes active with the full set.
        barObject.SetActive(false);
        bar = barObject.AddComponent<UITabMenuBar>();
        bar.id = "main";
        foreach (var id in new[] { "miners" }.Concat(Tracked))
        {
            // Only "miners" starts open; the four tracked tabs start locked.
            bar.tabButtons.Add(new UITabMenuBar.TabButton { id = id, startLocked = id != "miners", lockedOverlay = new GameObject(id + " lock", barObject) });
        }

        barObject.SetActive(true);
        var holder = new GameObject("Unlocks");
        holder.SetActive(false);
        unlocks = holder.AddComponent<MenuUnlockManager>();
        unlocks.blockchainUpgradesSource = game.Blockchain.GameObject;
        unlocks.ledgerUpgradesSource = game.Ledger.GameObject;
        holder.SetActive(true);
        game.Boot();
        game.Economy.Step();
    }

    private void Give(CurrencyType type, double amount)
    {
        game.Wallet.AddCurrency(type, new BigNumber(amount));
        game.Economy.Step();
    }

    [Fact]
    public void The_first_diamonds_open_shop_and_diamond_together_and_an_affordable_chain_upgrade_opens_blockchain()
    {
        Boot();
        Assert.Empty(unlocked);
        Give(CurrencyType.Diamonds, 1);
        Assert.Equal(new[] { "shop", "diamond" }, unlocked);

        Give(CurrencyType.Money, 100);
        Assert.Equal(new[] { "shop", "diamond", "blockchain" }, unlocked);
        Assert.True(unlocks.Enabled, "the prestige tab is still waiting");
    }

    [Fact]
    public void Tabs_opened_in_an_earlier_run_are_dropped_without_unlocking_again_and_the_last_one_switches_the_manager_off()
    {
        // A stored 0 means the tab is no longer locked. The flags must be written before `Boot` so
        // that start-up reads them.
        Prefs.SetInt("TabLocked.shop", 0);
        Prefs.SetInt("TabLocked.diamond", 0);
        Prefs.SetInt("TabLocked.prestige", 0);
        using var log = EngineLog.Capture();
        Boot();
        Assert.Empty(unlocked);
        Assert.Equal(new[] { "blockchain" }, unlocks.TabsToUnlock);

        Give(CurrencyType.Money, 100);
        // The second gift comes after the last tab has opened. The unlock list and the log must
        // each still hold just one entry for it.
        Give(CurrencyType.Money, 100);
        Assert.Equal(new[] { "blockchain" }, unlocked);
        Assert.False(unlocks.Enabled);
        Assert.Single(log.Entries, e => e.Message == "All tracked menu tabs have been unlocked. Disabling MenuUnlockManager.");
    }

    [Fact]
    public void A_hard_reset_locks_the_tabs_again_and_the_switched_off_manager_opens_them_anew()
    {
        // With prestige already open, only three tabs are left, and the two gifts below open them
        // all, which switches the manager off.
        Prefs.SetInt("TabLocked.prestige", 0);
        Boot();
        Give(CurrencyType.Diamonds, 1);
        Give(CurrencyType.Money, 100);
        Assert.False(unlocks.Enabled);

        game.Saves.ResetGame(hardReset: true);
        game.Economy.Step();
        Assert.True(unlocks.Enabled);
        // This includes prestige, which was open from stored state, so the reset locks more than
        // the tabs opened in this run.
        Assert.All(Tracked, id => Assert.False(bar.IsTabUnlocked(id)));

        // Drops the unlocks from before the reset, so the list shows only what the manager opens
        // afterwards.
        unlocked.Clear();
        Give(CurrencyType.Diamonds, 1);
        Assert.Equal(new[] { "shop", "diamond" }, unlocked);
    }
}
