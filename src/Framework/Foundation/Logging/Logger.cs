using Rudevuz.FilteredLogger.Config;

namespace Rudevuz.FilteredLogger;

/// <summary>
/// The framework's one logger: hands every line to the outputs of the entries that accept it. Text is produced
/// only for accepting entries. The entry list is copied on change, so log calls from other threads always see a
/// whole list and never take a lock.
/// </summary>
public sealed partial class Logger
{
    public const uint DefaultPriority = 0;

    private readonly object changeGate = new();
    private readonly string logClassName;
    private readonly string loggerClassName;
    private OutputConfiguration? builtInOutputConfiguration;
    private OutputConfiguration[] outputConfigurations = Array.Empty<OutputConfiguration>();

    /// <summary>Creates the logger with the configuration loaders of the program's modules.</summary>
    public Logger()
        : this(null)
    {
    }

    /// <summary>Creates the logger with the given loaders (all loaders of the program's modules when null).</summary>
    internal Logger(IReadOnlyList<ILoggerOutputConfigLoader>? loaders)
    {
        logClassName = typeof(Rudevuz.Log).FullName!;
        loggerClassName = typeof(Logger).FullName!;
        var initializer = new LoggerOutputInitializer(this, loaders);
        initializer.LoadOutputsConfigs();
        builtInOutputConfiguration = Array.Find(outputConfigurations, e => e.config is BuiltInOutputConfig);
        if (builtInOutputConfiguration is not null && Array.Exists(outputConfigurations, e => e.config.DisableBuiltInOutput))
        {
            Replace(outputConfigurations.Where(e => e != builtInOutputConfiguration).ToArray());
        }

        UpdateDefault();
    }

    /// <summary>The entry consulted by the facade's configuration-less <c>CanDisplayLog</c>.</summary>
    public OutputConfiguration? DefaultOutputConfiguration { get; set; }

    /// <summary>Whether categories are derived from the calling method's type and namespace.</summary>
    public bool AutogenerateCategories { get; set; }

    /// <summary>The entries in insertion order (a snapshot).</summary>
    public IReadOnlyList<OutputConfiguration> OutputConfigurations => outputConfigurations;

    public void AddConfig(ILoggerOutputConfig config)
    {
        lock (changeGate)
        {
            var entry = ProcessConfig(config);
            if (entry is null)
            {
                return;
            }

            var list = outputConfigurations.ToList();
            if (config.DisableBuiltInOutput && builtInOutputConfiguration is not null)
            {
                list.Remove(builtInOutputConfiguration);
            }

            list.Add(entry);
            Replace(list.ToArray());
            UpdateDefault();
        }
    }

    public void RemoveConfig(ILoggerOutputConfig config)
    {
        lock (changeGate)
        {
            var entry = Array.Find(outputConfigurations, e => ReferenceEquals(e.config, config));
            if (entry is null)
            {
                return;
            }

            var list = outputConfigurations.ToList();
            list.Remove(entry);
            if (config.DisableBuiltInOutput && builtInOutputConfiguration is not null
                && !list.Exists(e => e.config.DisableBuiltInOutput) && !list.Contains(builtInOutputConfiguration))
            {
                list.Add(builtInOutputConfiguration);
            }

            Replace(list.ToArray());
            UpdateDefault();
        }
    }

    public bool CanDisplayLog(uint priority, Severity severity, ref string[]? categories) =>
        Accepts(DefaultOutputConfiguration, priority, severity, ref categories);

    /// <summary>The check against the entry that holds this configuration; true when no entry holds it.</summary>
    public bool CanDisplayLog(ILoggerOutputConfig config, uint priority, Severity severity, ref string[]? categories) =>
        Accepts(Array.Find(outputConfigurations, e => ReferenceEquals(e.config, config)), priority, severity, ref categories);

    private void Replace(OutputConfiguration[] entries) => Volatile.Write(ref outputConfigurations, entries);

    private void UpdateDefault() =>
        DefaultOutputConfiguration = Array.Find(outputConfigurations, e => e.config.DisableBuiltInOutput) ?? builtInOutputConfiguration;

    private bool Accepts(OutputConfiguration? entry, uint priority, Severity severity, ref string[]? categories)
    {
        if (entry is null)
        {
            return true;
        }

        if ((entry.config.TypeFilter & severity) == 0)
        {
            return false;
        }

        var rules = entry.sortedCategories;
        if (rules.Count == 0)
        {
            return true;
        }

        if (AutogenerateCategories && categories is null)
        {
            categories = GenerateCategories();
        }

        if (categories is null || categories.Length == 0)
        {
            return true;
        }

        var rule = FirstMatchingRule(rules, categories);
        return rule is null || ((rule.logTypeFilter & severity) != 0 && priority >= rule.minimumPriority);
    }

    private static CategoryConfig? FirstMatchingRule(List<CategoryConfig> rules, string[] categories)
    {
        foreach (var rule in rules)
        {
            foreach (var category in categories)
            {
                if (string.Equals(rule.category, category, StringComparison.Ordinal))
                {
                    return rule;
                }
            }
        }

        return null;
    }
}
