using Engine.Core;
using Engine.Services;

namespace Engine.Scenes;

/// <summary>
/// The one way a scene manager that exists once takes, holds and gives up its place. The place is an entry in the
/// service registry of the manager's own runtime, so an instance left over from an ended runtime (a previous test,
/// say) never counts, and nothing has to be cleared between runtimes.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// The first live instance wins: when another live <typeparamref name="T"/> holds the place, the newcomer is
    /// destroyed (its whole object, or only the component) and false is returned.
    /// </summary>
    public static bool TryClaim<T>(T self, bool destroyDuplicateObject = true)
        where T : Component
    {
        if (HolderOtherThan(self) is not null)
        {
            if (destroyDuplicateObject)
            {
                self.GameObject.Destroy();
            }
            else
            {
                self.Destroy();
            }

            return false;
        }

        Take(self);
        return true;
    }

    /// <summary>The first live instance wins, and later ones stay in the scene without the place.</summary>
    public static bool ClaimIfFree<T>(T self)
        where T : Component
    {
        if (HolderOtherThan(self) is not null)
        {
            return false;
        }

        Take(self);
        return true;
    }

    /// <summary>The newest instance takes the place, whoever held it.</summary>
    public static void TakeOver<T>(T self)
        where T : Component => Take(self);

    /// <summary>
    /// <see cref="TryClaim{T}(T, bool)"/> for a manager that also keeps the instance in a field of its own; the
    /// field follows the registry entry.
    /// </summary>
    public static bool TryClaim<T>(T self, ref T? slot, bool destroyDuplicateObject = true)
        where T : Component
    {
        if (!TryClaim(self, destroyDuplicateObject))
        {
            return false;
        }

        slot = self;
        return true;
    }

    /// <summary>Gives up the place if <paramref name="self"/> still holds it; call from the destruction step.</summary>
    public static void Release<T>(T self)
        where T : Component
    {
        if (RegistryOf(self) is { } registry)
        {
            registry.Unregister(self);
        }
    }

    /// <summary><see cref="Release{T}(T)"/> that also empties the manager's own field.</summary>
    public static void Release<T>(T self, ref T? slot)
        where T : Component
    {
        Release(self);
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }

    /// <summary>True while <paramref name="self"/> holds the place (destroyed or not).</summary>
    public static bool Holds<T>(T self)
        where T : Component =>
        RegistryOf(self) is { } registry && ReferenceEquals(registry.TryResolve<T>(), self);

    /// <summary>
    /// The current runtime's holder, from its claim until its destruction step (so code running in the destruction
    /// steps of a scene change still reaches it); null without a runtime.
    /// </summary>
    public static T? Registered<T>()
        where T : Component => EngineRuntime.Current?.Services.Registered<T>();

    /// <summary>The current runtime's holder while it is not destroyed.</summary>
    public static T? Live<T>()
        where T : Component => EngineRuntime.Current?.Services.Live<T>();

    /// <summary>The current runtime's live holder, made by <paramref name="create"/> (which must not claim) when there is none.</summary>
    public static T GetOrCreate<T>(Func<T> create)
        where T : Component
    {
        var runtime = EngineRuntime.RequireCurrent();
        if (runtime.Services.TryResolve<T>() is { } holder && holder.IsAlive())
        {
            return holder;
        }

        var made = create();
        if (!runtime.IsDisposed)
        {
            runtime.Services.Register(made);
        }

        return made;
    }

    private static T? HolderOtherThan<T>(T self)
        where T : Component =>
        RegistryOf(self)?.TryResolve<T>() is { } holder && holder.IsAlive() && !ReferenceEquals(holder, self) ? holder : null;

    private static void Take<T>(T self)
        where T : Component
    {
        // A component made in an ended runtime holds nothing: that runtime's registry is gone.
        RegistryOf(self)?.Register(self);
    }

    private static ServiceRegistry? RegistryOf(Component component) =>
        component.GameObject.Scene.Runtime is { IsDisposed: false } runtime ? runtime.Services : null;
}
