using System.Collections.Concurrent;

namespace Engine.Logging;

/// <summary>Records the engine log's lines while it is alive; used by tests and tools that read the log back.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();

    internal LogCapture()
    {
        EngineLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogEntry> Entries => entries.ToArray();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Dispose() => EngineLog.MessageLogged -= OnMessage;

    private void OnMessage(LogEntry entry) => entries.Enqueue(entry);
}
