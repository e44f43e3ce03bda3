/*
 * Defines what a log destination must accept: a message with priority and severity, with or
 * without context.
 */
using Rudevuz.FilteredLogger;

namespace Rudevuz.FilteredLogger.Output;

/// <summary>Writes accepted log lines somewhere.</summary>
public interface ILoggerOutput
{
    void Log(object message, uint priority, Severity severity, object? context);

    void Log(object message, uint priority, Severity severity);
}
