using IdleGame.Core;

namespace IdleGame.Upgrades;

/// <summary>
/// The modifiers an owner's purchased levels grant: for each listed upgrade that has a purchase record, its whole
/// modifier list once per owned level (consecutive and ahead levels alike). Each owner keeps one list and refills
/// it at every call, so a stat recalculating allocates nothing; a caller that keeps the list sees the next call's.
/// </summary>
internal sealed class OwnedLevelModifiers
{
    private readonly List<Modifier> collected = new();

    public IReadOnlyList<Modifier> Of(string ownerId, IReadOnlyList<UpgradeData?>? upgrades)
    {
        collected.Clear();
        var owned = UpgradeManager.Instance?.GetPurchasedUpgradeData();
        if (upgrades is null || owned is null || !owned.TryGetValue(ownerId, out var records) || records is null)
        {
            return collected;
        }

        for (var u = 0; u < upgrades.Count; u++)
        {
            var upgrade = upgrades[u];
            if (upgrade?.modifiers is null || !records.TryGetValue(upgrade.id ?? string.Empty, out var record) || record is null)
            {
                continue;
            }

            for (var level = 0; level < record.OwnedLevelCount; level++)
            {
                collected.AddRange(upgrade.modifiers);
            }
        }

        return collected;
    }
}
