using Rudevuz.FilteredLogger;

namespace Rudevuz.FilteredLogger.Config;

/// <summary>What one logger entry lets through and where it writes.</summary>
public interface ILoggerOutputConfig
{
    /// <summary>Category rules; absent means no category rules.</summary>
    List<CategoryConfig>? Categories { get; }

    /// <summary>The severities this configuration lets through at all (read at every check).</summary>
    Severity TypeFilter { get; }

    /// <summary>An <c>ILoggerOutput</c> type with a parameterless constructor.</summary>
    Type? OutputProviderType { get; }

    /// <summary>While any loaded configuration says true, the built-in configuration is out of the logger.</summary>
    bool DisableBuiltInOutput { get; }
}
