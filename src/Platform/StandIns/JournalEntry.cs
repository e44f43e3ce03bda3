namespace Platform.StandIns;

/// <summary>One call a stand-in received: the method, its arguments and the thread it came on.</summary>
public sealed record JournalEntry(string Method, IReadOnlyList<object?> Args, int ThreadId);
