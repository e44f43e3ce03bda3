using System.Collections.Concurrent;
using System.Reflection;

namespace SolvaneWeb3SDK.Core.Util;

/// <summary>
/// Finds a class by its simple name: the first loaded module, in load order, that has one, and in it the first
/// class in the module's own order. Found classes are remembered until another module loads, since the lookup runs
/// for every request's headers.
/// </summary>
internal static class ClassLookup
{
    private static readonly ConcurrentDictionary<string, Type> Found = new(StringComparer.Ordinal);

    static ClassLookup()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => Found.Clear();
    }

    public static Type? FindBySimpleName(string simpleName)
    {
        if (Found.TryGetValue(simpleName, out var known))
        {
            return known;
        }

        foreach (var module in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (module.IsDynamic)
            {
                continue;
            }

            var match = FirstClassNamed(module, simpleName);
            if (match is not null)
            {
                Found[simpleName] = match;
                return match;
            }
        }

        return null;
    }

    private static Type? FirstClassNamed(Assembly module, string simpleName)
    {
        foreach (var type in module.GetTypes())
        {
            if (type.IsClass && string.Equals(type.Name, simpleName, StringComparison.Ordinal))
            {
                return type;
            }
        }

        return null;
    }
}
