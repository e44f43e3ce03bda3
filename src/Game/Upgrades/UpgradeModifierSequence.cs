/*
 * Walks the modifiers lazily, milestones first and purchased upgrades after them. GetEnumerator
 * takes the spare enumerator or builds one, and Reset captures the current UpgradeManager and
 * upgrade list for that pass. MoveNext then advances a few cursor fields, and Dispose puts the
 * enumerator back in the spare slot. Reuse therefore depends on disposal, which foreach does by
 * itself; an enumerator left undisposed makes the next call allocate.
 */
using System.Collections;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Upgrades;

/// <summary>
/// The modifiers an owner grants from its unlocked milestones (optional) and from every purchased level of its own
/// upgrades, each level granting the upgrade's modifiers once. It is read anew on each enumeration; one enumerator
/// is kept and reused, so recalculating a stat in the frame loop allocates nothing.
/// </summary>
internal sealed class UpgradeModifierSequence : IEnumerable<Modifier>
{
    private readonly IUniqueIdProvider owner;
    /// <summary>
    /// Called again on each Reset rather than once, so a list the owner has replaced is picked up
    /// by the next pass. A null result means no upgrade modifiers.
    /// </summary>
    private readonly Func<List<UpgradeData>?> upgrades;
    private readonly List<Milestone>? milestones;
    /// <summary>
    /// Null while the enumerator is handed out, so a nested pass over the same sequence builds a
    /// second one. Whichever is disposed last stays in the slot.
    /// </summary>
    private Enumerator? spare;

    public UpgradeModifierSequence(IUniqueIdProvider owner, Func<List<UpgradeData>?> upgrades, List<Milestone>? milestones = null)
    {
        this.owner = owner;
        this.upgrades = upgrades;
        this.milestones = milestones;
    }

    public IEnumerator<Modifier> GetEnumerator()
    {
        var enumerator = spare ?? new Enumerator(this);
        // Emptied before the enumerator leaves, otherwise an overlapping pass would share and move
        // the same cursor.
        spare = null;
        enumerator.Reset();
        enumerator.InUse = true;
        return enumerator;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private sealed class Enumerator(UpgradeModifierSequence sequence) : IEnumerator<Modifier>
    {
        private List<UpgradeData>? upgradeList;
        private UpgradeManager? manager;
        private int milestoneIndex;
        private int milestoneModifierIndex;
        private int upgradeIndex;
        private UpgradePurchaseData? record;
        private int levelsLeft;
        private int modifierIndex;
        private bool inMilestones;

        public Modifier Current { get; private set; } = null!;

        public bool InUse { get; set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (inMilestones && MoveNextMilestoneModifier())
            {
                return true;
            }

            inMilestones = false;
            return MoveNextUpgradeModifier();
        }

        public void Reset()
        {
            inMilestones = sequence.milestones is not null;
            milestoneIndex = 0;
            milestoneModifierIndex = 0;
            manager = UpgradeManager.Instance;
            // Ownership records come from the manager, so without one the list is not requested
            // and only milestone modifiers are returned.
            upgradeList = manager is null ? null : sequence.upgrades();
            upgradeIndex = -1;
            record = null;
            levelsLeft = 0;
            modifierIndex = 0;
            Current = null!;
        }

        public void Dispose()
        {
            // A second Dispose must not hand out an enumerator that a later caller is already using.
            if (!InUse)
            {
                return;
            }

            InUse = false;
            Current = null!;
            sequence.spare = this;
        }

        private bool MoveNextMilestoneModifier()
        {
            var list = sequence.milestones!;
            while (milestoneIndex < list.Count)
            {
                // A null milestone, or one with null or used-up modifiers, falls through to the
                // next index.
                var modifiers = list[milestoneIndex]?.Modifiers;
                if (modifiers is not null && milestoneModifierIndex < modifiers.Count)
                {
                    Current = modifiers[milestoneModifierIndex++];
                    return true;
                }

                milestoneIndex++;
                milestoneModifierIndex = 0;
            }

            return false;
        }

        private bool MoveNextUpgradeModifier()
        {
            if (upgradeList is null || manager is null)
            {
                return false;
            }

            while (true)
            {
                // The index starts at -1, so the first pass has no modifiers and drops to the
                // advance step below.
                var modifiers = upgradeIndex >= 0 ? upgradeList[upgradeIndex]?.modifiers : null;
                if (levelsLeft > 0 && modifiers is not null)
                {
                    if (modifierIndex < modifiers.Count)
                    {
                        Current = modifiers[modifierIndex++];
                        return true;
                    }

                    // This level's modifiers are done; the next owned level grants the same list again.
                    levelsLeft--;
                    modifierIndex = 0;
                    continue;
                }

                // Reached at the start, when the current upgrade has no levels left, or when its
                // modifier list is null.
                upgradeIndex++;
                if (upgradeIndex >= upgradeList.Count)
                {
                    return false;
                }

                var upgrade = upgradeList[upgradeIndex];
                record = upgrade is null ? null : manager.FindRecord(upgrade.id, sequence.owner.UniqueID);
                // A missing upgrade or record counts as zero levels, and the next pass skips it.
                // With ConsecutiveLevel 3 and AheadLevels 5 and 7 the count is 5, so a list of two
                // modifiers is returned five times, ten items in all.
                levelsLeft = record?.OwnedLevelCount ?? 0;
                modifierIndex = 0;
            }
        }
    }
}
