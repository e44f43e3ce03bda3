namespace IdleGame.Content;

/// <summary>"diamond_upgrades.json": the diamond upgrades on offer, by upgrade id, in display order.</summary>
[Serializable]
public class DiamondUpgradesFile
{
    public List<string> AllDiamondUpgrades = new();
}
