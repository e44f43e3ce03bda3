using System.Reflection;

namespace Rudevuz.Utility;

/// <summary>
/// The registration table of the program's own modules, in the fixed order in which the type registry walks them.
/// The run time's list of loaded assemblies has no stable order, and the order decides which of several
/// independent services starts first, so the order lives here. Layers above the framework are listed by name
/// because the framework cannot reference them; a module that is not part of the running program is skipped.
/// </summary>
internal static class ProgramModules
{
    /// <summary>Simple names of the program's modules, lowest layer first (the engine is a platform module).</summary>
    internal static readonly IReadOnlyList<string> Names = new[] { "Platform", "Framework", "Rewards", "Game", "IdleGame" };

    internal static List<Assembly> Resolve()
    {
        var result = new List<Assembly>();
        foreach (var name in Names)
        {
            var module = Load(name);
            if (module is not null && !ReflectionUtilityIgnoredAssemblies.ignoredAssemblies.Contains(name))
            {
                result.Add(module);
            }
        }

        return result;
    }

    private static Assembly? Load(string name)
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies()
            .FirstOrDefault(a => string.Equals(a.GetName().Name, name, StringComparison.OrdinalIgnoreCase));
        if (loaded is not null)
        {
            return loaded;
        }

        try
        {
            // Only the fixed names above are ever loaded this way; they are the program's own files.
            return Assembly.Load(new AssemblyName(name));
        }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
