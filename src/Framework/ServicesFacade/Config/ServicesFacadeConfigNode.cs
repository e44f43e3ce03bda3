/*
 * Supplies the start-up settings as public fields, whose initialisers are the defaults of a newly
 * made node.
 */
namespace Rudevuz.Config;

/// <summary>The node "servicesFacade": how the framework starts.</summary>
public sealed class ServicesFacadeConfigNode : ConfigNode
{
    public const string ConfigKey = "servicesFacade";
    public const string DefaultNodeFileName = "Services Facade Config";

    /// <summary>
    /// Core.StartAsConfigured reads this after loading the local configuration; a missing node
    /// counts as true.
    /// </summary>
    public bool initializeCoreAutomatically = true;
    /// <summary>
    /// Holds a class name as text, so renaming that class means changing this string too.
    /// </summary>
    public string remoteConfigHandlerTypeName = "Rudevuz.Initialization.PluginsRemoteConfigHandler";
    public bool loadRemoteConfigOnInitializationInEditor = true;
    public bool waitForRemoteConfig;
    public ServicesConfig servicesConfig = new();
    public List<string> ignoredInitializationFailureTypes = new();

    public override string Key => ConfigKey;
}
