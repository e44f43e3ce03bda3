using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Prestige;

namespace IdleGame.UI;

/// <summary>
/// Where the prestige currency is spent: the prestige upgrades in an upgrade list. It counts the skills that can be
/// bought now, which drives the "prestige" tab's badge; the count stays live while the window is hidden.
/// </summary>
public class UIPrestigeUpgradesWindow : UIBaseWindow<UIPrestigeUpgradesWindow>, IWindowNotifier
{
    public UIUpgradeableList? upgradeableList;

    private PrestigeManager? subscribedManager;
    private CurrencyManager? subscribedWallet;
    private Action? prestigeHandler;
    private Action<CurrencyType, BigNumber>? currencyHandler;

    public event Action<IWindowNotifier>? OnNotificationStateChanged;

    public int NotificationCount { get; protected set; }

    private PrestigeManager? Prestige => Services.Registered<PrestigeManager>();

    public override void Show()
    {
        if (Prestige is not { } manager)
        {
            EngineLog.Error("PrestigeManager does not currently implement IUpgradeable. This will need to be addressed.", this);
            return;
        }

        if (upgradeableList.IsAlive())
        {
            upgradeableList.SetTarget(manager);
        }

        base.Show();
        InitializeNotifiers();
    }

    public override void Hide()
    {
        base.Hide();
        if (upgradeableList.IsAlive())
        {
            upgradeableList.SetTarget(null);
        }
    }

    /// <summary>Recounts and tells the listeners, also when the count is unchanged (the window base ignores equal totals).</summary>
    public void UpdateAndNotify()
    {
        NotificationCount = UpdateNotification();
        RaiseNotificationStateChanged();
    }

    public virtual void HandleCurrencyChanged(CurrencyType type, BigNumber amount)
    {
        if (type == CurrencyType.Prestige)
        {
            UpdateAndNotify();
        }
    }

    /// <summary>The number of prestige upgrades that can be bought now.</summary>
    public virtual int UpdateNotification()
    {
        if (Prestige is not { } manager)
        {
            return 0;
        }

        var count = 0;
        foreach (var upgrade in manager.AllPrestigeUpgrades)
        {
            if (upgrade is not null && upgrade.GetState(manager) == PurchaseState.Available)
            {
                count++;
            }
        }

        return count;
    }

    protected void RaiseNotificationStateChanged() => OnNotificationStateChanged?.Invoke(this);

    // The component stays enabled while its panel is hidden, so these subscriptions last while the scene lives.
    protected override void OnEnabled()
    {
        if (Prestige is { } manager)
        {
            prestigeHandler ??= UpdateAndNotify;
            manager.OnPrestigeStateChanged += prestigeHandler;
            subscribedManager = manager;
        }

        if (Services.Registered<CurrencyManager>() is { } wallet)
        {
            currencyHandler ??= HandleCurrencyChanged;
            wallet.OnCurrencyChanged += currencyHandler;
            subscribedWallet = wallet;
        }

        UpdateAndNotify();
    }

    protected override void OnDisabled()
    {
        if (subscribedManager is not null && prestigeHandler is not null)
        {
            subscribedManager.OnPrestigeStateChanged -= prestigeHandler;
        }

        if (subscribedWallet is not null && currencyHandler is not null)
        {
            subscribedWallet.OnCurrencyChanged -= currencyHandler;
        }

        subscribedManager = null;
        subscribedWallet = null;
    }
}
