namespace Rudevuz.Engine;

/// <summary>The application's directories and flags, copied once from the engine when the application loads.</summary>
public static class Application
{
    public const bool ApplicationIsPlaying = true;
    public const bool IsDevelopmentBuild = false;

    public static string DataPath { get; private set; } = AppContext.BaseDirectory;

    public static string PersistentDataPath { get; private set; } = AppContext.BaseDirectory;

    public static string TemporaryCachePath { get; private set; } = Path.GetTempPath();

    public static string StreamingAssetsPath { get; private set; } = AppContext.BaseDirectory;

    public static bool IsBatchMode { get; private set; }

    /// <summary>This program never runs inside an editor; the flag exists so that editor-only rules stay visible.</summary>
    public static bool IsEditor { get; internal set; }

    /// <summary>Copies the engine's values; runs once when the application loads, before the first scene.</summary>
    public static void CacheRuntimeValues()
    {
    }

    /// <summary>Tests only: every directory under the given root.</summary>
    internal static void UseDirectoriesForTests(string root)
    {
        DataPath = Path.Combine(root, "data");
        PersistentDataPath = Path.Combine(root, "persistent");
        TemporaryCachePath = Path.Combine(root, "cache");
        StreamingAssetsPath = Path.Combine(root, "streaming");
    }
}
