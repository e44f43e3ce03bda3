using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Output;
using Rudevuz.Utility;

namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>The filter settings of one build flavour.</summary>
[Serializable]
public class BuildFilterSettings
{
    public string outputType = typeof(EngineConsoleOutput).FullName!;
    public Severity typeFilter = SeverityFilters.Everything;
    public bool autogenerateCategories = true;

    public BuildFilterSettings()
    {
    }

    public BuildFilterSettings(Severity customFilter, bool autogenerateCategories)
    {
        typeFilter = customFilter;
        this.autogenerateCategories = autogenerateCategories;
    }

    /// <summary>The output type named by <see cref="outputType"/> (former names included), or none.</summary>
    public Type? OutputProviderType
    {
        get => ReflectionUtility.GetTypeIncludingFormerNames(outputType);
        set => outputType = value?.FullName ?? string.Empty;
    }
}
