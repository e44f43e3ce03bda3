using Engine.Logging;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;
using LogContext = Engine.Scenes.SceneEntity;

namespace Rudevuz;

/// <summary>
/// The framework's logging facade. Every call goes to the one <see cref="FilteredLogger.Logger"/>, created on first
/// use; text of builder and format calls is produced only for outputs that accept the line.
/// </summary>
public static partial class Log
{
    private static readonly object ConstructionGate = new();
    private static Logger? logger;

    /// <summary>The single logger; none while it is being constructed.</summary>
    public static Logger? Logger => Current;

    public static bool IsConstructing { get; private set; }

    /// <summary>True when the logger is not being constructed.</summary>
    public static bool IsCreated => !IsConstructing;

    public static bool AutogenerateCategories
    {
        get => Current?.AutogenerateCategories ?? false;
        set
        {
            if (Current is { } current)
            {
                current.AutogenerateCategories = value;
            }
        }
    }

    private static Logger? Current
    {
        get
        {
            var existing = Volatile.Read(ref logger);
            if (existing is not null)
            {
                return existing;
            }

            lock (ConstructionGate)
            {
                if (logger is not null || IsConstructing)
                {
                    // A call made while the logger is being built (on this very thread) finds none.
                    return logger;
                }

                IsConstructing = true;
                try
                {
                    Volatile.Write(ref logger, new Logger());
                }
                finally
                {
                    IsConstructing = false;
                }

                return logger;
            }
        }
    }

    public static void AddConfig(ILoggerOutputConfig config) => Current?.AddConfig(config);

    public static void RemoveConfig(ILoggerOutputConfig config) => Current?.RemoveConfig(config);

    public static bool CanDisplayLog(Severity severity) => CanDisplayLog(Logger_DefaultPriority, severity);

    public static bool CanDisplayLog(uint priority, Severity severity)
    {
        string[]? categories = null;
        return Current?.CanDisplayLog(priority, severity, ref categories) ?? true;
    }

    public static bool CanDisplayLog(ILoggerOutputConfig config, Severity severity) => CanDisplayLog(config, Logger_DefaultPriority, severity);

    public static bool CanDisplayLog(ILoggerOutputConfig config, uint priority, Severity severity)
    {
        string[]? categories = null;
        return Current?.CanDisplayLog(config, priority, severity, ref categories) ?? true;
    }

    /// <summary>Tests only: forget the logger so that the next call builds a new one (or use the one given).</summary>
    internal static void ResetForTests(Logger? replacement = null)
    {
        lock (ConstructionGate)
        {
            Volatile.Write(ref logger, replacement);
        }
    }

    private const uint Logger_DefaultPriority = FilteredLogger.Logger.DefaultPriority;

    private static void Write(object message, uint priority, Severity severity, LogContext? context)
    {
        if (Current is { } current)
        {
            current.Log(message, priority, severity, context);
        }
        else
        {
            WriteToEngine(message, severity, context);
        }
    }

    private static void Write(Func<string> builder, uint priority, Severity severity, LogContext? context)
    {
        if (Current is { } current)
        {
            current.Log(builder, priority, severity, context);
        }
        else
        {
            WriteToEngine(builder(), severity, context);
        }
    }

    private static void WriteFormat(in MessageArgs args, uint priority, Severity severity, LogContext? context)
    {
        if (Current is { } current)
        {
            current.LogFormat(args, priority, severity, context);
        }
        else
        {
            WriteToEngine(args.GetMessage(), severity, context);
        }
    }

    /// <summary>Lines logged while the logger is being built go straight to the engine's log, so none is lost.</summary>
    private static void WriteToEngine(object message, Severity severity, LogContext? context)
    {
        switch (severity)
        {
            case Severity.Error:
                EngineLog.Error(message, context);
                break;
            case Severity.Warning:
                EngineLog.Warning(message, context);
                break;
            default:
                EngineLog.Info(message, context);
                break;
        }
    }
}
