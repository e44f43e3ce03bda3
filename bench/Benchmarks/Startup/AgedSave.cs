using System.Globalization;
using System.Text.Json.Nodes;

namespace Benchmarks.Startup;

/// <summary>
/// Turns the save a short first run left into one a player comes back to: every miner at level 25 and the save
/// time some hours ago, so the next start pays the offline time (up to the cap) in its first frames.
/// </summary>
internal static class AgedSave
{
    private const string GeneratorsKey = "Save_Generators";
    private const string SaveTimeKey = "Save_LastSaveTime";

    /// <summary>The preference file's text with the save aged by <paramref name="away"/> from now.</summary>
    public static string Age(string preferencesJson, TimeSpan away, int level)
    {
        var preferences = JsonNode.Parse(preferencesJson)?.AsObject() ?? throw new InvalidDataException("the preference file is not a JSON object");
        var generators = JsonNode.Parse(StoredText(preferences, GeneratorsKey))?.AsObject() ?? throw new InvalidDataException("the saved generators are not a JSON object");
        foreach (var generator in generators["Items"]?.AsArray() ?? throw new InvalidDataException("the saved generators have no items"))
        {
            generator!["Level"] = level;
        }

        preferences[GeneratorsKey] = new JsonObject { ["string"] = generators.ToJsonString() };
        preferences[SaveTimeKey] = new JsonObject { ["string"] = (DateTime.UtcNow - away).ToString("o", CultureInfo.InvariantCulture) };
        return preferences.ToJsonString();
    }

    private static string StoredText(JsonObject preferences, string key) =>
        preferences[key]?["string"]?.GetValue<string>() ?? throw new InvalidDataException("the preference file has no text under " + key + " (did the first run save?)");
}
