/*
 * Provides the error-level calls of Log, which differ only in what the caller supplies. Plain
 * messages and message builders go to Write, while format strings are first packed with their
 * arguments into a MessageArgs and go to WriteFormat. Omitted priorities become
 * Logger.DefaultPriority and omitted contexts become null. A new overload should keep that
 * pattern, with Severity.Error fixed.
 */
using Rudevuz.FilteredLogger;
using LogContext = Engine.Scenes.SceneEntity;

namespace Rudevuz;

public static partial class Log
{
    public static void Error(object message) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    /// <summary>
    /// The second argument is a priority, never a format argument. A constant such as 2 converts to
    /// uint, but an int variable needs a cast.
    /// </summary>
    public static void Error(object message, uint priority) => Write(message, priority, Severity.Error, null);

    /// <summary>
    /// Only a SceneEntity fits as context; another kind of object in this place does not compile.
    /// </summary>
    public static void Error(object message, LogContext? context) => Write(message, FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    public static void Error(object message, uint priority, LogContext? context) => Write(message, priority, Severity.Error, context);

    /// <summary>
    /// A lambda binds here rather than to the object overload. It is passed on uninvoked, so costly
    /// text need not be built by the caller.
    /// </summary>
    public static void Error(Func<string> messageBuilder) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    public static void Error(Func<string> messageBuilder, uint priority) => Write(messageBuilder, priority, Severity.Error, null);

    public static void Error(Func<string> messageBuilder, LogContext? context) => Write(messageBuilder, FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    public static void Error(Func<string> messageBuilder, uint priority, LogContext? context) => Write(messageBuilder, priority, Severity.Error, context);

    /// <summary>
    /// Takes calls with no arguments or more than three, and also a ready-made object array, whose
    /// elements become the arguments.
    /// </summary>
    public static void ErrorFormat(string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    /// <summary>
    /// Priority stands before the format so that it can't be mistaken for an argument: in
    /// ErrorFormat("{0}", 5u) the 5 is the value for {0}.
    /// </summary>
    public static void ErrorFormat(uint priority, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Error, null);

    /// <summary>
    /// A scene entity is the context only in front of the format; after it, the entity is an
    /// ordinary argument.
    /// </summary>
    public static void ErrorFormat(LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(uint priority, LogContext? context, string format, params object?[] args) => WriteFormat(new MessageArgs(format, args), priority, Severity.Error, context);

    /// <summary>
    /// The fixed-count overloads win over the params one for up to three arguments, which spares
    /// the caller an array.
    /// </summary>
    public static void ErrorFormat(string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    public static void ErrorFormat(uint priority, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Error, null);

    public static void ErrorFormat(LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(uint priority, LogContext? context, string format, object? arg1) => WriteFormat(new MessageArgs(format, arg1), priority, Severity.Error, context);

    public static void ErrorFormat(string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Error, null);

    public static void ErrorFormat(LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2) => WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Error, context);

    /// <summary>
    /// LocalizedText reports a failed format through this overload: parameter count, key and
    /// exception message fill {0}, {1} and {2}.
    /// </summary>
    public static void ErrorFormat(string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Error, null);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Error, null);

    public static void ErrorFormat(LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), FilteredLogger.Logger.DefaultPriority, Severity.Error, context);

    /// <summary>
    /// Arguments are evaluated, and value types boxed, before WriteFormat is entered, whatever it
    /// then does with the line.
    /// </summary>
    public static void ErrorFormat(uint priority, LogContext? context, string format, object? arg1, object? arg2, object? arg3) => WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Error, context);
}
