using IdleGame.Upgrades;

namespace IdleGame.Core;

/// <summary>The purchased levels of one upgrade as stored.</summary>
[Serializable]
public class SerializableUpgradeData
{
    public string upgradeId = string.Empty;

    public UpgradePurchaseData purchaseData = new();
}
