using Engine.Logging;
using Rudevuz.FilteredLogger;

namespace Rudevuz.FilteredLogger.Output;

/// <summary>Writes accepted lines to the engine's log, where the in-app console and tests read them.</summary>
public sealed class EngineConsoleOutput : ILoggerOutput
{
    /// <summary>Hook for a platform-native log; nothing to do on this platform.</summary>
    public static void CoreLogUsingNSLog(string message)
    {
    }

    public void Log(object message, uint priority, Severity severity) => Log(message, priority, severity, null);

    public void Log(object message, uint priority, Severity severity, object? context)
    {
        switch (severity)
        {
            case Severity.Error:
                EngineLog.Error(message, context);
                break;
            case Severity.Warning:
                EngineLog.Warning(message, context);
                break;
            case Severity.Info:
                EngineLog.Info(message, context);
                break;
            default:
                return;
        }

        if (message is not null)
        {
            CoreLogUsingNSLog(message.ToString() ?? string.Empty);
        }
    }
}
