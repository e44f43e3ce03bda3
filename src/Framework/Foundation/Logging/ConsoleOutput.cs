/*
 * Prints a line to standard output for a single known severity, ignoring priority and context.
 */
using Rudevuz.FilteredLogger;

namespace Rudevuz.FilteredLogger.Output;

/// <summary>Writes accepted lines to the process's standard output.</summary>
public sealed class ConsoleOutput : ILoggerOutput
{
    public void Log(object message, uint priority, Severity severity, object? context) => Log(message, priority, severity);

    public void Log(object message, uint priority, Severity severity)
    {
        // Severity.None or a combination of flags prints nothing; a null message prints an empty
        // line.
        if (severity is Severity.Error or Severity.Warning or Severity.Info)
        {
            Console.Out.WriteLine(message?.ToString());
        }
    }
}
