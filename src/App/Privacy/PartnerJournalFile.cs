using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Logging;
using Platform;
using Platform.StandIns;

namespace App.Privacy;

/// <summary>
/// A developer's look at what reached the partners: when <see cref="Variable"/> names a file, the program writes
/// there at exit, per partner stand-in, every call it received (method and arguments as text). A run can so be
/// checked from outside for what it gave away, with and without consent.
/// </summary>
public static class PartnerJournalFile
{
    public const string Variable = "IDLEGAME_PARTNER_JOURNALS";

    public static void WriteIfAsked(DesktopServiceStandIns standIns)
    {
        ArgumentNullException.ThrowIfNull(standIns);
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(path))
        {
            return;
        }

        var partners = new JsonObject
        {
            ["analytics"] = Entries(standIns.Analytics.Journal),
            ["crashReporting"] = Entries(standIns.Crashlytics.Journal),
            ["facebook"] = Entries(standIns.Facebook.Journal),
            ["attribution"] = Entries(standIns.Attribution.Journal),
            ["ads"] = new JsonArray([.. Platform.LevelPlay.LevelPlayStandIn.Agent.Journal.Select(call => (JsonNode)new JsonObject { ["method"] = call, ["args"] = new JsonArray() })]),
        };
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, partners.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            EngineLog.Info("[Privacy] Partner journals written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"[Privacy] Partner journals could not be written to '{path}': {e.Message}");
        }
    }

    private static JsonArray Entries(CallJournal journal) =>
        new([.. journal.Entries.Select(entry => (JsonNode)new JsonObject
        {
            ["method"] = entry.Method,
            ["args"] = new JsonArray([.. entry.Args.Select(Describe)]),
        })]);

    // Arguments are SDK objects of every kind: maps and lists are kept as such so a reader can look inside them,
    // anything else is its text (records print their fields).
    private static JsonNode? Describe(object? value) => value switch
    {
        null => null,
        string text => JsonValue.Create(text),
        bool flag => JsonValue.Create(flag),
        IFormattable number when value.GetType().IsPrimitive => JsonValue.Create(number.ToString(null, CultureInfo.InvariantCulture)),
        IDictionary map => new JsonObject(map.Keys.Cast<object>().Select(key => KeyValuePair.Create(Convert.ToString(key, CultureInfo.InvariantCulture) ?? string.Empty, Describe(map[key])))),
        Platform.Firebase.BundleStandIn.Bundle bundle => new JsonObject(bundle.Values.Select(pair => KeyValuePair.Create(pair.Key, Describe(pair.Value)))),
        IEnumerable items => new JsonArray([.. items.Cast<object?>().Select(Describe)]),
        _ => JsonValue.Create(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };
}
