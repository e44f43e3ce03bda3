using Engine.Logging;

namespace IdleGame.Upgrades;

/// <summary>
/// The purchased levels of one upgrade on one owner: levels 1..<see cref="ConsecutiveLevel"/> are all owned, and
/// <see cref="AheadLevels"/> lists owned levels further up, ascending, each above ConsecutiveLevel + 1.
/// </summary>
[Serializable]
public class UpgradePurchaseData
{
    public int ConsecutiveLevel;

    public List<int> AheadLevels = new();

    public bool IsLevelPurchased(int level)
    {
        if (level <= 0)
        {
            return false;
        }

        return level <= ConsecutiveLevel || (AheadLevels?.Contains(level) ?? false);
    }

    public void AddPurchasedLevel(int level)
    {
        if (IsLevelPurchased(level))
        {
            EngineLog.Warning($"Attempted to purchase level {level}, which is already owned.");
            return;
        }

        AheadLevels ??= new List<int>();
        if (level != ConsecutiveLevel + 1)
        {
            AheadLevels.Add(level);
            AheadLevels.Sort();
            return;
        }

        ConsecutiveLevel = level;
        while (AheadLevels.Remove(ConsecutiveLevel + 1))
        {
            ConsecutiveLevel++;
        }
    }

    /// <summary>1, 2, .., ConsecutiveLevel, then the ahead levels in list order.</summary>
    public IEnumerable<int> GetPurchasedLevels()
    {
        for (var level = 1; level <= ConsecutiveLevel; level++)
        {
            yield return level;
        }

        if (AheadLevels is null)
        {
            yield break;
        }

        foreach (var level in AheadLevels)
        {
            yield return level;
        }
    }

    /// <summary>How many levels are owned.</summary>
    internal int OwnedLevelCount => ConsecutiveLevel + (AheadLevels?.Count ?? 0);

    /// <summary>
    /// Brings a loaded record back to its invariants (no list, unsorted or repeated ahead levels, levels already
    /// covered by the run, a run that continues into the list); returns true when anything had to change.
    /// </summary>
    internal bool Repair()
    {
        var changed = false;
        if (ConsecutiveLevel < 0)
        {
            ConsecutiveLevel = 0;
            changed = true;
        }

        if (AheadLevels is null)
        {
            AheadLevels = new List<int>();
            return changed;
        }

        var cleaned = AheadLevels.Where(level => level > ConsecutiveLevel).Distinct().Order().ToList();
        while (cleaned.Count > 0 && cleaned[0] == ConsecutiveLevel + 1)
        {
            ConsecutiveLevel++;
            cleaned.RemoveAt(0);
        }

        if (!cleaned.SequenceEqual(AheadLevels))
        {
            AheadLevels.Clear();
            AheadLevels.AddRange(cleaned);
            changed = true;
        }

        return changed;
    }
}
