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
            Volatile.Write(ref types, [.. types, .. ListTypes(assembly)]);
        }
    }

    /// <summary>The first type whose simple name (namespace ignored) is exactly <paramref name="simpleName"/>, or null.</summary>
    public static Type? FindBySimpleName(string simpleName)
    {
        ArgumentNullException.ThrowIfNull(simpleName);
        return Array.Find(Volatile.Read(ref types), t => string.Equals(t.Name, simpleName, StringComparison.Ordinal));
    }

    /// <summary>The first type whose full name ("Namespace.Outer+Inner") is exactly <paramref name="fullName"/>, or null.</summary>
    public static Type? FindByFullName(string fullName)
    {
        ArgumentNullException.ThrowIfNull(fullName);
        return Array.Find(Volatile.Read(ref types), t => string.Equals(t.FullName, fullName, StringComparison.Ordinal));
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
