using System.Collections;

namespace Rudevuz.TesterGUI.Output;

/// <summary>
/// A list trimmed by chunks: once it holds more than capacity + removeOverlap entries, the removeOverlap oldest go
/// at once, so the costly front removal happens once per chunk. A capacity of 0 or less never trims.
/// </summary>
public class LimitedList<T> : IList
{
    protected readonly int capacity;
    protected readonly int removeOverlap;
    protected readonly List<T> list = new();

    public LimitedList(int capacity, int removeOverlap)
    {
        this.capacity = capacity;
        this.removeOverlap = removeOverlap;
    }

    public int Count => list.Count;

    public T this[int index] => list[index];

    public IReadOnlyList<T> Items => list;

    public void Add(T item)
    {
        list.Add(item);
        if (capacity > 0 && removeOverlap > 0 && list.Count > capacity + removeOverlap)
        {
            list.RemoveRange(0, removeOverlap);
        }
    }

    public void Clear() => list.Clear();

    /// <summary>Removes the <paramref name="count"/> oldest entries.</summary>
    public void RemoveOldest(int count) => list.RemoveRange(0, Math.Clamp(count, 0, list.Count));

    bool IList.IsFixedSize => false;

    bool IList.IsReadOnly => true;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => list;

    object? IList.this[int index]
    {
        get => list[index];
        set => throw new NotSupportedException();
    }

    int IList.Add(object? value) => throw new NotSupportedException();

    bool IList.Contains(object? value) => value is T item && list.Contains(item);

    int IList.IndexOf(object? value) => value is T item ? list.IndexOf(item) : -1;

    void IList.Insert(int index, object? value) => throw new NotSupportedException();

    void IList.Remove(object? value) => throw new NotSupportedException();

    void IList.RemoveAt(int index) => throw new NotSupportedException();

    void ICollection.CopyTo(Array array, int index) => ((ICollection)list).CopyTo(array, index);

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
