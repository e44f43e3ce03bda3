using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Rewards;

/// <summary>Grants one configured reward when a control or event wired to it calls <see cref="GiveReward()"/>.</summary>
public class RewardGiver : Component
{
    public RewardType _rewardType;

    public BigNumber _amount;

    public IAPUpgradeData? _iapUpgrade;

    /// <summary>The game's reward kinds, stored as their integer value.</summary>
    public enum RewardType
    {
        Money = 0,
        Gems = 1,
        TimeSkip = 2,
        IAPUpgrade = 3,
        SATS = 4,
    }

    public void GiveReward() => GiveReward(_amount);

    public void GiveReward(BigNumber amountOverride)
    {
        switch (_rewardType)
        {
            case RewardType.Money:
                CurrencyManager.Instance?.AddCurrency(CurrencyType.Money, amountOverride);
                break;
            case RewardType.Gems:
                CurrencyManager.Instance?.AddCurrency(CurrencyType.Diamonds, amountOverride);
                break;
            case RewardType.TimeSkip:
                EngineLog.Info($"[RewardGiver] A time skip of {amountOverride} seconds grants nothing yet.", this);
                break;
            case RewardType.IAPUpgrade:
                if (_iapUpgrade is null)
                {
                    EngineLog.Warning("RewardGiver has IAPUpgrade type but no IAPUpgradeData assigned.", this);
                    return;
                }

                IAPManager.Instance?.PurchaseIAP(_iapUpgrade.id);
                UIClaimRewardComplete.Instance?.Show(_iapUpgrade);
                return;
            case RewardType.SATS:
                MainThread.Start(() => GiveSatsAsync(1), "[RewardGiver] GiveSatsAsync");
                break;
        }

        UIClaimRewardComplete.Instance?.Show(_rewardType, amountOverride);
    }

    public Task GiveSatsAsync(int amount) => SatsGrants.GiveAsync(amount, "Failed to give SATS via RewardGiver: ", this);
}
