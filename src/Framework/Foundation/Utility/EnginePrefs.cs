namespace Rudevuz;

/// <summary>The engine's key-value preference store, as the framework uses it.</summary>
internal static class EnginePrefs
{
    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);

    internal static string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) ? v : defaultValue;

    internal static void SetString(string key, string value) => Values[key] = value;

    internal static void Save()
    {
    }
}
