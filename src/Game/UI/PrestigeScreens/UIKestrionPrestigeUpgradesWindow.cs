using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// The game's skin of the prestige upgrades window: a skill tree of hand-placed nodes instead of a list. It counts
/// the nodes on screen that are buyable; hidden nodes keep the state of their last refresh.
/// </summary>
public class UIKestrionPrestigeUpgradesWindow : UIPrestigeUpgradesWindow
{
    private static UIKestrionPrestigeUpgradesWindow? idleGameInstance;

    private List<UISkillTreeItem>? _skillTreeItems;
    private WalletAndUpgradeWatch? watch;

    /// <summary>The skin window of the scene; none once it is destroyed.</summary>
    public static UIKestrionPrestigeUpgradesWindow? IdleGameInstance =>
        idleGameInstance.IsAlive() ? idleGameInstance : null;

    public IReadOnlyList<UISkillTreeItem> SkillTreeItems => _skillTreeItems ?? (IReadOnlyList<UISkillTreeItem>)Array.Empty<UISkillTreeItem>();

    public override int UpdateNotification()
    {
        if (_skillTreeItems is null)
        {
            return 0;
        }

        var count = 0;
        foreach (var item in _skillTreeItems)
        {
            if (!item.IsAlive())
            {
                continue;
            }

            if (item.GameObject.ActiveInHierarchy)
            {
                item.Refresh();
            }

            if (item.CurrentState == UISkillTreeItem.SkillState.Buyable)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many nodes <paramref name="amount"/> of <paramref name="currencyType"/> would buy now; redraws nothing.</summary>
    public int CountBuyableWith(BigNumber amount, CurrencyType currencyType)
    {
        if (currencyType != CurrencyType.Prestige || _skillTreeItems is null)
        {
            return 0;
        }

        var count = 0;
        foreach (var item in _skillTreeItems)
        {
            if (item.IsAlive() && item.IsBuyableWith(amount))
            {
                count++;
            }
        }

        return count;
    }

    public override void HandleCurrencyChanged(CurrencyType type, BigNumber amount) => Recount();

    public void HandleUpgradeStateChanged(string upgradeId, int level) => Recount();

    protected override void OnCreate()
    {
        base.OnCreate();

        // Only a duplicate stops here; a window the base refused for want of a panel still counts its nodes.
        if (IsDestroyed || !GameObject.IsAlive())
        {
            return;
        }

        idleGameInstance = this;
        _skillTreeItems = GameObject.GetComponentsInChildren<UISkillTreeItem>(includeInactive: true);
    }

    // Replaces the base's subscriptions: the skin follows every wallet and upgrade change instead of the prestige state.
    protected override void OnEnabled()
    {
        watch ??= new WalletAndUpgradeWatch(this, HandleCurrencyChanged, HandleUpgradeStateChanged);
        watch.Subscribe();
        Recount();
    }

    protected override void OnDisabled() => watch?.Unsubscribe();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(idleGameInstance, this))
        {
            idleGameInstance = null;
        }

        base.OnDestroyed();
    }

    private void Recount()
    {
        NotificationCount = UpdateNotification();
        RaiseNotificationStateChanged();
    }
}
