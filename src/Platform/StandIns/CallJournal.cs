/*
 * Appends calls under one lock and gives readers an array copy, so Count and Calls filter a
 * snapshot outside the lock and later calls do not disturb a loop over it.
 */
namespace Platform.StandIns;

/// <summary>The calls a stand-in received, in order; safe to read from any thread.</summary>
public sealed class CallJournal
{
    private readonly object gate = new();
    private readonly List<JournalEntry> entries = new();

    public IReadOnlyList<JournalEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public void Record(string method, params object?[] args)
    {
        lock (gate)
        {
            // The args array is stored as passed, so changing it afterwards would also change the
            // entry.
            entries.Add(new JournalEntry(method, args, Environment.CurrentManagedThreadId));
        }
    }

    public int Count(string method) => Entries.Count(e => e.Method == method);

    public IReadOnlyList<JournalEntry> Calls(string method) => Entries.Where(e => e.Method == method).ToArray();

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
