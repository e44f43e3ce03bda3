/*
 * Keeps a registry from component type and name to a live component, and creates the scene object
 * on first request. The GetOrAddNativeProxy overloads all end in the one with an initializer.
 * Entries of destroyed objects may linger, so lookups check IsDestroyed before they trust one.
 */
using Engine.Scenes;

namespace Rudevuz.Native;

/// <summary>
/// Named scene objects that receive messages from native platform code: one component per type and name, all under
/// one parent object that survives scene changes. Main thread only.
/// </summary>
public static class NativeProxyUtility
{
    public const string NativeProxyParentName = "NativeProxyParent";

    private static readonly Dictionary<Type, Dictionary<string, Component>> proxies = [];
    private static GameObject? nativeProxyParent;

    public static GameObject NativeProxyParent
    {
        get
        {
            // The object can be destroyed while the static field still refers to it, so a null
            // check alone would return a dead parent.
            if (nativeProxyParent is null || nativeProxyParent.IsDestroyed)
            {
                nativeProxyParent = new GameObject(NativeProxyParentName);
                nativeProxyParent.KeepAcrossScenes();
            }

            return nativeProxyParent;
        }
    }

    public static T GetOrAddNativeProxy<T>(string name)
        where T : Component => GetOrAddNativeProxy<T>(name, null, []);

    public static T GetOrAddNativeProxy<T>(string name, params Type[] additionalComponents)
        where T : Component => GetOrAddNativeProxy<T>(name, null, additionalComponents);

    public static T GetOrAddNativeProxy<T>(string name, Action<T, IReadOnlyList<Component>>? initializer, params Type[] additionalComponents)
        where T : Component
    {
        if (!proxies.TryGetValue(typeof(T), out var named))
        {
            proxies[typeof(T)] = named = [];
        }

        // A live proxy is returned as it is: the initializer and the additional components apply
        // only on creation. A destroyed one is replaced further down.
        if (named.TryGetValue(name, out var existing) && !existing.IsDestroyed)
        {
            return (T)existing;
        }

        var proxy = new GameObject(name, NativeProxyParent);
        // Kept inactive until the additional components and the initializer are done, so the proxy
        // does not become active half set up.
        proxy.SetActive(false);
        var component = (T)proxy.AddComponent(typeof(T));
        foreach (var type in additionalComponents)
        {
            proxy.AddComponent(type);
        }

        // Registered before the initializer runs, so a request for the same type and name from
        // inside it gets this component and not a second object.
        named[name] = component;
        initializer?.Invoke(component, proxy.Components);
        proxy.SetActive(true);
        return component;
    }

    public static T? GetNativeProxy<T>(string name)
        where T : Component =>
        proxies.TryGetValue(typeof(T), out var named) && named.TryGetValue(name, out var component) && !component.IsDestroyed ? (T)component : null;

    /// <summary>Unregisters the proxy and destroys its object; false when it no longer existed.</summary>
    public static bool RemoveNativeProxy<T>(string name)
        where T : Component
    {
        if (!proxies.TryGetValue(typeof(T), out var named) || !named.Remove(name, out var component))
        {
            return false;
        }

        // The entry is already gone from the registry by now, even though the answer is false.
        if (component.IsDestroyed)
        {
            return false;
        }

        component.GameObject.Destroy();
        return true;
    }
}
