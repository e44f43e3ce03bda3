/*
 * Fetches the configurator node from the framework configuration, keeps it in a static field for
 * LoggerConfiguratorService to expose, and turns the node's external updates into change events
 * for the logger.
 */
using Rudevuz.Config;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;

namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>Loads the configurator node into the logger and re-loads it whenever a patch updates the node.</summary>
public sealed class LoggerConfiguratorOutputLoader : ILoggerOutputConfigLoader
{
    private static LoggerConfiguratorConfigNode? configNode;

    public event Action<ILoggerOutputConfig?, ILoggerOutputConfig?>? LoggerOutputConfigChangedFrom;

    /// <summary>The node currently loaded.</summary>
    public static LoggerConfiguratorConfigNode? LoggerOutputConfig => configNode;

    /// <summary>
    /// False until a node has been loaded, and whenever the configuration has none.
    /// </summary>
    public bool AutogenerateCategories => configNode?.CurrentBuildFilterSettings.autogenerateCategories ?? false;

    public ILoggerOutputConfig? Load() => LoadConfig();

    public ILoggerOutputConfig? LoadConfig()
    {
        // In the editor no node is loaded, and one loaded earlier stays in the field.
        if (Rudevuz.Engine.Application.IsEditor)
        {
            return null;
        }

        // Detach before the field is replaced, so a repeated load does not leave two subscriptions
        // on one node.
        if (configNode is not null)
        {
            configNode.UpdatedExternally -= OnConfigNodeUpdatedExternally;
        }

        configNode = ConfigTools.LoadConfig().GetConfigNode<LoggerConfiguratorConfigNode>();
        if (configNode is not null)
        {
            configNode.UpdatedExternally += OnConfigNodeUpdatedExternally;
        }

        return configNode;
    }

    public void OnLoggerOutputConfigChangedFrom(ILoggerOutputConfig? newConfig, ILoggerOutputConfig? oldConfig) =>
        LoggerOutputConfigChangedFrom?.Invoke(newConfig, oldConfig);

    /// <summary>Tests only: forget the loaded node.</summary>
    internal static void ResetForTests() => configNode = null;

    /// <summary>
    /// The update happens inside the same node object, so it is passed as both new and old;
    /// listeners cannot compare the two to see what changed.
    /// </summary>
    private void OnConfigNodeUpdatedExternally() => LoggerOutputConfigChangedFrom?.Invoke(configNode, configNode);
}
