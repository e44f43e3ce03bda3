using IdleGame.Upgrades;

namespace IdleGame.Currency;

/// <summary>The authored balance of one converter: what it takes and gives, at what ratio and speed, and its upgrades.</summary>
[Serializable]
public class CurrencyConverterData
{
    public string Name = string.Empty;

    /// <summary>The only currency the converter accepts.</summary>
    public CurrencyType InputType;

    public CurrencyType OutputType;

    /// <summary>Output per unit of input before modifiers.</summary>
    public float BaseConversionRatio = 1f;

    /// <summary>Seconds per batch before modifiers.</summary>
    public float BaseProcessingTime = 5f;

    public UpgradeDisplayMode upgradeDisplayMode;

    public List<UpgradeData> upgrades = new();
}
