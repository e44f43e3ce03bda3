/*
 * Entry points for warnings: each overload fills in the default priority or a null context where
 * the caller gave none, fixes the severity to Warning, and forwards to Write or WriteFormat. Those
 * pass the line to the single logger, or straight to the engine's log while that logger is being
 * built, in which case priority has no effect. The overloads must stay in this class, because
 * category generation skips stack frames by its name to find the real caller.
 */
using Rudevuz.FilteredLogger;
using LogContext = Engine.Scenes.SceneEntity;

namespace Rudevuz;

public static partial class Log
{
    /// <summary>
    /// DefaultPriority is 0 and is compared with the minimum of the category rule that matches the
    /// caller: a rule with minimum 1 drops this line, one with minimum 0 can let it through.
    /// </summary>
    public static void Warning(object message) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    public static void Warning(object message, uint priority) => Write(message, priority, Severity.Warning, null);

    public static void Warning(object message, LogContext? context) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    public static void Warning(object message, uint priority, LogContext? context) => Write(message, priority, Severity.Warning, context);

    /// <summary>
    /// A lambda binds here rather than to the object overload, so its text is built only on demand.
    /// It runs on the calling thread before the call returns.
    /// </summary>
    public static void Warning(Func<string> messageBuilder) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    public static void Warning(Func<string> messageBuilder, uint priority) => Write(messageBuilder, priority, Severity.Warning, null);

    public static void Warning(Func<string> messageBuilder, LogContext? context) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    public static void Warning(Func<string> messageBuilder, uint priority, LogContext? context) => Write(messageBuilder, priority, Severity.Warning, context);

    /// <summary>
    /// Takes calls with no arguments or more than three. Even with none the text goes through
    /// string.Format, so literal braces must be doubled: "{{x}}" comes out as "{x}".
    /// </summary>
    public static void WarningFormat(string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    /// <summary>
    /// Priority comes before the format because anything after it is a format argument:
    /// WarningFormat("{0} left", 5u) builds "5 left" at default priority, while WarningFormat(5u,
    /// "{0} left", 3) builds "3 left" at priority 5.
    /// </summary>
    public static void WarningFormat(uint priority, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Warning, null);

    public static void WarningFormat(LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(uint priority, LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Warning, context);

    /// <summary>
    /// One to three arguments travel in fields of MessageArgs without an array. Value types are
    /// still boxed at the call, even when no output accepts the line.
    /// </summary>
    public static void WarningFormat(string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    public static void WarningFormat(uint priority, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Warning, null);

    public static void WarningFormat(LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(uint priority, LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Warning, context);

    public static void WarningFormat(string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Warning, null);

    public static void WarningFormat(LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Warning, context);

    public static void WarningFormat(string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Warning, null);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Warning, null);

    public static void WarningFormat(LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Warning, context);

    /// <summary>
    /// WarningFormat(2, entity, "{0}/{1}/{2}", 7, 8, 9) builds "7/8/9" at priority 2 with entity as
    /// context; an entity placed after the format would be formatted as text instead.
    /// </summary>
    public static void WarningFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Warning, context);
}
