/*
 * Turns a configuration into a logger entry: ProcessConfig finds or creates its output, then sorts
 * its category rules and strips duplicates. AddConfig calls it under the change lock and publishes
 * the entry afterwards, so warnings logged here reach only entries added earlier. A null result
 * tells AddConfig to leave the list as it is.
 */
using Engine.Logging;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLogger.Output;

namespace Rudevuz.FilteredLogger;

public sealed partial class Logger
{
    private OutputConfiguration? ProcessConfig(ILoggerOutputConfig config)
    {
        // Compared by reference, so two instances with equal contents count as different
        // configurations.
        if (Array.Exists(outputConfigurations, e => ReferenceEquals(e.config, config)))
        {
            Log("You are trying to load already loaded config.", DefaultPriority, Severity.Warning);
            return null;
        }

        // The output may be null. The entry is still kept: log calls skip it, but its rules and
        // DisableBuiltInOutput still count.
        var entry = new OutputConfiguration(config) { output = FindOrCreateOutput(config.OutputProviderType) };
        var categories = config.Categories;
        if (categories is not null)
        {
            // OrderByDescending is stable: categories of equal depth keep their configured order.
            entry.sortedCategories = categories.Where(c => c is not null)
                .OrderByDescending(c => Depth(c.category)).ToList();
            RemoveDuplicateCategories(config, entry);
        }

        return entry;
    }

    private ILoggerOutput? FindOrCreateOutput(Type? outputType)
    {
        // Entries with the same provider type share one output instance, so a line accepted by two
        // of them is written to it twice. Entries without an output are passed over, so a type
        // that failed before is tried again.
        var shared = Array.Find(outputConfigurations, e => e.config.OutputProviderType == outputType && e.output is not null);
        if (shared is not null)
        {
            return shared.output;
        }

        // The type may come from configuration: only output types are ever constructed, and a failing constructor
        // costs this entry its output instead of breaking every later log call.
        if (outputType is null || !typeof(ILoggerOutput).IsAssignableFrom(outputType) || outputType.IsAbstract)
        {
            return null;
        }

        try
        {
            return Activator.CreateInstance(outputType) as ILoggerOutput;
        }
        catch (Exception e) when (e is MissingMethodException or System.Reflection.TargetInvocationException or MemberAccessException)
        {
            // GetBaseException reaches the constructor's own error inside the
            // TargetInvocationException.
            EngineLog.Error($"Could not create the log output '{outputType.FullName}': {e.GetBaseException().Message}");
            return null;
        }
    }

    private void RemoveDuplicateCategories(ILoggerOutputConfig config, OutputConfiguration entry)
    {
        var duplicates = entry.sortedCategories.GroupBy(c => c.category).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (duplicates.Count == 0)
        {
            return;
        }

        Log(() => DuplicateCategoriesText(config, duplicates), DefaultPriority, Severity.Warning);
        // Add returns false for a name already seen, so the first configured rule wins and the
        // depth order survives: A.B (first), A, A.B (second) is sorted to A.B, A.B, A and reduced
        // to A.B (first), A.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        entry.sortedCategories = entry.sortedCategories.Where(c => seen.Add(c.category)).ToList();
    }

    private static string DuplicateCategoriesText(ILoggerOutputConfig config, List<string> duplicates)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Output config '").Append(config.GetType().FullName).Append("' contains duplicate categories:").Append('\n');
        foreach (var name in duplicates)
        {
            text.Append(name).Append('\n');
        }

        text.Append("First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.");
        return text.ToString();
    }

    /// <summary>
    /// Counts name segments: "Game.Ui.Menu" gives 3, "Game" gives 1, as does null or empty.
    /// FirstMatchingRule stops at the first hit, so the deepest-first order lets a rule for
    /// "Game.Ui" win over one for "Game".
    /// </summary>
    private static int Depth(string? category) => string.IsNullOrEmpty(category) ? 1 : 1 + category.Count(c => c == '.');
}
