using IdleGame.Upgrades;

namespace IdleGame.Prestige;

/// <summary>A node of the prestige skill tree: an upgrade bought with the Prestige currency.</summary>
[Serializable]
public class PrestigeUpgradeData : UpgradeData
{
    /// <summary>Which generator tier the node's screen shows it with.</summary>
    public int generatorTier;

    /// <summary>Name of the image asset shown when the node's first modifier has no target.</summary>
    public string? alternateIcon;
}
