using Engine.App;

namespace Rudevuz.ModuleInfo;

/// <summary>The program's framework modules, read from the resource "Core/CoreModuleVersions".</summary>
public static class CoreModuleInfo
{
    public const string ResourceName = "Core/CoreModuleVersions";

    /// <summary>The modules ordered by display name (none when the resource is missing).</summary>
    public static IReadOnlyList<ModuleRecord> ModulesSorted =>
        (Resources.Load<ModuleList>(ResourceName)?.modules ?? new List<ModuleRecord>())
        .Where(m => m is not null)
        .OrderBy(m => m.displayName, StringComparer.InvariantCulture)
        .ToList();

    [Serializable]
    public sealed class ModuleList
    {
        public List<ModuleRecord> modules = new();
    }
}
