using Engine.App;

namespace Engine.Storage;

/// <summary>
/// The game's preference store: typed values by key, kept in "prefs.json" in the persistent data folder. A
/// missing key, or one stored with another type, reads as the caller's default. Writes are readable at once and
/// also reach the disk without <see cref="Save"/>: the frame loop flushes at the end of every frame and at quit.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>
    /// The store behind the facade: the one of the folders in force for the work running now (the current engine
    /// runtime's, or the process's), opened on first use.
    /// </summary>
    public static PreferenceStore Store
    {
        get
        {
            var settings = ApplicationInfo.Resolved;
            return settings.Preferences.Open(settings);
        }
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to disk now (nothing happens when nothing changed).</summary>
    /// <returns>True when everything the store holds is on disk; false (logged by the store) otherwise.</returns>
    public static bool Save() => Store.Save();

    /// <summary>Writes pending changes, if the store has been opened and anything changed. Called by the frame loop.</summary>
    public static void FlushIfDirty() => ApplicationInfo.Resolved.Preferences.FlushIfDirty();

    /// <summary>
    /// Forgets the open store without writing it, as a restart after a crash would: the next use reads the file
    /// of the then current persistent data folder. Tests use it to start clean and to check what reached the disk.
    /// </summary>
    public static void Reload() => ApplicationInfo.Resolved.Preferences.Forget();
}
