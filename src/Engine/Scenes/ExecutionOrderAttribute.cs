namespace Engine.Scenes;

/// <summary>
/// Places a component class in the order of creation and start steps: lower values run first. Managers that
/// others look up in their own creation step (a registry, a wallet) need a lower value than their users.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
