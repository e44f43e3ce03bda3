using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Rewards;

/// <summary>
/// Grants one configured reward when a control or event wired to it calls <see cref="GiveReward()"/>. It announces
/// each grant; the claim-complete window listens while it exists, so the grant itself knows no screen.
/// </summary>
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

    /// <summary>Raised for each grant of a kind and an amount (every kind but an in-app upgrade), once the grant is made.</summary>
    public static event Action<RewardType, BigNumber>? OnRewardGranted;

    /// <summary>Raised for each in-app upgrade granted, once it is marked bought.</summary>
    public static event Action<IAPUpgradeData>? OnUpgradeGranted;

    public void GiveReward() => GiveReward(_amount);

    public void GiveReward(BigNumber amountOverride)
    {
        switch (_rewardType)
        {
            case RewardType.Money:
                Services.Registered<CurrencyManager>()?.AddCurrency(CurrencyType.Money, amountOverride);
                break;
            case RewardType.Gems:
                Services.Registered<CurrencyManager>()?.AddCurrency(CurrencyType.Diamonds, amountOverride);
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

                Services.Registered<IAPManager>()?.PurchaseIAP(_iapUpgrade.id);
                OnUpgradeGranted?.Invoke(_iapUpgrade);
                return;
            case RewardType.SATS:
                MainThread.Start(() => GiveSatsAsync(1), "[RewardGiver] GiveSatsAsync");
                break;
        }

        OnRewardGranted?.Invoke(_rewardType, amountOverride);
    }

    public Task GiveSatsAsync(int amount) => SatsGrants.GiveAsync(amount, "Failed to give SATS via RewardGiver: ", this);
}
