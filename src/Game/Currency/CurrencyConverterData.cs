using IdleGame.Upgrades;

namespace IdleGame.Currency;

/// <summary>The authored balance of one converter: what it takes and gives, at what ratio and speed, and its upgrades.</summary>
[Serializable]
public class CurrencyConverterData : CurrencyConverterBalance
{
    public List<UpgradeData> upgrades = new();
}
