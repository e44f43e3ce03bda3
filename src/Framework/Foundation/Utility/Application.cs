using Engine.App;

namespace Rudevuz.Engine;

/// <summary>The application's directories and flags, as the engine reports them.</summary>
public static class Application
{
    public const bool ApplicationIsPlaying = true;
    public const bool IsDevelopmentBuild = false;

    /// <summary>The program's own folder (on a phone, the installed package).</summary>
    public static string DataPath => AppContext.BaseDirectory;

    public static string PersistentDataPath => ApplicationInfo.PersistentDataPath;

    public static string TemporaryCachePath => ApplicationInfo.TemporaryCachePath;

    /// <summary>The read-only data shipped with the program: the engine's content folder.</summary>
    public static string StreamingAssetsPath => ApplicationInfo.ContentFolder;

    public static bool IsBatchMode => !Environment.UserInteractive || Console.IsInputRedirected;

    public static bool IsEditor => ApplicationInfo.IsEditor;

    /// <summary>Runs when the application loads, before the first scene; the values are read live from the engine.</summary>
    public static void CacheRuntimeValues()
    {
        _ = PersistentDataPath;
        _ = TemporaryCachePath;
    }
}
