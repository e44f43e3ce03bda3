using IdleGame.Core;

namespace IdleGame.Content;

/// <summary>"prestige.json": the prestige manager's balance and its skill-tree upgrades.</summary>
[Serializable]
public class PrestigeFile
{
    public BigNumber _firstPrestigeCost = new(1d, 9);

    public float _prestigeFactor = 150f;

    public List<PrestigeUpgradeRecord> AllPrestigeUpgrades = new();
}
