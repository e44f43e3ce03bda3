/*
 * Keeps a set of tab ids still to be opened and takes each one out when its condition holds.
 * StartChecking runs one check, then subscribes to the wallet and to the upgrades of two owners,
 * whose events lead back to CheckAllUnlocks. Once the set is empty the manager drops those
 * subscriptions and disables itself, while the reset handler stays attached so that it can refill
 * the set. OnCreate must find the owners before OnStart makes the first check.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>
/// Opens the main tab bar's locked tabs as the run progresses: "shop" and "diamond" with the first Diamonds,
/// "blockchain" once an upgrade of the blockchain or ledger owner can be bought, "prestige" once the skill tree
/// has something buyable. It switches itself off when nothing is left and starts over after a game reset.
/// </summary>
public class MenuUnlockManager : Component
{
    private static readonly string[] TrackedTabs = { "shop", "diamond", "blockchain", "prestige" };

    public string mainMenuId = "main";

    public GameObject? blockchainUpgradesSource;

    public GameObject? ledgerUpgradesSource;

    private readonly HashSet<string> _tabsToUnlock = new(TrackedTabs, StringComparer.Ordinal);
    /// <summary>
    /// Bound to the menu held in isTabUnlockedMenu, so the two are replaced together when GetMenu
    /// returns another menu.
    /// </summary>
    private Predicate<string>? isTabUnlocked;
    private UITabMenuBar? isTabUnlockedMenu;
    private readonly List<UpgradeData> subscribedUpgrades = new();
    private IUpgradeable? _blockchainUpgradeable;
    private IUpgradeable? _ledgerUpgradeable;
    private CurrencyManager? subscribedWallet;
    private Action<CurrencyType, BigNumber>? onCurrencyChanged;
    private Action<IPurchasable>? onUpgradeStateChanged;
    private Action? onGameReset;

    public IReadOnlyCollection<string> TabsToUnlock => _tabsToUnlock;

    public void HandleGameReset()
    {
        // Enabling comes first because StartChecking may disable the manager again, if the menu
        // reports the refilled tabs as already open.
        Enabled = true;
        foreach (var tab in TrackedTabs)
        {
            _tabsToUnlock.Add(tab);
        }

        StartChecking();
    }

    protected override void OnCreate()
    {
        _blockchainUpgradeable = blockchainUpgradesSource.IsAlive() ? blockchainUpgradesSource.GetComponent<IUpgradeable>() : null;
        _ledgerUpgradeable = ledgerUpgradesSource.IsAlive() ? ledgerUpgradesSource.GetComponent<IUpgradeable>() : null;
    }

    protected override void OnEnabled()
    {
        // Listened to from the first enabling until destruction, also while the manager has switched itself off.
        if (onGameReset is null)
        {
            onGameReset = HandleGameReset;
            SaveLoadManager.OnGameReset += onGameReset;
        }
    }

    protected override void OnStart() => StartChecking();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (onGameReset is not null)
        {
            SaveLoadManager.OnGameReset -= onGameReset;
        }
    }

    private void StartChecking()
    {
        CheckAllUnlocks();
        // Checked before subscribing: if the first pass opened the last tab, there is nothing left
        // to listen for.
        if (_tabsToUnlock.Count == 0)
        {
            Enabled = false;
            return;
        }

        // A reset can arrive while earlier subscriptions are still live; keeping them would run
        // the check twice per event.
        Unsubscribe();
        // Both lambdas are kept in fields because Unsubscribe must pass the very same delegates to
        // detach them.
        onCurrencyChanged ??= (_, _) => CheckAllUnlocks();
        onUpgradeStateChanged ??= _ => CheckAllUnlocks();
        if (Services.Registered<CurrencyManager>() is { } wallet)
        {
            wallet.OnCurrencyChanged += onCurrencyChanged;
            subscribedWallet = wallet;
        }

        SubscribeUpgrades(_blockchainUpgradeable);
        SubscribeUpgrades(_ledgerUpgradeable);
    }

    private void CheckAllUnlocks()
    {
        if (_tabsToUnlock.Count == 0)
        {
            return;
        }

        var menu = UITabMenuBar.GetMenu(mainMenuId);
        // Without a menu the set is left as it is, and the next wallet or upgrade event tries
        // again.
        if (menu is null)
        {
            return;
        }

        // One predicate for the manager's life: a method group would make a new delegate on every wallet change.
        if (isTabUnlocked is null || !ReferenceEquals(isTabUnlockedMenu, menu))
        {
            isTabUnlocked = menu.IsTabUnlocked;
            isTabUnlockedMenu = menu;
        }

        // Tabs the menu already reports as open leave the set without a call to UnlockTab.
        _tabsToUnlock.RemoveWhere(isTabUnlocked);
        if (_tabsToUnlock.Count > 0)
        {
            // One condition serves two tabs: a balance of 0 opens neither, 1 opens both, and
            // Unlock skips whichever is already open.
            if ((_tabsToUnlock.Contains("shop") || _tabsToUnlock.Contains("diamond"))
                && Services.Registered<CurrencyManager>()?.GetCurrency(CurrencyType.Diamonds) > BigNumber.Zero)
            {
                Unlock(menu, "shop");
                Unlock(menu, "diamond");
            }

            if (_tabsToUnlock.Contains("blockchain") && (HasAvailableUpgrade(_blockchainUpgradeable) || HasAvailableUpgrade(_ledgerUpgradeable)))
            {
                Unlock(menu, "blockchain");
            }

            // UpdateNotification is more than a read: it refreshes the nodes on screen before
            // counting. It is asked only while this tab is still locked.
            if (_tabsToUnlock.Contains("prestige") && UIKestrionPrestigeUpgradesWindow.IdleGameInstance is { } tree && tree.UpdateNotification() > 0)
            {
                Unlock(menu, "prestige");
            }

            if (_tabsToUnlock.Count > 0)
            {
                return;
            }
        }

        // Reached when RemoveWhere emptied the set as well as when the last tab was opened just
        // above.
        EngineLog.Info("All tracked menu tabs have been unlocked. Disabling MenuUnlockManager.", this);
        Unsubscribe();
        Enabled = false;
    }

    private void Unlock(UITabMenuBar menu, string tabId)
    {
        // The id leaves the set before UnlockTab runs, so a check triggered by that call would not
        // open the tab again.
        if (_tabsToUnlock.Remove(tabId))
        {
            menu.UnlockTab(tabId);
        }
    }

    /// <summary>
    /// One buyable upgrade is enough for the answer, hence the limit of 1.
    /// </summary>
    private static bool HasAvailableUpgrade(IUpgradeable? owner) => owner is not null && UpgradeActions.CountAvailable(owner, limit: 1) > 0;

    private void SubscribeUpgrades(IUpgradeable? owner)
    {
        if (owner is null)
        {
            return;
        }

        foreach (var upgrade in owner.GetAssociatedUpgrades())
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged += onUpgradeStateChanged;
                // Recorded one by one, so Unsubscribe detaches from exactly these upgrades even if
                // the owner later returns a different list.
                subscribedUpgrades.Add(upgrade);
            }
        }
    }

    private void Unsubscribe()
    {
        if (subscribedWallet.IsAlive())
        {
            subscribedWallet.OnCurrencyChanged -= onCurrencyChanged;
        }

        subscribedWallet = null;
        foreach (var upgrade in subscribedUpgrades)
        {
            upgrade.OnStateChanged -= onUpgradeStateChanged;
        }

        subscribedUpgrades.Clear();
    }
}
