namespace Rudevuz.Initialization;

/// <summary>The three ways a dependency attribute names services: none, types, or full type names.</summary>
internal static class ServiceTypeNames
{
    internal static List<string> Of(Type[] types) => types.Select(t => t.FullName ?? t.Name).ToList();

    internal static List<string> Of(string[] names) => names.ToList();
}
