/*
 * Keeps the entries in a binary heap stored in a list, beside a dictionary that leads from an item
 * to its entry, so that lookup, a priority change and removal need no heap search. An item may be
 * queued several times: its entries form a chain in arrival order, and the dictionary holds the
 * first one. Swaps and refills go through Move, which keeps the Index of a node equal to its slot.
 * The private helpers take no lock and rely on the public methods to hold it.
 */
using System.Collections;

namespace Rudevuz.PriorityQueue;

/// <summary>
/// A priority queue with float priorities: <see cref="Dequeue"/> gives an item of the smallest priority, items of
/// equal priority in the order they were added. Every operation takes the queue's lock; enumeration yields a snapshot
/// in the internal heap order, which starts with the item <see cref="Dequeue"/> would return.
/// </summary>
public sealed class SimplePriorityQueue<T> : IEnumerable<T>
    where T : notnull
{
    private readonly object gate = new();
    /// <summary>
    /// The children of slot i are at 2i + 1 and 2i + 2, and no node may come before its parent in
    /// the sense of Before.
    /// </summary>
    private readonly List<Node> heap = [];
    // The earliest entry of each item; later entries of the same item hang off it in arrival order.
    private readonly Dictionary<T, Node> nodes = [];
    /// <summary>
    /// Numbers the entries to break ties. Clear leaves it running, since only the relative order
    /// matters.
    /// </summary>
    private long insertions;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return heap.Count;
            }
        }
    }

    public void Enqueue(T item, float priority)
    {
        lock (gate)
        {
            // The count is read before the node is added, so it is the slot that the node is about
            // to take.
            var node = new Node(item, priority, insertions++, heap.Count);
            heap.Add(node);
            if (nodes.TryGetValue(item, out var earliest))
            {
                // The new entry goes to the tail to keep the chain in arrival order; the walk
                // grows with the number of copies queued.
                var last = earliest;
                while (last.NextSame is not null)
                {
                    last = last.NextSame;
                }

                last.NextSame = node;
                node.PreviousSame = last;
            }
            else
            {
                nodes[item] = node;
            }

            Up(node.Index);
        }
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        lock (gate)
        {
            if (heap.Count == 0)
            {
                throw new InvalidOperationException("Cannot call Dequeue() on an empty queue");
            }

            // The root need not be the item's earliest entry. With "a" queued at 5 and then at 1,
            // the second entry leaves first, and GetPriority still answers 5.
            var first = heap[0];
            RemoveAt(0);
            return first.Item;
        }
    }

    /// <summary>
    /// The check and the removal share one lock, so no other thread can empty the queue between
    /// them, as it could between Count and Dequeue.
    /// </summary>
    public bool TryDequeue(out T item)
    {
        lock (gate)
        {
            if (heap.Count == 0)
            {
                item = default!;
                return false;
            }

            item = heap[0].Item;
            RemoveAt(0);
            return true;
        }
    }

    public bool Contains(T item)
    {
        lock (gate)
        {
            return nodes.ContainsKey(item);
        }
    }

    /// <exception cref="InvalidOperationException">The item is not in the queue.</exception>
    public float GetPriority(T item)
    {
        lock (gate)
        {
            return First(item).Priority;
        }
    }

    /// <summary>Changes the priority of the item (of its earliest entry when it is queued more than once).</summary>
    /// <exception cref="InvalidOperationException">The item is not in the queue.</exception>
    public void UpdatePriority(T item, float priority)
    {
        lock (gate)
        {
            var node = First(item);
            node.Priority = priority;
            // At most one of the two calls moves the node. Index is read again because Up may have
            // changed it. Order stays, so ties still go by the original insertion.
            Up(node.Index);
            Down(node.Index);
        }
    }

    public bool Remove(T item)
    {
        lock (gate)
        {
            if (!nodes.ContainsKey(item))
            {
                return false;
            }

            // Takes out the earliest entry only, so Contains stays true while further copies are
            // queued.
            RemoveAt(First(item).Index);
            return true;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            heap.Clear();
            nodes.Clear();
        }
    }

    public IEnumerator<T> GetEnumerator()
    {
        T[] snapshot;
        lock (gate)
        {
            snapshot = heap.Select(n => n.Item).ToArray();
        }

        return ((IEnumerable<T>)snapshot).GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private Node First(T item) =>
        nodes.TryGetValue(item, out var earliest) ? earliest : throw new InvalidOperationException($"Item {item} is not in the queue.");

    private void RemoveAt(int index)
    {
        var node = heap[index];
        // A node with a predecessor is only unlinked. The first of a chain hands its dictionary
        // place to the next entry, and a sole entry takes the item out of the dictionary.
        if (node.PreviousSame is { } previous)
        {
            previous.NextSame = node.NextSame;
        }
        else if (node.NextSame is { } next)
        {
            nodes[node.Item] = next;
        }
        else
        {
            nodes.Remove(node.Item);
        }

        if (node.NextSame is { } following)
        {
            following.PreviousSame = node.PreviousSame;
        }

        var last = heap.Count - 1;
        if (index != last)
        {
            // The last node fills the gap, so the other nodes keep their slots and their Index
            // values.
            Move(heap[last], index);
        }

        heap.RemoveAt(last);
        if (index < heap.Count)
        {
            // The moved node may come from another branch and belong higher. In 1, 10, 2, 11, 12,
            // 3, 4, removing 11 puts 4 below 10, so it must rise.
            Up(index);
            Down(index);
        }
    }

    private void Up(int index)
    {
        while (index > 0)
        {
            // Integer division serves both children: slots 5 and 6 both give parent 2.
            var parent = (index - 1) / 2;
            if (!Before(heap[index], heap[parent]))
            {
                return;
            }

            Swap(index, parent);
            index = parent;
        }
    }

    private void Down(int index)
    {
        while (true)
        {
            var smallest = index;
            var left = (2 * index) + 1;
            if (left < heap.Count && Before(heap[left], heap[smallest]))
            {
                smallest = left;
            }

            // Compared with the better of parent and left child, so the smallest of the three
            // moves up; lifting the larger child would break the heap order.
            if (left + 1 < heap.Count && Before(heap[left + 1], heap[smallest]))
            {
                smallest = left + 1;
            }

            if (smallest == index)
            {
                return;
            }

            Swap(index, smallest);
            index = smallest;
        }
    }

    /// <summary>
    /// Order differs between entries, so equal priorities still have a definite sequence.
    /// </summary>
    private static bool Before(Node a, Node b) => a.Priority < b.Priority || (a.Priority == b.Priority && a.Order < b.Order);

    private void Swap(int a, int b)
    {
        // Kept aside because the first Move overwrites slot a.
        var first = heap[a];
        Move(heap[b], a);
        Move(first, b);
    }

    private void Move(Node node, int index)
    {
        heap[index] = node;
        node.Index = index;
    }

    private sealed class Node(T item, float priority, long order, int index)
    {
        public T Item { get; } = item;

        public float Priority { get; set; } = priority;

        public long Order { get; } = order;

        public int Index { get; set; } = index;

        public Node? PreviousSame { get; set; }

        public Node? NextSame { get; set; }
    }
}
