using System.Reflection;

namespace Rudevuz.Utility;

/// <summary>
/// Looks a type name up among the program's own modules and the run time's core library only. Type names come
/// from configuration and from remote patches, so a name that names any other module is refused: nothing is ever
/// loaded from disk because of stored data, and no other already-loaded library is reachable either.
/// </summary>
internal static class ProgramTypeLookup
{
    private static readonly string RuntimeDirectory = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? string.Empty;

    /// <summary>The type, or none; <paramref name="refusedModule"/> names a module that was refused on the way.</summary>
    internal static Type? Find(string typeName, out string? refusedModule)
    {
        string? refused = null;
        Type? result;
        try
        {
            result = Type.GetType(
                typeName,
                name =>
                {
                    var module = AllowedModule(name);
                    if (module is null)
                    {
                        refused ??= name.Name ?? name.FullName;
                    }

                    return module;
                },
                ResolveInModule,
                throwOnError: false);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileLoadException or FileNotFoundException or BadImageFormatException)
        {
            result = null;
        }

        refusedModule = refused;
        return result;
    }

    internal static void ReportRefusal(string typeName, string module) =>
        Log.ErrorFormat(
            "Type name '{0}' was refused: '{1}' is not a module of this program, and types are only resolved from the program's own modules.",
            typeName,
            module);

    private static Type? ResolveInModule(Assembly? module, string name, bool ignoreCase)
    {
        if (module is not null)
        {
            return module.GetType(name, false, ignoreCase);
        }

        return ReflectionUtility.FindRegistered(name) ?? typeof(object).Assembly.GetType(name, false, ignoreCase);
    }

    private static Assembly? AllowedModule(AssemblyName name)
    {
        var simpleName = name.Name;
        if (simpleName is null)
        {
            return null;
        }

        if (simpleName is "mscorlib" or "netstandard" or "System.Runtime" or "System.Private.CoreLib")
        {
            return typeof(object).Assembly;
        }

        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!string.Equals(loaded.GetName().Name, simpleName, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (ReflectionUtility.IsRegisteredModule(loaded) || IsRuntimeLibrary(loaded))
            {
                return loaded;
            }
        }

        return null;
    }

    /// <summary>
    /// Of the run time's own libraries only the collections are open to stored data (they hold the types that
    /// polymorphic values are written with); the core library is answered separately.
    /// </summary>
    private static bool IsRuntimeLibrary(Assembly assembly) =>
        !assembly.IsDynamic && assembly.Location.Length > 0
        && string.Equals(assembly.GetName().Name, "System.Collections", StringComparison.Ordinal)
        && string.Equals(Path.GetDirectoryName(assembly.Location), RuntimeDirectory, StringComparison.Ordinal);
}
