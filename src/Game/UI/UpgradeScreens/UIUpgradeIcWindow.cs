/*
 * Resolves two upgrade owners once at creation and keeps a count of their purchasable upgrades
 * current while the component is enabled. OnCreate finds the owners and collects their cost
 * currencies; OnEnabled hooks the wallet and the upgrades; OnDisabled undoes the hooks. Wallet and
 * upgrade events both end in UpdateNotification, which recounts and raises the notifier event.
 * Show and Hide only fill and empty the two lists, so the count does not depend on the panel being
 * open.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// Two upgrade owners side by side (the blockchain and ledger converters), each in its own list, with a badge that
/// counts what can be bought now. The badge follows the currencies the owners' upgrades cost and every purchase.
/// </summary>
public class UIUpgradeIcWindow : UIBaseWindow, IWindowNotifier
{
    public GameObject? targetObject1;
    public UIUpgradeableList? upgradeableList1;
    public GameObject? targetObject2;
    public UIUpgradeableList? upgradeableList2;

    /// <summary>
    /// Filled once in OnCreate. A currency that is not in this set never causes a recount when it
    /// changes.
    /// </summary>
    private readonly HashSet<CurrencyType> _relevantCurrencyTypes = new();
    private IUpgradeable? _upgradeable1;
    private IUpgradeable? _upgradeable2;
    /// <summary>
    /// The wallet instance actually hooked, so OnDisabled detaches from that one whatever the
    /// service registry returns by then.
    /// </summary>
    private CurrencyManager? subscribedWallet;
    private bool subscribedToUpgrades;
    /// <summary>
    /// Both delegates are created on first enable and then reused, so adding and removing pass the
    /// same instance.
    /// </summary>
    private Action<CurrencyType, BigNumber>? currencyHandler;
    private Action<IPurchasable>? upgradeHandler;

    public event Action<IWindowNotifier>? OnNotificationStateChanged;

    public int NotificationCount { get; private set; }

    public override void Show()
    {
        base.Show();
        // SetTarget takes a Component, so an owner that is not one is skipped and its list stays
        // as it was.
        if (_upgradeable1 is Component first && upgradeableList1.IsAlive())
        {
            upgradeableList1.SetTarget(first);
        }

        if (_upgradeable2 is Component second && upgradeableList2.IsAlive())
        {
            upgradeableList2.SetTarget(second);
        }
    }

    public override void Hide()
    {
        base.Hide();
        if (upgradeableList1.IsAlive())
        {
            // A null target destroys the rows and drops the list's upgrade hooks, so no rows are
            // rebuilt behind a hidden panel.
            upgradeableList1.SetTarget(null);
        }

        if (upgradeableList2.IsAlive())
        {
            upgradeableList2.SetTarget(null);
        }
    }

    public void UpdateNotification()
    {
        // With 2 available at the first owner and 3 at the second the count is 5; an unresolved
        // owner adds 0. The event goes out even when the count is unchanged.
        NotificationCount = CountAvailable(_upgradeable1) + CountAvailable(_upgradeable2);
        OnNotificationStateChanged?.Invoke(this);
    }

    /// <summary>
    /// The argument is not used: one purchase can change what else is affordable, so both owners
    /// are recounted.
    /// </summary>
    public void HandleUpgradeStateChanged(IPurchasable purchasable) => UpdateNotification();

    public void HandleCurrencyChanged(CurrencyType type, BigNumber amount)
    {
        if (_relevantCurrencyTypes.Contains(type))
        {
            UpdateNotification();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // The base step leaves this false when the panel is missing, and the owners are then not
        // looked up.
        if (!IsWindowCreated)
        {
            return;
        }

        if (!targetObject1.IsAlive() || !upgradeableList1.IsAlive() || !targetObject2.IsAlive() || !upgradeableList2.IsAlive())
        {
            EngineLog.Error("UIUpgradeIcWindow is missing required references in the inspector.", this);
            Enabled = false;
            return;
        }

        _upgradeable1 = targetObject1.GetComponent<IUpgradeable>();
        if (_upgradeable1 is null)
        {
            EngineLog.Error("Target object 1 does not have a component implementing IUpgradeable.", this);
            Enabled = false;
            return;
        }

        _upgradeable2 = targetObject2.GetComponent<IUpgradeable>();
        if (_upgradeable2 is null)
        {
            EngineLog.Error("Target object 2 does not have a component implementing IUpgradeable.", this);
            Enabled = false;
            return;
        }

        foreach (var upgrade in AllUpgrades())
        {
            _relevantCurrencyTypes.Add(upgrade.currencyType);
        }
    }

    protected override void OnEnabled()
    {
        // Without a registered wallet only upgrade changes move the count, until the next enable
        // looks for one again.
        if (Services.Registered<CurrencyManager>() is { } wallet)
        {
            currencyHandler ??= HandleCurrencyChanged;
            wallet.OnCurrencyChanged += currencyHandler;
            subscribedWallet = wallet;
        }

        upgradeHandler ??= HandleUpgradeStateChanged;
        foreach (var upgrade in AllUpgrades())
        {
            upgrade.OnStateChanged += upgradeHandler;
        }

        subscribedToUpgrades = true;
        // Changes made while disabled raised no handler here, so the count is brought up to date
        // now.
        UpdateNotification();
    }

    protected override void OnDisabled()
    {
        if (subscribedWallet is not null && currencyHandler is not null)
        {
            subscribedWallet.OnCurrencyChanged -= currencyHandler;
        }

        if (subscribedToUpgrades && upgradeHandler is not null)
        {
            // Detaching relies on the owners returning the same upgrades as they did in OnEnabled.
            foreach (var upgrade in AllUpgrades())
            {
                upgrade.OnStateChanged -= upgradeHandler;
            }
        }

        subscribedWallet = null;
        subscribedToUpgrades = false;
    }

    private static int CountAvailable(IUpgradeable? owner) => owner is null ? 0 : UpgradeActions.CountAvailable(owner);

    /// <summary>
    /// Runs lazily and asks the owners afresh on each enumeration. Unresolved owners and empty
    /// entries are skipped, so callers need no null checks.
    /// </summary>
    private IEnumerable<UpgradeData> AllUpgrades()
    {
        foreach (var owner in new[] { _upgradeable1, _upgradeable2 })
        {
            if (owner is null)
            {
                continue;
            }

            foreach (var upgrade in owner.GetAssociatedUpgrades())
            {
                if (upgrade is not null)
                {
                    yield return upgrade;
                }
            }
        }
    }
}
