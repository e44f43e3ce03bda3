/*
 * Shows the diamond upgrades in sections and keeps the count for the window's badge. It listens on
 * two separate spans. While the component is enabled it follows the manager and the wallet, which
 * only recounts the badge. Between Show and Hide it also follows each upgrade, which rebuilds the
 * sections as well. Each span remembers the objects it attached to, so that detaching reaches
 * those same objects even if the registered services have changed since.
 */
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Rewards;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// The diamond upgrades, one section per owned generator they act on and a general section, rebuilt on every
/// purchase. Its badge counts the diamond upgrades that can be bought now.
/// </summary>
public class UIDiamondUpgradesWindow : UIBaseWindow<UIDiamondUpgradesWindow>, IWindowNotifier
{
    public const string GeneralKey = "general";

    /// <summary>Template of one section, a <see cref="UIUpgradeCategoryDisplay"/>.</summary>
    public GameObject? upgradeCategoryTemplate;

    public GameObject? container;

    private readonly List<GameObject> _instantiatedCategories = new();
    /// <summary>
    /// Set by Show and cleared by Hide; while it is null, RefreshDisplay only removes sections.
    /// </summary>
    private IUpgradeable? _upgradeable;
    /// <summary>
    /// The owner whose upgrades carry the handler now, or null when none do. It is kept apart from
    /// the field above so that detaching does not depend on what is displayed.
    /// </summary>
    private IUpgradeable? subscribedOwner;
    private DiamondsUpgradeManager? subscribedManager;
    private CurrencyManager? subscribedWallet;
    /// <summary>
    /// The three delegates are created on first use and then reused for both attaching and
    /// detaching.
    /// </summary>
    private Action? notificationHandler;
    private Action<CurrencyType, BigNumber>? currencyHandler;
    private Action<IPurchasable>? upgradeHandler;

    public event Action<IWindowNotifier>? OnNotificationStateChanged;

    public int NotificationCount { get; private set; }

    public IReadOnlyList<GameObject> Sections => _instantiatedCategories;

    private DiamondsUpgradeManager? DiamondUpgrades => Services.Registered<DiamondsUpgradeManager>();

    public override void Show()
    {
        base.Show();
        // Must be set before the calls below, because both the rebuild and the subscription read
        // it. If no manager is registered, the window stays open and only the error is logged.
        _upgradeable = DiamondUpgrades;
        if (_upgradeable is null)
        {
            EngineLog.Error("DiamondsUpgradeManager could not be found or does not implement IUpgradeable.", this);
            return;
        }

        RefreshDisplay();
        SubscribeToUpgrades();
        InitializeNotifiers();
    }

    public override void Hide()
    {
        base.Hide();
        UnsubscribeFromUpgrades();
        DestroySections();
        _upgradeable = null;
    }

    public void RefreshDisplay()
    {
        DestroySections();
        if (_upgradeable is null)
        {
            return;
        }

        // Holds the keys in the order they first appear, so the sections follow the owner's
        // upgrade order without relying on the dictionary's enumeration order.
        var order = new List<string>();
        var groups = new Dictionary<string, List<UpgradeData>>(StringComparer.Ordinal);
        foreach (var upgrade in _upgradeable.GetAssociatedUpgrades())
        {
            if (upgrade is null)
            {
                continue;
            }

            // Only the first modifier decides the section: an upgrade whose modifiers target "a"
            // and then "b" is listed under "a" alone. No modifiers, a null first one or an empty
            // target puts it in the general section.
            var key = upgrade.modifiers is { Count: > 0 } && upgrade.modifiers[0] is { } first && !string.IsNullOrEmpty(first.TargetId)
                ? first.TargetId
                : GeneralKey;
            if (!groups.TryGetValue(key, out var group))
            {
                group = new List<UpgradeData>();
                groups[key] = group;
                order.Add(key);
            }

            group.Add(upgrade);
        }

        foreach (var key in order)
        {
            Generator? generator = null;
            if (key != GeneralKey)
            {
                // Sections appear only for generators the player owns.
                generator = Services.Registered<GeneratorManager>()?.GetGeneratorById(key);
                // A generator that is unknown, destroyed or still at level 0 gets no section, and
                // its group is skipped whole.
                if (!generator.IsAlive() || generator.Level <= 0)
                {
                    continue;
                }
            }

            if (!upgradeCategoryTemplate.IsAlive())
            {
                EngineLog.Error("[UIDiamondUpgradesWindow] No section template is set; the diamond upgrades cannot be shown.", this);
                // Ends the loop rather than skipping, since no later section could be built either
                // and the error would repeat for each one.
                return;
            }

            var section = GameObject.Instantiate(upgradeCategoryTemplate, container.IsAlive() ? container : upgradeCategoryTemplate.Parent);
            _instantiatedCategories.Add(section);
            // Filled before it is switched on. The general section passes a null generator, which
            // selects the general title.
            section.GetComponent<UIUpgradeCategoryDisplay>()?.Setup(generator, groups[key], _upgradeable);
            section.SetActive(true);
        }
    }

