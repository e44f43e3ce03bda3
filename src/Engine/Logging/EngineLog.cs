namespace Engine.Logging;

/// <summary>
/// The engine's log: every layer writes its lines here. Lines go to the console (unless muted), to every
/// subscriber of <see cref="MessageLogged"/> (the in-game console) and to the captures of the flow that wrote them
/// (<see cref="Capture"/>, which is how tests read their own lines back).
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>When false, lines are not echoed to the console (subscribers still receive them).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context, null);

    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context, null);

    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context, null);

    /// <summary>Logs an exception as an error line: its type, message and stack trace.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context, exception);

    /// <summary>
    /// Collects every line written by the calling flow (and the work it starts) until the returned capture is
    /// disposed; lines of other tests running at the same time stay out.
    /// </summary>
    public static LogCapture Capture() => new();

    private static void Write(LogLevel level, object? message, object? context, Exception? exception)
    {
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context, exception);
        Action<LogEntry>? handlers;
        lock (Gate)
        {
            if (WriteToConsole)
            {
                var writer = level == LogLevel.Info ? Console.Out : Console.Error;
                writer.WriteLine(Prefix(level) + entry.Message);
            }

            handlers = MessageLogged;
        }

        LogCaptureFlow.Deliver(entry);
        handlers?.Invoke(entry);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => string.Empty,
    };
}
