/*
 * Finds by reflection which per-frame steps a component class overrides and caches the answer by
 * class; Scene.Create uses it to choose step lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>Which per-frame steps a component class overrides, so the loop visits only components that have work.</summary>
[Flags]
internal enum StepKinds
{
    /// <summary>
    /// Values are separate bits, so a class overriding both steps gets 1 | 2 = 3.
    /// </summary>
    None = 0,
    Frame = 1,
    Late = 2,
}

internal static class StepKindCache
{
    private static readonly ConcurrentDictionary<Type, StepKinds> Kinds = new();

    public static StepKinds Of(Type type) => Kinds.GetOrAdd(type, static t =>
    {
        var kinds = StepKinds.None;
        if (Overrides(t, "OnFrame"))
        {
            kinds |= StepKinds.Frame;
        }

        if (Overrides(t, "OnLateFrame"))
        {
            kinds |= StepKinds.Late;
        }

        return kinds;
    });

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An inherited override counts too, because its declaring type is still not Component.
        return info is not null && info.DeclaringType != typeof(Component);
    }
}
