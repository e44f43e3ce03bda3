/*
 * Supplies settings that by default accept every severity and write to RecordingOutput; only
 * TypeFilter can change after construction, which one test relies on.
 */
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;

namespace Framework.Tests.Logging;

/// <summary>An output configuration built by each test.</summary>
public sealed class TestOutputConfig : ILoggerOutputConfig
{
    public List<CategoryConfig>? Categories { get; init; }

    public Severity TypeFilter { get; set; } = SeverityFilters.Everything;

    public Type? OutputProviderType { get; init; } = typeof(RecordingOutput);

    public bool DisableBuiltInOutput { get; init; }
}
