namespace Engine.Scenes;

/// <summary>
/// Sorts components into execution order (their class's order, then the order they were added in) reading each
/// one's order once, into the component, before the sort: a comparison that looked both orders up cost two table
/// look-ups per comparison, and the first scene's few thousand components were sorted with some sixty thousand of
/// them. Orders and sequences together are unique, so the result is the one any sort by them gives.
/// </summary>
internal sealed class ExecutionOrderSort
{
    private static readonly Comparison<Component> ByOrderRead = static (a, b) =>
    {
        var byOrder = a.SortOrder.CompareTo(b.SortOrder);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly Func<Component, int> orderOf;

    public ExecutionOrderSort(Func<Component, int> orderOf) => this.orderOf = orderOf;

    public void Sort(List<Component> components)
    {
        if (components.Count < 2)
        {
            return;
        }

        foreach (var component in components)
        {
            component.SortOrder = orderOf(component);
        }

        components.Sort(ByOrderRead);
    }
}
