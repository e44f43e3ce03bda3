using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Logging;

namespace Engine.Reflection;

/// <summary>
/// The program's own classes, found by name. Only assemblies registered here are searched, in the order they were
/// registered and, within one, by full name (ordinal); nothing is ever loaded by name. The program registers its
/// assemblies once at start-up (lowest layer first), so "first match wins" has one fixed answer.
/// </summary>
public static class ClassRegistry
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> assemblies = new();
    private static Type[] types = [];

    // Built once per registration: a search over every type's name would, call after call, rebuild the reflection
    // caches the collector frees between calls (a request's login-provider lookup allocated tens of KB that way).
    private static Dictionary<string, Type> bySimpleName = new(StringComparer.Ordinal);
    private static Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            lock (Gate)
            {
                return assemblies.ToArray();
            }
        }
    }

    /// <summary>Every class, struct, interface and enum of the registered assemblies, in search order.</summary>
    public static IReadOnlyList<Type> Types => Array.AsReadOnly(Volatile.Read(ref types));

    /// <summary>Adds an assembly to the end of the search order; registering it again changes nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (assemblies.Contains(assembly))
            {
                return;
            }

            assemblies.Add(assembly);
            Type[] all = [.. types, .. ListTypes(assembly)];
            var simple = new Dictionary<string, Type>(StringComparer.Ordinal);
            var full = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var type in all)
            {
                simple.TryAdd(type.Name, type);
                if (type.FullName is { } fullName)
                {
                    full.TryAdd(fullName, type);
                }
            }

            Volatile.Write(ref bySimpleName, simple);
            Volatile.Write(ref byFullName, full);
            Volatile.Write(ref types, all);
        }
    }

    /// <summary>The first type whose simple name (namespace ignored) is exactly <paramref name="simpleName"/>, or null.</summary>
    public static Type? FindBySimpleName(string simpleName)
    {
        ArgumentNullException.ThrowIfNull(simpleName);
        return Volatile.Read(ref bySimpleName).GetValueOrDefault(simpleName);
    }

    /// <summary>The first type whose full name ("Namespace.Outer+Inner") is exactly <paramref name="fullName"/>, or null.</summary>
    public static Type? FindByFullName(string fullName)
    {
        ArgumentNullException.ThrowIfNull(fullName);
        return Volatile.Read(ref byFullName).GetValueOrDefault(fullName);
    }

    /// <summary>
    /// A new object of the first class named <paramref name="simpleName"/>, made with its public parameterless
    /// constructor; null when no registered class has that name.
    /// </summary>
    /// <exception cref="MissingMethodException">The class has no public parameterless constructor or is abstract.</exception>
    /// <exception cref="TargetInvocationException">The constructor threw.</exception>
    public static object? CreateBySimpleName(string simpleName)
    {
        var type = FindBySimpleName(simpleName);
        return type is null ? null : Activator.CreateInstance(type);
    }

    /// <summary>Empties the registry (tests).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            assemblies.Clear();
            Volatile.Write(ref bySimpleName, new Dictionary<string, Type>(StringComparer.Ordinal));
            Volatile.Write(ref byFullName, new Dictionary<string, Type>(StringComparer.Ordinal));
            Volatile.Write(ref types, []);
        }
    }

    private static IEnumerable<Type> ListTypes(Assembly assembly)
    {
        Type?[] listed;
        try
        {
            listed = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            EngineLog.Warning($"[ClassRegistry] Some classes of '{assembly.GetName().Name}' could not be loaded and cannot be found: {partial.LoaderExceptions.FirstOrDefault()?.Message}");
            listed = partial.Types;
        }

        // Neither GetTypes nor the compiler's metadata keeps source order, so the order is one a reader can predict.
        return listed
            .OfType<Type>()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToArray();
    }
}
