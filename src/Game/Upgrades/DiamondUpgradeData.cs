namespace IdleGame.Upgrades;

/// <summary>An upgrade of the diamond-upgrade manager; its category only groups it for display.</summary>
[Serializable]
public class DiamondUpgradeData : UpgradeData
{
    public DiamondUpgradeCategory diamondUpgradeCategory;
}
