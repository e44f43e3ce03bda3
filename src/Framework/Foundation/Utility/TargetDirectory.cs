namespace Rudevuz.Utility;

/// <summary>The base directory a relative file path is resolved against.</summary>
public enum TargetDirectory
{
    /// <summary>The path is used unchanged.</summary>
    Global = 0,
    DataPath = 1,

    /// <summary>The application's persistent data directory.</summary>
    PersistentDataPath = 2,
    Cache = 3,

    /// <summary>Read-only data shipped with the application.</summary>
    StreamingAssets = 4,
}
