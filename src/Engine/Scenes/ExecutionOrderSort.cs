namespace Engine.Scenes;

/// <summary>
/// Sorts components into execution order (their class's order, then the order they were added in) reading each
/// one's order once: a comparison that looked both orders up cost two table look-ups per comparison, and the first
/// scene's few thousand components were sorted with some sixty thousand of them. Orders and sequences together are
/// unique, so the result is the one any sort by them gives. The buffers are kept for the scene's life, as a frame
/// that starts components sorts them too.
/// </summary>
internal sealed class ExecutionOrderSort
{
    private readonly Func<Component, int> orderOf;
    private Key[] keys = [];
    private Component[] items = [];

    public ExecutionOrderSort(Func<Component, int> orderOf) => this.orderOf = orderOf;

    public void Sort(List<Component> components)
    {
        var count = components.Count;
        if (count < 2)
        {
            return;
        }

        if (keys.Length < count)
        {
            keys = new Key[Math.Max(count, keys.Length * 2)];
            items = new Component[keys.Length];
        }

        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            keys[i] = new Key(orderOf(component), component.Sequence);
            items[i] = component;
        }

        Array.Sort(keys, items, 0, count);
        for (var i = 0; i < count; i++)
        {
            components[i] = items[i];
        }

        // The buffer would otherwise keep destroyed components reachable until a longer sort overwrote them.
        Array.Clear(items, 0, count);
    }

    private readonly record struct Key(int Order, long Sequence) : IComparable<Key>
    {
        public int CompareTo(Key other)
        {
            var byOrder = Order.CompareTo(other.Order);
            return byOrder != 0 ? byOrder : Sequence.CompareTo(other.Sequence);
        }
    }
}
