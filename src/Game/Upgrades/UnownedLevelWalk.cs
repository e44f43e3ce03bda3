namespace IdleGame.Upgrades;

/// <summary>
/// Walks the levels of an upgrade that an owner does not have yet, from its consecutive level up: owned ahead
/// levels are skipped, and the walk ends past a positive maximum level.
/// </summary>
internal struct UnownedLevelWalk
{
    private readonly UpgradeData upgrade;
    private readonly UpgradePurchaseData? record;
    private int level;

    public UnownedLevelWalk(UpgradeData upgrade, IUpgradeable owner)
    {
        this.upgrade = upgrade;
        record = UpgradeManager.Instance?.FindRecord(upgrade.id, owner.UniqueID);
        level = record?.ConsecutiveLevel ?? 0;
        Current = 0;
    }

    public int Current { get; private set; }

    public bool MoveNext()
    {
        while (true)
        {
            if (level == int.MaxValue)
            {
                return false;
            }

            level++;
            if (upgrade.maxLevel > 0 && level > upgrade.maxLevel)
            {
                return false;
            }

            if (record is null || !record.IsLevelPurchased(level))
            {
                Current = level;
                return true;
            }
        }
    }
}
