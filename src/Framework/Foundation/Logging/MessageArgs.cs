namespace Rudevuz.FilteredLogger;

/// <summary>
/// A composite-format call kept for later, so that the text is built only when an output accepts the line.
/// A value type so that a rejected line allocates nothing for it.
/// </summary>
public readonly struct MessageArgs
{
    /// <summary>The count that means "format with <see cref="parameters"/>".</summary>
    public const short ParametersCount = 0x7FFF;

    public readonly string format;
    public readonly object? arg1;
    public readonly object? arg2;
    public readonly object? arg3;
    public readonly short argsCount;
    public readonly object?[]? parameters;

    public MessageArgs(string format)
    {
        this.format = format;
        arg1 = arg2 = arg3 = null;
        argsCount = 0;
        parameters = null;
    }

    public MessageArgs(string format, object? arg1)
        : this(format, arg1, null, null, 1)
    {
    }

    public MessageArgs(string format, object? arg1, object? arg2)
        : this(format, arg1, arg2, null, 2)
    {
    }

    public MessageArgs(string format, object? arg1, object? arg2, object? arg3)
        : this(format, arg1, arg2, arg3, 3)
    {
    }

    public MessageArgs(string format, object?[]? parameters)
    {
        this.format = format;
        arg1 = arg2 = arg3 = null;
        argsCount = ParametersCount;
        this.parameters = parameters;
    }

    private MessageArgs(string format, object? arg1, object? arg2, object? arg3, short count)
    {
        this.format = format;
        this.arg1 = arg1;
        this.arg2 = arg2;
        this.arg3 = arg3;
        argsCount = count;
        parameters = null;
    }

    public string GetMessage() => argsCount switch
    {
        1 => string.Format(format, arg1),
        2 => string.Format(format, arg1, arg2),
        3 => string.Format(format, arg1, arg2, arg3),
        ParametersCount => string.Format(format, parameters ?? Array.Empty<object?>()),
        _ => format,
    };
}
