namespace Benchmarks.Game;

/// <summary>
/// The last events of one kind, kept in a ring allocated once, with a running count: recording one inside a measured
/// frame allocates nothing, and the events between two counts are read back afterwards while the ring still holds them.
/// </summary>
internal sealed class RecentEvents<T>(int capacity)
{
    private readonly T[] ring = new T[capacity];

    public long Count { get; private set; }

    public void Record(T item)
    {
        ring[(int)(Count % ring.Length)] = item;
        Count++;
    }

    /// <summary>The events recorded from count <paramref name="from"/> up to <paramref name="to"/>, the ones the ring no longer holds left out.</summary>
    public IEnumerable<T> Between(long from, long to)
    {
        for (var i = Math.Max(from, to - ring.Length); i < to; i++)
        {
            yield return ring[(int)(i % ring.Length)];
        }
    }
}
