using Engine.Reflection;

namespace Engine.Scenes;

/// <summary>
/// What the scene reads by reflection about a component class the first time it meets one (the frame steps it
/// overrides, the execution order its attribute gives): a program reads them here, on a worker, for the engine's
/// classes and those of its registered modules before its first scene loads, so that the main thread finds them
/// known. Both are kept in tables shared by every runtime and filled under their own locks, so they come out the
/// same whichever thread reads them first.
/// </summary>
public static class ComponentTypeFacts
{
    /// <summary>Reads the facts of the engine's component classes and those of <see cref="ClassRegistry"/>'s modules.</summary>
    public static void LearnRegistered()
    {
        Learn(typeof(Component).Assembly.GetTypes());
        Learn(ClassRegistry.Types);
    }

    /// <summary>Reads the facts of every concrete component class among <paramref name="types"/>.</summary>
    public static void Learn(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (var type in types)
        {
            if (type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false } && type.IsSubclassOf(typeof(Component)))
            {
                _ = StepKindCache.Of(type);
                _ = ExecutionOrderTable.AttributeOrder(type);
            }
        }
    }
}
