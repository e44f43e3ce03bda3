namespace Rudevuz.Privacy;

/// <summary>
/// What a partner module was asked to send while the partner could not yet take it (not started, or the player's
/// decision not known): kept in order up to <see cref="Capacity"/>, the oldest dropped beyond it with one log line
/// per holding, then either sent in order or dropped as a whole once the decision is known. Safe from any thread;
/// the sending itself runs outside the lock, on the thread that releases.
/// </summary>
public sealed class HeldUntilConsent<T>
{
    public const int DefaultCapacity = 100;

    private readonly object gate = new();
    private readonly Queue<T> held = new();
    private readonly string owner;
    private bool overflowLogged;

    public HeldUntilConsent(string owner, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.owner = owner;
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return held.Count;
            }
        }
    }

    public void Hold(T item)
    {
        lock (gate)
        {
            held.Enqueue(item);
            if (held.Count <= Capacity)
            {
                return;
            }

            held.Dequeue();
            if (overflowLogged)
            {
                return;
            }

            overflowLogged = true;
        }

        Log.WarningFormat("{0} :: more than {1} calls wait for the partner; the oldest are dropped.", owner, Capacity);
    }

    /// <summary>Hands every held item, oldest first, to <paramref name="send"/>.</summary>
    public void Release(Action<T> send)
    {
        ArgumentNullException.ThrowIfNull(send);
        foreach (var item in TakeAll())
        {
            send(item);
        }
    }

    /// <summary>Forgets every held item (the partner may not have them); one log line when there were any.</summary>
    public void Drop(string reason)
    {
        var dropped = TakeAll().Count;
        if (dropped > 0)
        {
            Log.InfoFormat("{0} :: {1} held calls dropped: {2}.", owner, dropped, reason);
        }
    }

    private List<T> TakeAll()
    {
        lock (gate)
        {
            var all = held.ToList();
            held.Clear();
            overflowLogged = false;
            return all;
        }
    }
}
