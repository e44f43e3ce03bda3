using Engine.Services;

namespace Engine.Scenes;

/// <summary>
/// How code finds a manager in a runtime's registry, with the two rules a manager's place follows: registered from
/// its claim until its destruction step, or live while it is not destroyed. Both answer null for a missing registry
/// (a detached component, an ended runtime).
/// </summary>
public static class ServiceLookup
{
    /// <summary>The registered <typeparamref name="T"/>, from its claim until its destruction step; or null.</summary>
    public static T? Registered<T>(this ServiceRegistry? registry)
        where T : class => registry?.TryResolve<T>();

    /// <summary>The registered <typeparamref name="T"/> while it is not destroyed; or null.</summary>
    public static T? Live<T>(this ServiceRegistry? registry)
        where T : Component => registry?.TryResolve<T>() is { } holder && holder.IsAlive() ? holder : null;
}