    public void UpdateNotification()
    {
        // Counts from the manager's own list and not from the sections, so the badge is right
        // while the window is hidden and no sections exist. Listeners are told after every
        // recount, even when the number is the same.
        var count = 0;
        if (DiamondUpgrades is { } manager)
        {
            foreach (var upgrade in manager.AllDiamondUpgrades)
            {
                if (upgrade is not null && upgrade.GetState(manager) == PurchaseState.Available)
                {
                    count++;
                }
            }
        }

        NotificationCount = count;
        OnNotificationStateChanged?.Invoke(this);
    }

    /// <summary>
    /// The argument is not used: one purchase can change what other rows show, so everything is
    /// rebuilt.
    /// </summary>
    public void HandleUpgradeStateChanged(IPurchasable purchasable)
    {
        RefreshDisplay();
        UpdateNotification();
    }

    public void HandleCurrencyChanged(CurrencyType type, BigNumber amount)
    {
        // Other currencies are ignored to spare a recount on every Money change. The new amount is
        // not needed, because the states are read afresh.
        if (type == CurrencyType.Diamonds)
        {
            UpdateNotification();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        // Read after the base step, which has to run first for this flag to mean anything.
        if (IsWindowCreated)
        {
            upgradeCategoryTemplate?.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        if (DiamondUpgrades is { } manager)
        {
            // Whichever service is not registered at this moment is skipped, and it is not
            // followed until the component is enabled again.
            notificationHandler ??= UpdateNotification;
            manager.OnStateChanged += notificationHandler;
            subscribedManager = manager;
        }

        if (Services.Registered<CurrencyManager>() is { } wallet)
        {
            currencyHandler ??= HandleCurrencyChanged;
            wallet.OnCurrencyChanged += currencyHandler;
            subscribedWallet = wallet;
        }

        // Changes made while the component was disabled were not heard, so the badge is brought up
        // to date here.
        UpdateNotification();
    }

    protected override void OnDisabled()
    {
        if (subscribedManager is not null && notificationHandler is not null)
        {
            subscribedManager.OnStateChanged -= notificationHandler;
        }

        if (subscribedWallet is not null && currencyHandler is not null)
        {
            subscribedWallet.OnCurrencyChanged -= currencyHandler;
        }

        // Forgetting both objects keeps a second disable from detaching again and lets the next
        // enable start afresh.
        subscribedManager = null;
        subscribedWallet = null;
    }

    protected override void OnDestroyed()
    {
        // Covers a window destroyed without Hide; otherwise the upgrades would keep a handler into
        // a dead window.
        UnsubscribeFromUpgrades();
        base.OnDestroyed();
    }

    private void SubscribeToUpgrades()
    {
        // Showing an already shown window must not attach twice.
        UnsubscribeFromUpgrades();
        if (_upgradeable is null)
        {
            return;
        }

        upgradeHandler ??= HandleUpgradeStateChanged;
        foreach (var upgrade in _upgradeable.GetAssociatedUpgrades())
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged += upgradeHandler;
            }
        }

        // Recorded only after attaching, as the mark that UnsubscribeFromUpgrades has work to do.
        subscribedOwner = _upgradeable;
    }

    private void UnsubscribeFromUpgrades()
    {
        if (subscribedOwner is null || upgradeHandler is null)
        {
            return;
        }

        // Walks the owner's list again, so it relies on that list still holding the upgrades that
        // were there when attaching.
        foreach (var upgrade in subscribedOwner.GetAssociatedUpgrades())
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged -= upgradeHandler;
            }
        }

        subscribedOwner = null;
    }

    private void DestroySections()
    {
        foreach (var section in _instantiatedCategories)
        {
            // A section may already have gone, for example along with its container, so only live
            // ones are destroyed; the list is emptied either way.
            if (section.IsAlive())
            {
                section.Destroy();
            }
        }

        _instantiatedCategories.Clear();
    }
}
