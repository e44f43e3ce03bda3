/*
 * Adds each message's text and severity to one static list and drops priority and context; being
 * shared, the list must be cleared between tests.
 */
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Output;

namespace Framework.Tests.Logging;

/// <summary>An output that keeps what it was given.</summary>
public sealed class RecordingOutput : ILoggerOutput
{
    public static readonly List<(string Text, Severity Severity)> Lines = new();

    public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object message, uint priority, Severity severity) => Lines.Add((message.ToString()!, severity));
}
