using Engine.Core;

namespace Engine.App;

/// <summary>
/// The application's identity and folders, read by every layer. The desktop host and tests change them with
/// <see cref="Configure"/>; everything else only reads. Settings made while an engine runtime is current are that
/// runtime's (test beds running side by side each keep their own folders); settings made before any runtime are
/// the process's, which every runtime without settings of its own reads (the program's case).
/// </summary>
public static class ApplicationInfo
{
    private static readonly ApplicationSettings Defaults = new();
    private static volatile ResolvedApplicationSettings processWide = new(Defaults);

    /// <summary>The settings in force for the work running now, with their folders and preference store.</summary>
    internal static ResolvedApplicationSettings Resolved => EngineRuntime.Current?.ApplicationSettings ?? processWide;

    public static ApplicationSettings Settings => Resolved.Settings;

    public static string Identifier => Resolved.Settings.Identifier;

    public static string Version => Resolved.Settings.Version;

    public static string ProductName => Resolved.Settings.ProductName;

    public static string PlatformName => Resolved.Settings.PlatformName;

    public static bool IsEditor => Resolved.Settings.IsEditor;

    /// <summary>The folder for files that survive restarts; it exists once this has been read.</summary>
    public static string PersistentDataPath => Resolved.PersistentData.Value;

    /// <summary>The folder for files that may be thrown away; it exists once this has been read.</summary>
    public static string TemporaryCachePath => Resolved.TemporaryCache.Value;

    /// <summary>The folder that resources are loaded from (it need not exist).</summary>
    public static string ContentFolder => Resolved.ContentFolder;

    /// <summary>
    /// The one <typeparamref name="T"/> kept with the settings in force, made on first use: state that belongs to
    /// the application's folders (settings loaded from the content folder, caches of stored files), so a runtime
    /// with folders of its own has its own, and the program keeps one for its whole run.
    /// </summary>
    public static T FolderState<T>()
        where T : class, new() => Resolved.State<T>();

    public static void Configure(ApplicationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var resolved = new ResolvedApplicationSettings(settings);
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.ApplicationSettings = resolved;
        }
        else
        {
            processWide = resolved;
        }
    }

    /// <summary>
    /// Forgets the settings made with <see cref="Configure"/>: the current runtime's (it reads the process's again),
    /// or, with no runtime current, the process's (back to the phone build's defaults).
    /// </summary>
    public static void Reset()
    {
        if (EngineRuntime.Current is { } runtime)
        {
            runtime.ApplicationSettings = null;
        }
        else
        {
            processWide = new ResolvedApplicationSettings(Defaults);
        }
    }
}
