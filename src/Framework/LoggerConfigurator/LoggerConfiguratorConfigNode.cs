using Rudevuz.Config;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.Serialization.Json;

namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>
/// The logger settings kept in the framework configuration; on a device it replaces the built-in configuration.
/// Its key is "Rudevuz.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode, LoggerConfigurator".
/// </summary>
[ConfigModule("LoggerConfigurator")]
public class LoggerConfiguratorConfigNode : JsonConfigNode, ILoggerOutputConfig
{
    public const string DefaultNodeFileName = "Logger Config Node";

    [BuildFilterSettingsDrawer("Release Build", disabledAutogenerateCategories: true)]
    public BuildFilterSettings releaseBuildFilterSettings = new(Severity.Warning | Severity.Error, false);
    [BuildFilterSettingsDrawer("Development Build")]
    public BuildFilterSettings devBuildFilterSettings = new();
    [BuildFilterSettingsDrawer("Editor")]
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new("Predefined Categories", true);
    public List<CategoryConfig> customCategories = new();
    public List<CategoryGroup> groupedCategories = new();

    [DontSerializeToJson]
    private List<CategoryConfig>? allCategories;

    /// <summary>This build uses the release settings.</summary>
    public BuildFilterSettings CurrentBuildFilterSettings => releaseBuildFilterSettings;

    public Severity TypeFilter => CurrentBuildFilterSettings.typeFilter;

    public Type? OutputProviderType => CurrentBuildFilterSettings.OutputProviderType;

    public bool DisableBuiltInOutput => true;

    /// <summary>Predefined, then custom, then grouped categories; built on first read and kept.</summary>
    public List<CategoryConfig>? Categories => allCategories ??= predefinedCategories.categories
        .Concat(customCategories)
        .Concat(groupedCategories.SelectMany(g => g.categories))
        .ToList();
}
