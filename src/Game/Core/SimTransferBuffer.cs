namespace IdleGame.Core;

/// <summary>
/// The offline simulation's transfers in flight, in start order, in one growing array: the step loop adds,
/// updates and removes them in place without allocating once the array has grown to the chain's steady count, and
/// without generic collection code that a cold start would first have to compile.
/// </summary>
internal sealed class SimTransferBuffer
{
    private SimTransfer[] _items = new SimTransfer[16];

    public int Count { get; private set; }

    public ref SimTransfer this[int index] => ref _items[index];

    public void Add(in SimTransfer transfer)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = transfer;
    }

    /// <summary>Removes the transfer at <paramref name="index"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int index)
    {
        Count--;
        if (index < Count)
        {
            Array.Copy(_items, index + 1, _items, index, Count - index);
        }

        _items[Count] = default;
    }

    public ReadOnlySpan<SimTransfer> AsSpan() => _items.AsSpan(0, Count);
}
