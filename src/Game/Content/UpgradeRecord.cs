using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Upgrades;

namespace IdleGame.Content;

/// <summary>An upgrade definition as a data file writes it; <see cref="kind"/> picks the diamond or in-app subclass.</summary>
[Serializable]
public class UpgradeRecord
{
    public const string DiamondKind = "diamond";
    public const string InAppKind = "iap";

    /// <summary>Empty for an ordinary upgrade, "diamond" or "iap".</summary>
    public string kind = string.Empty;

    public string id = string.Empty;

    public string displayName = string.Empty;

    public string description = string.Empty;

    public string? icon;

    public BigNumber cost;

    public CurrencyType currencyType;

    public float costIncrease = 1.1f;

    public int maxLevel;

    public List<ModifierRecord> modifiers = new();

    public DiamondUpgradeCategory diamondUpgradeCategory;
}
