/*
 * Sends a line to each entry that has an output and whose filters accept it, in list order. The
 * three forms differ only in when the text exists: Log takes a ready message or a builder,
 * LogFormat a stored format call. All end in Write, which hands the line to the output.
 */
namespace Rudevuz.FilteredLogger;

public sealed partial class Logger
{
    public void Log(object message, uint priority, Severity severity) => Log(message, priority, severity, null);

    public void Log(object message, uint priority, Severity severity, object? context)
    {
        // Shared by ref across the loop, so categories generated for one entry are reused by the
        // next without another stack walk.
        string[]? categories = null;
        // Keep the local: rereading the field could meet a shorter array between the length check
        // and the index.
        var entries = Volatile.Read(ref outputConfigurations);
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.output is not null && Accepts(entry, priority, severity, ref categories))
            {
                Write(entry, message, priority, severity, context);
            }
        }
    }

    public void Log(Func<string> builder, uint priority, Severity severity) => Log(builder, priority, severity, null);

    public void Log(Func<string> builder, uint priority, Severity severity, object? context)
    {
        string[]? categories = null;
        var entries = Volatile.Read(ref outputConfigurations);
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.output is not null && Accepts(entry, priority, severity, ref categories))
            {
                // Runs once per accepting entry: never for none, twice for two, so a builder
                // should have no side effects.
                Write(entry, builder(), priority, severity, context);
            }
        }
    }

    public void LogFormat(in MessageArgs args, uint priority, Severity severity) => LogFormat(args, priority, severity, null);

    public void LogFormat(in MessageArgs args, uint priority, Severity severity, object? context)
    {
        string[]? categories = null;
        var entries = Volatile.Read(ref outputConfigurations);
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry.output is not null && Accepts(entry, priority, severity, ref categories))
            {
                // A malformed format throws here, so only when some entry accepts the line.
                Write(entry, args.GetMessage(), priority, severity, context);
            }
        }
    }

    /// <summary>
    /// Callers must have checked that output is not null.
    /// </summary>
    private static void Write(OutputConfiguration entry, object message, uint priority, Severity severity, object? context)
    {
        if (context is null)
        {
            entry.output!.Log(message, priority, severity);
        }
        else
        {
            entry.output!.Log(message, priority, severity, context);
        }
    }
}
