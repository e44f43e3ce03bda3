namespace IdleGame.Core;

/// <summary>
/// The offline simulation's transfers in flight, in start order, in one growing array: the step loop adds,
/// updates and removes them in place without allocating once the array has grown to the chain's steady count, and
/// without generic collection code that a cold start would first have to compile.
/// </summary>
internal sealed class SimTransferBuffer
{
    private SimTransfer[] items = new SimTransfer[16];

    public int Count { get; private set; }

    public ref SimTransfer this[int index] => ref items[index];

    public void Add(in SimTransfer transfer)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = transfer;
    }

    /// <summary>Removes the transfer at <paramref name="index"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int index)
    {
        Count--;
        if (index < Count)
        {
            Array.Copy(items, index + 1, items, index, Count - index);
        }

        items[Count] = default;
    }

    public ReadOnlySpan<SimTransfer> AsSpan() => items.AsSpan(0, Count);
}
