using IdleGame.Upgrades;

namespace IdleGame.Currency;

/// <summary>
/// A converter's own numbers, shared by the authored asset (<see cref="CurrencyConverterData"/>) and the data file's
/// record of it, which names its upgrades by id instead.
/// </summary>
[Serializable]
public class CurrencyConverterBalance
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
}
