namespace IdleGame.Upgrades;

/// <summary>Level queries of one upgrade for one owner, answered by the upgrade manager when there is one.</summary>
internal static class UpgradeLevels
{
    public static int Consecutive(UpgradeData upgrade, IUpgradeable owner) =>
        UpgradeManager.Instance?.GetUpgradeLevel(upgrade.id, owner.UniqueID) ?? 0;

    public static bool IsOwned(UpgradeData upgrade, IUpgradeable owner, int level) =>
        UpgradeManager.Instance?.IsLevelPurchased(upgrade.id, owner.UniqueID, level) ?? false;
}
