using System.Collections;

namespace Rudevuz;

/// <summary>A first-in-first-out queue that also allows removal from the middle. Main thread only.</summary>
public sealed class ManagedQueue<T> : IEnumerable<T>
{
    private readonly LinkedList<T> list = new();

    public int Count => list.Count;

    /// <summary>The list itself, head first.</summary>
    public LinkedList<T> List => list;

    public void Enqueue(T item) => list.AddLast(item);

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Dequeue()
    {
        var head = list.First ?? throw new InvalidOperationException("The queue is empty.");
        list.RemoveFirst();
        return head.Value;
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Peek() => (list.First ?? throw new InvalidOperationException("The queue is empty.")).Value;

    public bool Remove(T item) => list.Remove(item);

    /// <summary>Removes every item the predicate accepts, asking it once per item, head to tail.</summary>
    public void RemoveAllMatching(Func<T, bool> predicate)
    {
        var node = list.First;
        while (node is not null)
        {
            var next = node.Next;
            if (predicate(node.Value))
            {
                list.Remove(node);
            }

            node = next;
        }
    }

    public bool Contains(T item) => list.Contains(item);

    public void Clear() => list.Clear();

    public LinkedList<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
