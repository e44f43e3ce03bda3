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

    /// <summary>0 followed by the list's positive numbers in their order; null when the key is absent.</summary>
    public static List<float>? ReadThresholds(IReadOnlyDictionary<string, string>? map, string key)
    {
        if (map is null || !map.TryGetValue(key, out var text) || text is null)
        {
            return null;
        }

        var thresholds = new List<float> { 0f };
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (float.TryParse(piece.Trim(), NumberStyles.Any, CultureInfo.InvariantCulture, out var value) && value > 0f && float.IsFinite(value))
            {
                thresholds.Add(value);
            }
        }

        return thresholds;
    }
}
