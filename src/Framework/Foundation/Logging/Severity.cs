namespace Rudevuz.FilteredLogger;

/// <summary>Severity of a framework log line, as bit flags so that filters can let several through.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = 7,
}
