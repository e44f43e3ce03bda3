using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Content;

/// <summary>A converter's balance as a data file writes it; its upgrades are named by id.</summary>
[Serializable]
public class ConverterRecord
{
    public string id = string.Empty;

    public string Name = string.Empty;

    public CurrencyType InputType;

    public CurrencyType OutputType;

    public float BaseConversionRatio = 1f;

    public float BaseProcessingTime = 5f;

    public UpgradeDisplayMode upgradeDisplayMode;

    /// <summary>Ids of <see cref="UpgradeRecord"/>s.</summary>
    public List<string> upgrades = new();
}
