using Rudevuz.FilteredLogger;

namespace Rudevuz.FilteredLogger.Config;

/// <summary>One category rule of an output configuration: which severities and priorities of a caller pass.</summary>
[Serializable]
public class CategoryConfig
{
    /// <summary>Dot-separated category name, matched exactly against the categories of the calling code.</summary>
    public string category = "";

    public Severity logTypeFilter = SeverityFilters.Everything;

    public uint minimumPriority;

    /// <summary>Editing tools must not change this category; filtering ignores it.</summary>
    public bool readOnlyCategory;

    public CategoryConfig()
    {
    }

    public CategoryConfig(string category, Severity logTypeFilter = SeverityFilters.Everything, uint minimumPriority = 0)
    {
        this.category = category;
        this.logTypeFilter = logTypeFilter;
        this.minimumPriority = minimumPriority;
    }

    public static Severity EvaluateSeverityFilter(bool logInfo, bool logWarning, bool logError) =>
        (logInfo ? Severity.Info : Severity.None)
        | (logWarning ? Severity.Warning : Severity.None)
        | (logError ? Severity.Error : Severity.None);

    /// <summary>The filter from the states of info, warning and error, in that order (fewer than three is an index error).</summary>
    public static Severity EvaluateSeverityFilter(bool[] severityStates) =>
        EvaluateSeverityFilter(severityStates[0], severityStates[1], severityStates[2]);
}
