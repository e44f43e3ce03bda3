/*
 * Provides the informational calls of Log, mirroring the error-level set overload for overload.
 * Each call fixes Severity.Info, fills in the default priority or a null context where the caller
 * gave none, and hands over to Write or WriteFormat. Nothing is filtered or formatted at this
 * level. Keep both sets alike when changing a signature, so that callers can switch severity by
 * changing only the method name.
 */
using Rudevuz.FilteredLogger;
using LogContext = Engine.Scenes.SceneEntity;

namespace Rudevuz;

public static partial class Log
{
    public static void Info(object message) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    /// <summary>
    /// Info("Loaded {0}", 3) lands here with 3 as the priority; to fill the placeholder, call
    /// InfoFormat instead.
    /// </summary>
    public static void Info(object message, uint priority) => Write(message, priority, Severity.Info, null);

    public static void Info(object message, LogContext? context) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    /// <summary>
    /// With both extras given, priority comes before context, the same order as in the format
    /// overloads.
    /// </summary>
    public static void Info(object message, uint priority, LogContext? context) => Write(message, priority, Severity.Info, context);

    /// <summary>
    /// Values captured by the lambda are read when it runs, not when Info is called, so later
    /// changes to a captured variable can show up in the text.
    /// </summary>
    public static void Info(Func<string> messageBuilder) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    public static void Info(Func<string> messageBuilder, uint priority) => Write(messageBuilder, priority, Severity.Info, null);

    public static void Info(Func<string> messageBuilder, LogContext? context) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    public static void Info(Func<string> messageBuilder, uint priority, LogContext? context) => Write(messageBuilder, priority, Severity.Info, context);

    /// <summary>
    /// With four values, as in InfoFormat("{0} {1} {2} {3}", a, b, c, d), the compiler gathers them
    /// into a new array for this overload.
    /// </summary>
    public static void InfoFormat(string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    /// <summary>
    /// A leading number selects this form: InfoFormat(2, "{0} ready", name) has priority 2 and one
    /// argument, and so goes to the one-argument variant below.
    /// </summary>
    public static void InfoFormat(uint priority, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Info, null);

    /// <summary>
    /// The context travels beside the message and takes no placeholder, so {0} still means the
    /// first value after the format.
    /// </summary>
    public static void InfoFormat(LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(uint priority, LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Info, context);

    /// <summary>
    /// Chosen for exactly one value that is not an object array; such an array would be spread over
    /// the placeholders by the params overload.
    /// </summary>
    public static void InfoFormat(string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    public static void InfoFormat(uint priority, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Info, null);

    public static void InfoFormat(LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(uint priority, LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Info, context);

    public static void InfoFormat(string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Info, null);

    public static void InfoFormat(LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Info, context);

    /// <summary>
    /// The largest fixed count; a fourth value moves the call to the params overload without any
    /// change in the source.
    /// </summary>
    public static void InfoFormat(string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Info, null);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Info, null);

    public static void InfoFormat(LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Info, context);

    /// <summary>
    /// Both leading values are outside the numbering: in InfoFormat(1, entity, "{0}{1}{2}", a, b,
    /// c), a fills {0} and c fills {2}.
    /// </summary>
    public static void InfoFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Info, context);
}
