using Engine.Logging;
using Engine.Scenes;
using IdleGame.Upgrades;

namespace IdleGame.UI;

/// <summary>
/// Lists what an upgrade owner offers, up to <see cref="maxUpgradesToShow"/> rows in the owner's order, leaving
/// out what cannot be bought any more (maxed, owned). Every state change of one of the owner's upgrades rebuilds
/// the list; currency changes do not, since the rows' buttons follow the wallet themselves.
/// </summary>
public class UIUpgradeableList : Component
{
    /// <summary>The owner shown from the start step on, and afterwards the current target.</summary>
    public Component? targetObject;

    /// <summary>Template of one row; it carries a <see cref="UIUpgradeDisplay"/>.</summary>
    public GameObject? upgradeDisplayTemplate;

    public GameObject? container;

    public int maxUpgradesToShow = 10;

    private readonly List<GameObject> _instantiatedDisplays = new();
    private IUpgradeable? _upgradeable;
    private IUpgradeable? subscribedOwner;
    private Action<IPurchasable>? stateHandler;

    public IUpgradeable? Upgradeable => _upgradeable;

    /// <summary>The rows shown now, in order.</summary>
    public IReadOnlyList<GameObject> Rows => _instantiatedDisplays;

    public void SetTarget(Component? newTarget)
    {
        UnsubscribeFromAll();
        if (!newTarget.IsAlive())
        {
            _upgradeable = null;
            targetObject = null;
        }
        else if (newTarget is IUpgradeable owner)
        {
            _upgradeable = owner;
            targetObject = newTarget;
        }
        else
        {
            EngineLog.Error("Target object " + newTarget.Name + " does not implement IUpgradeable.", this);
            _upgradeable = null;
            targetObject = null;
        }

        SubscribeToAll();
        RefreshList();
    }

    public void RefreshList()
    {
        foreach (var row in _instantiatedDisplays)
        {
            if (row.IsAlive())
            {
                row.Destroy();
            }
        }

        _instantiatedDisplays.Clear();
        if (_upgradeable is null)
        {
            return;
        }

        if (!upgradeDisplayTemplate.IsAlive())
        {
            EngineLog.Error($"[UIUpgradeableList] '{Name}' has no row template; nothing can be listed.", this);
            return;
        }

        var shown = 0;
        foreach (var action in _upgradeable.GetPurchasableActions())
        {
            if (shown >= maxUpgradesToShow)
            {
                break;
            }

            if (action is null || action.GetState(_upgradeable) == PurchaseState.Unavailable)
            {
                continue;
            }

            var row = GameObject.Instantiate(upgradeDisplayTemplate, container.IsAlive() ? container : GameObject);
            _instantiatedDisplays.Add(row);
            row.GetComponent<UIUpgradeDisplay>()?.Setup(action, _upgradeable);
            shown++;
        }
    }

    public void SubscribeToAll()
    {
        if (_upgradeable is null)
        {
            return;
        }

        stateHandler ??= HandleUpgradeStateChanged;
        foreach (var upgrade in _upgradeable.GetAssociatedUpgrades())
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged += stateHandler;
            }
        }

        subscribedOwner = _upgradeable;
    }

    public void UnsubscribeFromAll()
    {
        // The owner subscribed to, which may differ from the current one when a caller cleared it in between.
        var owner = subscribedOwner ?? _upgradeable;
        if (owner is null || stateHandler is null)
        {
            return;
        }

        foreach (var upgrade in owner.GetAssociatedUpgrades())
        {
            if (upgrade is not null)
            {
                upgrade.OnStateChanged -= stateHandler;
            }
        }

        subscribedOwner = null;
    }

    public void HandleUpgradeStateChanged(IPurchasable purchasable)
    {
        if (!IsDestroyed)
        {
            RefreshList();
        }
    }

    protected override void OnStart()
    {
        if (targetObject.IsAlive())
        {
            SetTarget(targetObject);
        }
    }

    protected override void OnDestroyed() => UnsubscribeFromAll();
}
