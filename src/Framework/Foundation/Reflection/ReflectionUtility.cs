using System.Reflection;

namespace Rudevuz.Utility;

/// <summary>
/// The framework's type registry: every type of the program's own modules keyed by full name, in module order
/// and then in full-name order within a module (a fixed order that does not depend on how the compiler laid out
/// the files). Built once, on first need: the program registers its modules before it first uses the framework.
/// </summary>
public static partial class ReflectionUtility
{
    private static readonly object RegistryGate = new();
    private static OrderedDictionary<string, Type>? typeCache;
    private static Type[] registeredTypes = Array.Empty<Type>();
    private static HashSet<Assembly> registeredModules = new();
    private static Dictionary<string, string>? formerTypeNamesMap;
    private static IReadOnlyList<Assembly>? modulesForTests;
    private static IReadOnlyList<Type>? extraTypesForTests;

    /// <summary>All registered types in registration order.</summary>
    public static Type[] GetAllTypes()
    {
        CacheTypes();
        return registeredTypes;
    }

    /// <summary>The registered type of that full name, else a type of the core library or of a program module.</summary>
    public static Type? GetType(string fullName)
    {
        TryGetType(fullName, out var type);
        return type;
    }

    public static bool TryGetType(string fullName, out Type? type)
    {
        type = null;
        if (string.IsNullOrEmpty(fullName))
        {
            return false;
        }

        CacheTypes();
        if (typeCache!.TryGetValue(fullName, out type))
        {
            return true;
        }

        type = ProgramTypeLookup.Find(fullName, out var refusedModule);
        if (type is null && refusedModule is not null)
        {
            ProgramTypeLookup.ReportRefusal(fullName, refusedModule);
        }

        return type is not null;
    }

    internal static bool IsRegisteredModule(Assembly assembly)
    {
        CacheTypes();
        return registeredModules.Contains(assembly);
    }

    internal static Type? FindRegistered(string fullName)
    {
        CacheTypes();
        return typeCache!.TryGetValue(fullName, out var type) ? type : null;
    }

    /// <summary>
    /// Tests only: forget the registry so that the next lookup builds it again, from the given modules (the
    /// program's table when none) followed by the given extra types.
    /// </summary>
    internal static void ResetForTests(IEnumerable<Type>? extraTypes = null, IEnumerable<Assembly>? modules = null)
    {
        lock (RegistryGate)
        {
            typeCache = null;
            formerTypeNamesMap = null;
            registeredTypes = Array.Empty<Type>();
            registeredModules = new HashSet<Assembly>();
            extraTypesForTests = extraTypes?.ToList();
            modulesForTests = modules?.ToList();
        }
    }

    private static void CacheTypes()
    {
        if (Volatile.Read(ref typeCache) is not null)
        {
            return;
        }

        lock (RegistryGate)
        {
            if (typeCache is not null)
            {
                return;
            }

            var cache = new OrderedDictionary<string, Type>(StringComparer.Ordinal);
            var modules = modulesForTests ?? ProgramModulesInOrder();
            foreach (var module in modules)
            {
                foreach (var type in TypesOf(module).OrderBy(t => t.FullName, StringComparer.Ordinal))
                {
                    // The first module that defines a name wins; later duplicates are dropped.
                    cache.TryAdd(type.FullName!, type);
                }
            }

            foreach (var type in extraTypesForTests ?? Array.Empty<Type>())
            {
                cache.TryAdd(type.FullName!, type);
            }

            registeredModules = new HashSet<Assembly>(modules.Concat((extraTypesForTests ?? Array.Empty<Type>()).Select(t => t.Assembly)));
            registeredTypes = cache.Values.ToArray();
            Volatile.Write(ref typeCache, cache);
        }
    }

    /// <summary>
    /// The program's modules as the program registered them with the engine (lowest layer first: the run time's
    /// own listing has no stable order), platform modules left out; the framework itself is always known.
    /// </summary>
    private static List<Assembly> ProgramModulesInOrder()
    {
        var modules = global::Engine.Reflection.ClassRegistry.Assemblies
            .Where(a => !ReflectionUtilityIgnoredAssemblies.ignoredAssemblies.Contains(a.GetName().Name ?? string.Empty))
            .ToList();
        var framework = typeof(ReflectionUtility).Assembly;
        if (!modules.Contains(framework))
        {
            modules.Insert(0, framework);
        }

        return modules;
    }

    private static IEnumerable<Type> TypesOf(Assembly module)
    {
        Type?[] types;
        try
        {
            types = module.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        return types.Where(t => t?.FullName is not null)!;
    }
}
