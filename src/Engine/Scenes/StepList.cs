namespace Engine.Scenes;

/// <summary>
/// Components that take a given per-frame step, kept sorted by execution order and then by creation, so each
/// frame visits them in a fixed order without allocating.
/// </summary>
internal sealed class StepList
{
    private readonly List<Component> items = new();
    private readonly Func<Component, int> orderOf;
    private bool hasDestroyed;

    public StepList(Func<Component, int> orderOf) => this.orderOf = orderOf;

    public int Count => items.Count;

    public Component this[int index] => items[index];

    public void Add(Component component)
    {
        var order = orderOf(component);
        var low = 0;
        var high = items.Count;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            var other = items[mid];
            var otherOrder = orderOf(other);
            if (otherOrder < order || (otherOrder == order && other.Sequence < component.Sequence))
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        items.Insert(low, component);
    }

    public void MarkDestroyed() => hasDestroyed = true;

    public void RemoveDestroyed()
    {
        if (!hasDestroyed)
        {
            return;
        }

        hasDestroyed = false;
        items.RemoveAll(static c => c.IsDestroyed);
    }
}
