using System.Collections.Concurrent;
using Engine.Core;

namespace Engine.Logging;

/// <summary>
/// Records the engine log's lines written in the flow that started it (see <see cref="LogCaptureFlow"/>) while it
/// is alive; used by tests and tools that read the log back.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<LogEntry> entries = new();
    private volatile bool disposed;

    internal LogCapture()
    {
        Runtime = EngineRuntime.Current;
        LogCaptureFlow.Attach(this);
    }

    public IReadOnlyList<LogEntry> Entries => entries.ToArray();

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    /// <summary>The runtime current when the capture started; lines from threads outside any flow reach it through this.</summary>
    internal EngineRuntime? Runtime { get; }

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));

    public void Dispose()
    {
        disposed = true;
        LogCaptureFlow.Detach(this);
    }

    /// <returns>False once disposed: work the test started may still log after it ended.</returns>
    internal bool Record(LogEntry entry)
    {
        if (disposed)
        {
            return false;
        }

        entries.Enqueue(entry);
        return true;
    }
}
