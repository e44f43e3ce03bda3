using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Prestige;

/// <summary>
/// The run reset: Money earned in the run accrues a pending reward in the Prestige currency, and a prestige pays it
/// out, resets the run softly and saves. Owns the skill tree's upgrades, whose levels feed every stat.
/// </summary>
[ExecutionOrder(EconomyExecutionOrder.PrestigeManager)]
public class PrestigeManager : Component, IModifierProvider, IUpgradeable
{
    public const string OwnerId = UpgradeManager.PrestigeOwnerId;

    private readonly OwnedLevelModifiers ownedModifiers = new();


    [Authored]
    private BigNumber _firstPrestigeCost = new(1d, 9);

    [Authored]
    private float _prestigeFactor = 150f;

    /// <summary>Authored: the skill tree's upgrades.</summary>
    public List<PrestigeUpgradeData> AllPrestigeUpgrades = new();

    private CurrencyManager? subscribedWallet;
    private Action<CurrencyType, BigNumber>? onCurrencyAdded;

    public static PrestigeManager? Instance => Singleton.Registered<PrestigeManager>();

    public event Action? OnPrestigeStateChanged;

    /// <summary>Lifetime Money above which a reward accrues.</summary>
    public BigNumber FirstPrestigeCost
    {
        get => _firstPrestigeCost;
        set => _firstPrestigeCost = value;
    }

    public float PrestigeFactor
    {
        get => _prestigeFactor;
        set => _prestigeFactor = value;
    }

    public int PrestigeCount { get; private set; }

    /// <summary>Money added to the wallet since the last prestige.</summary>
    public BigNumber LifetimeMoneyEarned { get; private set; } = BigNumber.Zero;

    /// <summary>What a prestige would pay now; a whole number that only rises within a run.</summary>
    public BigNumber PendingPrestigeReward { get; private set; } = BigNumber.Zero;

    public string UniqueID => OwnerId;

    public UpgradeDisplayMode DisplayMode => UpgradeDisplayMode.Levelable;

    /// <summary>The modifiers of the owned levels, in one list this manager refills at every call.</summary>
    public virtual IEnumerable<Modifier> GetModifiers() => ownedModifiers.Of(OwnerId, AllPrestigeUpgrades);

    public virtual IEnumerable<IPurchasable> GetPurchasableActions() => AllPrestigeUpgrades;

    public virtual IEnumerable<UpgradeData> GetAssociatedUpgrades() => AllPrestigeUpgrades;

    /// <summary>Pays the pending reward out on top of the Prestige balance, resets the run softly and saves.</summary>
    public void PerformPrestige()
    {
        if (PendingPrestigeReward <= BigNumber.Zero)
        {
            return;
        }

        var saves = Services.Registered<SaveLoadManager>();
        if (saves is null)
        {
            // Without the save manager there is no reset; paying the reward without one would keep the whole run.
            EngineLog.Error("[PrestigeManager] There is no SaveLoadManager to reset the run; the prestige is not performed.", this);
            return;
        }

        PrestigeCount++;
        var total = Wallet.Balance(CurrencyType.Prestige) + PendingPrestigeReward;

        // The stored game stays until the save below replaces it: a prestige either ends saved or not at all.
        saves.ResetForPrestige();
        Services.Registered<CurrencyManager>()?.AddCurrency(CurrencyType.Prestige, total);
        LifetimeMoneyEarned = BigNumber.Zero;
        PendingPrestigeReward = BigNumber.Zero;
        saves.SaveGame();
        OnPrestigeStateChanged?.Invoke();
    }

    /// <summary>Restores the saved prestige state.</summary>
    public void LoadPersistedState(int prestigeCount, BigNumber lifetimeMoneyEarned, BigNumber pendingPrestigeReward)
    {
        PrestigeCount = prestigeCount;
        LifetimeMoneyEarned = lifetimeMoneyEarned;
        PendingPrestigeReward = pendingPrestigeReward;
        OnPrestigeStateChanged?.Invoke();
    }

    public void NotifyStateChanged() => OnPrestigeStateChanged?.Invoke();

    /// <summary>The ids are not used: the skill tree's levels live in the upgrade manager. Recomputes the pending reward.</summary>
    public void SetPurchasedPrestigeUpgradeIDs(List<string>? ids) => UpdatePendingPrestige();

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        GameObject.KeepAcrossScenes();
        Services.Registered<ModifierProviderService>()?.RegisterProvider(this);
    }

    protected override void OnStart()
    {
        var wallet = Services.Registered<CurrencyManager>();
        if (wallet is null)
        {
            return;
        }

        onCurrencyAdded = OnCurrencyAdded;
        wallet.OnCurrencyAdded += onCurrencyAdded;
        subscribedWallet = wallet;
    }

    protected override void OnDestroyed()
    {
        if (subscribedWallet.IsAlive() && onCurrencyAdded is not null)
        {
            subscribedWallet.OnCurrencyAdded -= onCurrencyAdded;
        }

        subscribedWallet = null;
        Singleton.Release(this);
    }

    private void OnCurrencyAdded(CurrencyType type, BigNumber amount)
    {
        if (type != CurrencyType.Money)
        {
            return;
        }

        LifetimeMoneyEarned += amount;
        UpdatePendingPrestige();
    }

    private void UpdatePendingPrestige()
    {
        if (LifetimeMoneyEarned <= _firstPrestigeCost)
        {
            PendingPrestigeReward = BigNumber.Zero;
            return;
        }

        var reward = PrestigeReward.For(LifetimeMoneyEarned, _firstPrestigeCost, _prestigeFactor);
        if (reward > PendingPrestigeReward)
        {
            PendingPrestigeReward = reward;
            OnPrestigeStateChanged?.Invoke();
        }
    }
}
