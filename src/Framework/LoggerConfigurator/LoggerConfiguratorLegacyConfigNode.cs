/*
 * Holds the same filter settings and category lists as LoggerConfiguratorConfigNode, but as a
 * plain serializable class without that node's cached category list.
 */
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;

namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>The older, asset-based form of the node; editing tools import it, nothing at run time loads it.</summary>
[Serializable]
public class LoggerConfiguratorLegacyConfigNode
{
    public const string DefaultNodeFileName = "Logger Config Node";

    public bool imported;
    public bool useThisConfig = true;
    [BuildFilterSettingsDrawer("Release Build", disabledAutogenerateCategories: true)]
    public BuildFilterSettings releaseBuildFilterSettings = new(Severity.Warning | Severity.Error, false);
    [BuildFilterSettingsDrawer("Development Build")]
    public BuildFilterSettings devBuildFilterSettings = new();
    [BuildFilterSettingsDrawer("Editor")]
    public BuildFilterSettings editorFilterSettings = new();
    /// <summary>
    /// This constructor sets both locks, so editing tools see the group's name and its categories
    /// as fixed.
    /// </summary>
    public CategoryGroup predefinedCategories = new("Predefined Categories", true);
    public List<CategoryConfig> customCategories = new();
    public List<CategoryGroup> groupedCategories = new();

    public BuildFilterSettings CurrentBuildFilterSettings => releaseBuildFilterSettings;

    /// <summary>
    /// Joined anew on each read, in the order predefined, custom, grouped. Adding to the returned
    /// list therefore changes none of the stored lists.
    /// </summary>
    public List<CategoryConfig> Categories => predefinedCategories.categories
        .Concat(customCategories)
        .Concat(groupedCategories.SelectMany(g => g.categories))
        .ToList();
}
