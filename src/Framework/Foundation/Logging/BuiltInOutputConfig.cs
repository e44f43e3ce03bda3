using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Output;

namespace Rudevuz.FilteredLogger.Config;

/// <summary>The configuration in charge while nothing else is configured: everything to the engine's log.</summary>
public sealed class BuiltInOutputConfig : ILoggerOutputConfig
{
    private Type? outputProviderType = typeof(EngineConsoleOutput);
    private List<CategoryConfig>? categories;
    private Severity typeFilter = SeverityFilters.Everything;

    public Type? OutputProviderType
    {
        get => outputProviderType;
        set => outputProviderType = value;
    }

    public Severity TypeFilter => typeFilter;

    public bool DisableBuiltInOutput => false;

    /// <summary>
    /// In the editor a rule hides the framework's own lines from the built-in output; on a device there are no rules.
    /// </summary>
    public List<CategoryConfig>? Categories
    {
        get
        {
            if (Rudevuz.Engine.Application.IsEditor && categories is null)
            {
                categories = new List<CategoryConfig> { new("Rudevuz", Severity.None) };
            }

            return categories;
        }
    }
}
