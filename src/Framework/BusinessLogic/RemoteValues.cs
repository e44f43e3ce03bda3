using System.Globalization;

namespace Rudevuz.BusinessLogic;

/// <summary>How the module reads the flat remote keys: switches, name lists and number lists.</summary>
public static class RemoteValues
{
    /// <summary>A switch is on when its text, upper-cased, is "TRUE".</summary>
    public static bool IsOn(string? value) => value is not null && value.ToUpperInvariant() == "TRUE";

    public static bool IsSwitchedOn(IReadOnlyDictionary<string, string>? map, string key) =>
        map is not null && map.TryGetValue(key, out var value) && IsOn(value);

    /// <summary>Empties the set, then fills it with the comma-separated, trimmed names of the key (when present).</summary>
    public static void ReadNames(IReadOnlyDictionary<string, string>? map, string key, HashSet<string> names)
    {
        names.Clear();
        if (map is null || !map.TryGetValue(key, out var text) || text is null)
        {
            return;
        }

        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            names.Add(piece.Trim());
        }
    }

    /// <summary>
    /// 0 followed by the list's positive numbers in their order; null when the key is absent. Pieces that are not
    /// a revenue (unreadable, NaN, infinite, negative, or too large for a rung) are dropped with one warning per
    /// list; a rung at 0 (or too small to tell from 0) is already the ladder's first and adds nothing.
    /// </summary>
    public static List<float>? ReadThresholds(IReadOnlyDictionary<string, string>? map, string key)
    {
        if (map is null || !map.TryGetValue(key, out var text) || text is null)
        {
            return null;
        }

        var thresholds = new List<float> { 0f };
        var refused = 0;
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(piece.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0f)
            {
                refused++;
            }
            else if (value > 0f)
            {
                thresholds.Add(value);
            }
        }

        if (refused > 0)
        {
            Log.WarningFormat("{0} :: {1} :: {2} of its rungs are not revenue amounts and were left out", nameof(RemoteValues), key, refused);
        }

        return thresholds;
    }
}
