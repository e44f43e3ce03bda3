using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>The order of creation and start steps by component class: an override table over the classes' attributes.</summary>
public sealed class ExecutionOrderTable
{
    private static readonly ConcurrentDictionary<Type, int> AttributeOrders = new();
    private readonly Dictionary<Type, int> overrides = new();

    public void Set(Type componentType, int order) => overrides[componentType] = order;

    public void Set<T>(int order) where T : Component => Set(typeof(T), order);

    public int Get(Type componentType)
    {
        if (overrides.TryGetValue(componentType, out var order))
        {
            return order;
        }

        return AttributeOrder(componentType);
    }

    /// <summary>The order a class's attribute gives it (0 without one), read once per class for every table.</summary>
    internal static int AttributeOrder(Type componentType) =>
        AttributeOrders.GetOrAdd(
            componentType,
            static type => type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
}
