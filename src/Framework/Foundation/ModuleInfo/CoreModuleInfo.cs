using Engine.App;
using Rudevuz.ModuleInfo.Data;

namespace Rudevuz.ModuleInfo;

/// <summary>
/// The framework modules installed in the application and their versions, read once per process from the text
/// resource "Core/CoreModuleVersions" that the build writes. A missing resource leaves the table empty for the run.
/// </summary>
public static class CoreModuleInfo
{
    public const string FileName = "CoreModuleVersions";
    public const string ResourceLoadPath = "Core/CoreModuleVersions";
    public const string FileExtension = ".json";
    public const string InstallerXmlPath = "Assets/Core/Settings/Installer.xml";
    public const string RelativeFilePath = "Core/Resources/Core/CoreModuleVersions.json";

    private static readonly object Gate = new();
    private static Dictionary<string, CoreModuleData>? modules;
    private static Dictionary<string, string>? versions;

    public static string FullFilePath => Path.Combine(Rudevuz.Engine.Application.DataPath, RelativeFilePath);

    public static IReadOnlyDictionary<string, CoreModuleData> Modules
    {
        get
        {
            lock (Gate)
            {
                return modules ?? Load();
            }
        }
    }

    public static IReadOnlyDictionary<string, string> Versions
    {
        get
        {
            lock (Gate)
            {
                return versions ??= (modules ?? Load()).ToDictionary(m => m.Key, m => m.Value.version);
            }
        }
    }

    /// <summary>All records ordered by display name (stable).</summary>
    public static IReadOnlyList<CoreModuleData> ModulesSorted => Modules.Values.OrderBy(m => m.displayName, StringComparer.CurrentCulture).ToList();

    public static bool HasKey(string moduleId) => Versions.ContainsKey(moduleId);

    /// <summary>Written by the build; nothing to do at run time.</summary>
    public static void CreateModuleList()
    {
    }

    /// <summary>Tests only: forget the table so that the next use reads the resource again.</summary>
    internal static void ResetForTests()
    {
        lock (Gate)
        {
            modules = null;
            versions = null;
        }
    }

    private static Dictionary<string, CoreModuleData> Load()
    {
        // Stored before reading, so whatever happens below the table is built once.
        modules = new Dictionary<string, CoreModuleData>(StringComparer.Ordinal);
        var text = Resources.LoadText(ResourceLoadPath);
        if (text is null)
        {
            Log.ErrorFormat("[{0}] Could not load resource {1}", nameof(CoreModuleInfo), ResourceLoadPath);
            return modules;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return modules;
        }

        try
        {
            var table = Json.DeserializeFromString<ModuleTable>("{\"records\":" + text + "}");
            foreach (var record in table?.records ?? [])
            {
                // A repeated id keeps its first record.
                if (!string.IsNullOrEmpty(record.id))
                {
                    modules.TryAdd(record.id, record);
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.ErrorFormat("[{0}] Could not read resource {1}: {2}", nameof(CoreModuleInfo), ResourceLoadPath, e.Message);
        }

        return modules;
    }

    private sealed class ModuleTable
    {
        public List<CoreModuleData> records = [];
    }
}
