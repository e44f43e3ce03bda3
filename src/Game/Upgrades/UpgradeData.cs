using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace IdleGame.Upgrades;

/// <summary>
/// An authored upgrade definition. It holds no purchase state: the upgrade manager records per owner which of its
/// levels were bought, so one definition can be levelled independently on several owners.
/// </summary>
[Serializable]
public class UpgradeData : IPurchasable
{
    public string id = string.Empty;

    public string displayName = string.Empty;

    public string description = string.Empty;

    /// <summary>Name of the icon image asset.</summary>
    public string? icon;

    /// <summary>Price of level 1.</summary>
    public BigNumber cost;

    public CurrencyType currencyType;

    /// <summary>Growth of the price per level.</summary>
    public float costIncrease;

    /// <summary>Highest level; 0 or less means unlimited.</summary>
    public int maxLevel;

    /// <summary>What every purchased level grants once.</summary>
    public List<Modifier> modifiers = new();

    public UpgradeData()
    {
        costIncrease = 1.1f;
    }

    public event Action<IPurchasable>? OnStateChanged;

    public CurrencyType Currency => currencyType;

    public bool SupportsBulkPurchase => true;

    /// <summary>cost x costIncrease^(level - 1); level 1 costs <see cref="cost"/>.</summary>
    public BigNumber GetCostForSingleLevel(int level)
    {
        if (level <= 0)
        {
            return BigNumber.Zero;
        }

        return cost * BigNumber.Pow(new BigNumber((double)costIncrease), level - 1);
    }

    public BigNumber GetCostForLevels(int amount, IUpgradeable? owner)
    {
        var total = BigNumber.Zero;
        if (amount <= 0 || owner is null)
        {
            return total;
        }

        var walk = new UnownedLevelWalk(this, owner);
        for (var counted = 0; counted < amount && walk.MoveNext(); counted++)
        {
            total += GetCostForSingleLevel(walk.Current);
        }

        return total;
    }

    public PurchaseState GetState(IUpgradeable? owner)
    {
        if (owner is null)
        {
            return PurchaseState.Unavailable;
        }

        var level = UpgradeLevels.Consecutive(this, owner);
        if (maxLevel > 0 && level >= maxLevel)
        {
            return PurchaseState.Unavailable;
        }

        return Wallet.CanAfford(currencyType, GetCostForSingleLevel(level + 1)) ? PurchaseState.Available : PurchaseState.Unaffordable;
    }

    public bool Purchase(int amount, IUpgradeable? owner)
    {
        if (owner is null)
        {
            EngineLog.Error("Upgrade purchase attempted without an owner.");
            return false;
        }

        if (amount <= 0)
        {
            return false;
        }

        var levels = new List<int>(Math.Min(amount, 16));
        var walk = new UnownedLevelWalk(this, owner);
        while (levels.Count < amount && walk.MoveNext())
        {
            levels.Add(walk.Current);
        }

        if (levels.Count == 0)
        {
            return false;
        }

        var manager = UpgradeManager.Instance;
        if (manager is null)
        {
            EngineLog.Error($"[UpgradeData] '{id}' cannot be bought: there is no UpgradeManager.");
            return false;
        }

        // Each level is paid and recorded on its own; levels bought before a refusal stay bought.
        foreach (var level in levels)
        {
            if (!manager.PurchaseUpgrade(this, owner, level))
            {
                return false;
            }
        }

        return true;
    }

    public int GetLevelsLeft(IUpgradeable? owner)
    {
        if (owner is null)
        {
            return 0;
        }

        if (maxLevel <= 0)
        {
            return int.MaxValue;
        }

        var left = 0;
        var walk = new UnownedLevelWalk(this, owner);
        while (walk.MoveNext())
        {
            left++;
        }

        return left;
    }

    public int GetMaxAffordableLevels(IUpgradeable? owner)
    {
        if (owner is null)
        {
            return 0;
        }

        var balance = Wallet.Balance(currencyType);
        var total = BigNumber.Zero;
        var count = 0;
        var walk = new UnownedLevelWalk(this, owner);
        while (walk.MoveNext())
        {
            if (count >= PurchaseLimits.MaxAffordableLevels)
            {
                PurchaseLimits.ReportBoundReached(id);
                break;
            }

            // The same tolerant comparison the wallet uses when it is charged, so every counted level can be paid.
            var next = total + GetCostForSingleLevel(walk.Current);
            if (!(next <= balance))
            {
                break;
            }

            total = next;
            count++;
        }

        return count;
    }

    /// <summary>Upgrades have no milestones, so "until next milestone" buys one level.</summary>
    public int GetLevelsToNextMilestone() => 0;

    public void NotifyStateChanged()
    {
        if (PurchaseManager.BulkPurchaseInProgress)
        {
            return;
        }

        OnStateChanged?.Invoke(this);
    }

    public override string ToString() => string.IsNullOrEmpty(id) ? GetType().Name : id;
}
