namespace Rudevuz.FilteredLogger;

/// <summary>Filter values shared by the logger's configuration types.</summary>
public static class SeverityFilters
{
    /// <summary>
    /// The default filter of every configuration type: every bit but the sign bit, so that severities added later
    /// pass too (stored configurations carry this number, not <see cref="Severity.All"/>).
    /// </summary>
    public const Severity Everything = (Severity)int.MaxValue;
}
