using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Generators;

/// <summary>
/// A generator's own numbers, shared by the authored asset (<see cref="GeneratorData"/>) and the data file's record
/// of it, which names its upgrades and milestone modifiers by id instead.
/// </summary>
[Serializable]
public class GeneratorBalance
{
    public string Name = string.Empty;

    /// <summary>Name of the icon image asset.</summary>
    public string? Icon;

    /// <summary>Price of level 1.</summary>
    public BigNumber UnlockCost;

    /// <summary>Price of level 2; each further level costs <see cref="CostGrowthFactor"/> times the one before.</summary>
    public BigNumber BaseUpgradeCost;

    public float CostGrowthFactor = 1.15f;

    public CurrencyType UpgradeCurrency = CurrencyType.Money;

    /// <summary>Highest level; 0 or less means no maximum.</summary>
    public int MaxLevel = 1000;

    /// <summary>Production per level and cycle before modifiers.</summary>
    public BigNumber BaseProductionAmount;

    /// <summary>Seconds per cycle at speed factor 1.</summary>
    public float BaseProductionTime = 1f;

    /// <summary>Seconds a timed transfer of the output takes to reach the first converter.</summary>
    public float TravelTimeToConverter = 1f;

    public UpgradeDisplayMode upgradeDisplayMode = UpgradeDisplayMode.Levelable;
}
