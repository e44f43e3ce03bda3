/*
 * Keeps the latest values added, up to a size fixed at construction, and overwrites the oldest
 * slot once full. The typed Add writes at writeIndex and moves it on, while totalSamples tells the
 * reading side whether the slots have wrapped. The typed indexer turns these two into age order,
 * and both enumeration and the IList getter read through it. The object-based add, search, insert,
 * remove and copy methods throw.
 */
using System.Collections;

namespace Rudevuz.TesterGUI.Output;

/// <summary>
/// A fixed-capacity ring buffer. Once it has wrapped, index 0 is the oldest value and Count − 1 the newest; before,
/// index i is the i-th value added. Indexes are never rejected: they wrap into range (negative ones count back from
/// the last slot).
/// </summary>
public class Buffer<T> : IList
{
    protected readonly int length;
    protected readonly T[] buffer;
    /// <summary>
    /// The slot the next Add fills, kept within 0 to length − 1; once the buffer is full it is also
    /// the slot of the oldest value.
    /// </summary>
    protected int writeIndex;
    /// <summary>
    /// Counts adds since construction or the last Clear, not values held: after 5 adds to 3 slots
    /// it is 5 while Count is 3.
    /// </summary>
    protected int totalSamples;
    protected T lastAddedValue = default!;

    public Buffer(int size)
    {
        if (size < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "A ring buffer needs at least one slot.");
        }

        length = size;
        buffer = new T[size];
    }

    public int Length => length;

    public int TotalSamples => totalSamples;

    public T LastAddedValue => lastAddedValue;

    public virtual int Count => Math.Min(totalSamples, length);

    public virtual bool IsReadOnly => true;

    public virtual bool IsFixedSize => true;

    public virtual bool IsSynchronized => false;

    public virtual object SyncRoot => new object();

    public T this[int index]
    {
        get
        {
            // With 3 slots and A, B, C, D added, the slots hold D, B, C and writeIndex is 1: index
            // 0 reads slot 1 (B) and index 2 reads slot 0 (D). After exactly 3 adds writeIndex is
            // back at 0, so no shift is needed.
            if (totalSamples > length)
            {
                index = (index + writeIndex) % length;
            }

            while (index >= length)
            {
                index -= length;
            }

            while (index < 0)
            {
                index += length;
            }

            return buffer[index];
        }

        set => throw new NotImplementedException();
    }

    object? IList.this[int index]
    {
        get => this[index];
        set
        {
        }
    }

    public void Add(T value)
    {
        buffer[writeIndex] = value;
        lastAddedValue = value;
        writeIndex = writeIndex + 1 >= length ? 0 : writeIndex + 1;
        totalSamples++;
    }

    public virtual int Add(object? value) => throw new NotImplementedException("Please use a typed Add (this overload takes an object and is not implemented)");

    public virtual void Clear()
    {
        writeIndex = 0;
        totalSamples = 0;
        Array.Clear(buffer);
    }

    public virtual bool Contains(object? value) => throw new NotImplementedException();

    public virtual int IndexOf(object? value) => throw new NotImplementedException();

    public virtual void Insert(int index, object? value) => throw new NotImplementedException();

    public virtual void Remove(object? value) => throw new NotImplementedException();

    public virtual void RemoveAt(int index) => throw new NotImplementedException();

    public virtual void CopyTo(Array array, int index) => throw new NotImplementedException();

    public virtual IEnumerator GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }
}
