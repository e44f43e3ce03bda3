using Rudevuz.Config;

namespace Rudevuz.Initialization;

/// <summary>The node "PluginsRemoteHandlerConfig": the remote parameter that carries the configuration patch.</summary>
public sealed class PluginsRemoteHandlerConfig : ConfigNode
{
    public const string ConfigKey = "PluginsRemoteHandlerConfig";

    public string coreDiffKey = "CORE_CONFIG_DIFF";

    public override string Key => ConfigKey;
}
