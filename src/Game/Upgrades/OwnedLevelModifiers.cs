using IdleGame.Core;

namespace IdleGame.Upgrades;

/// <summary>
/// The modifiers an owner's purchased levels grant: for each listed upgrade that has a purchase record, its whole
/// modifier list once per owned level (consecutive and ahead levels alike). Read anew on each enumeration.
/// </summary>
internal static class OwnedLevelModifiers
{
    public static IEnumerable<Modifier> Of(string ownerId, IReadOnlyList<UpgradeData?>? upgrades)
    {
        var manager = UpgradeManager.Instance;
        var owned = manager?.GetPurchasedUpgradeData();
        if (upgrades is null || owned is null || !owned.TryGetValue(ownerId, out var records) || records is null)
        {
            yield break;
        }

        foreach (var upgrade in upgrades)
        {
            if (upgrade?.modifiers is null || !records.TryGetValue(upgrade.id ?? string.Empty, out var record) || record is null)
            {
                continue;
            }

            for (var level = 0; level < record.OwnedLevelCount; level++)
            {
                foreach (var modifier in upgrade.modifiers)
                {
                    yield return modifier;
                }
            }
        }
    }
}
