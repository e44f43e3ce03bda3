namespace Rudevuz.FilteredLoggerConfigurator;

/// <summary>Older name of the node.</summary>
[Obsolete("LoggerOutputConfig is obsolete. Use LoggerConfiguratorConfigNode instead.")]
public class LoggerOutputConfig : LoggerConfiguratorConfigNode
{
}
