/*
 * Initialize loads the configuration, offers the remote-configuration hook its turn and then calls
 * StartServices, either directly or from the hook's callback when start-up has to wait. The facade
 * class is reached by reflection: its static properties are found by their type and filled with
 * the configuration, the hook and the services. The three state flags decide which calls are
 * accepted, and the stored callbacks carry the result back to the caller once the asynchronous
 * work ends. GetService reads the same ordered list that start-up fills and shutdown replaces.
 */
using System.Reflection;
using Rudevuz.Config;
using Rudevuz.Utility;
using ConfigTree = Rudevuz.Config.Config;

namespace Rudevuz.Initialization;

/// <summary>
/// The start-up engine behind the facade: loads the configuration, creates the remote-configuration hook,
/// discovers, orders, creates and initialises the services one after another, and stops them in reverse order.
/// </summary>
public sealed partial class CoreInitializer<TService, TConfigurableInitializer, TKeyAttribute>
    where TService : class, ICoreServiceBase
    where TConfigurableInitializer : TypeConfigurableCoreServiceInitializer<TService>
    where TKeyAttribute : Attribute
{
    private readonly Type coreClassType;
    private readonly PropertyInfo[] coreProperties;
    private IRemoteConfigHandler? remoteConfigHandler;
    private PropertyInfo? remoteConfigHandlerPropertyInfo;
    /// <summary>
    /// Start-up and shutdown assign a new list here, so a reference taken earlier through
    /// ServiceInitializers does not follow the change.
    /// </summary>
    private List<CoreServiceInitializer<TService>> coreServiceInitializers = new();
    private Action<bool>? initializationCallback;
    private Action? deinitializationCallback;
    private int currentlyInitializedServiceIndex;
    /// <summary>
    /// Belongs to the current Config and must be dropped together with it.
    /// </summary>
    private ServicesFacadeConfigNode? servicesFacadeConfigNode;

    public CoreInitializer(Type coreClassType)
    {
        this.coreClassType = coreClassType ?? throw new ArgumentNullException(nameof(coreClassType));
        // Private setters count as writable, so the facade can expose properties that outside code
        // only reads.
        coreProperties = coreClassType.GetProperties(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(p => p.CanWrite).ToArray();
    }

    /// <summary>
    /// True once a start has run through without a failure that stops it. A service whose failure
    /// is tolerated may still be uninitialised.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public bool IsInitializing { get; private set; }

    public bool IsDeinitializing { get; private set; }

    public ConfigTree? Config { get; private set; }

    /// <summary>The node "servicesFacade", read once; none while no configuration is loaded.</summary>
    public ServicesFacadeConfigNode? ServicesFacadeConfigNode =>
        Config is null ? null : servicesFacadeConfigNode ??= Config.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode_Key);

    /// <summary>The services in start order (empty before discovery).</summary>
    public IReadOnlyList<CoreServiceInitializer<TService>> ServiceInitializers => coreServiceInitializers;

    private const string ServicesFacadeConfigNode_Key = Rudevuz.Config.ServicesFacadeConfigNode.ConfigKey;

    /// <summary>Loads the configuration into the facade's configuration property, once.</summary>
    public void InitializeLocalConfig()
    {
        // May be called ahead of Initialize, which then keeps the configuration already loaded. A
        // stop sets Config to null, so the next call loads again.
        if (Config is not null)
        {
            return;
        }

        var property = coreProperties.FirstOrDefault(p => p.PropertyType == typeof(ConfigTree))
                       ?? throw new ArgumentException(
                           $"Type '{coreClassType.FullName}' does not contain public static Config property and as such is not fit to be treated as 'Core' class.");
        var config = ConfigTools.LoadConfig();
        property.SetValue(null, config);
        // Set last, so a non-null Config means that the facade property has been given the same
        // object.
        Config = config;
    }

    /// <summary>The first service, in start order, whose class can be assigned to <typeparamref name="T"/>.</summary>
    public T? GetService<T>()
        where T : class
    {
        foreach (var initializer in coreServiceInitializers)
        {
            // The test is on the service's class, not on the type it is known by. Services without
            // an instance yet are passed over, so the result is null before creation.
            if (initializer.ServiceType is { } type && typeof(T).IsAssignableFrom(type) && initializer.ServiceInstance is T service)
            {
                return service;
            }
        }

        return null;
    }

    public void Initialize(Action<bool>? callback)
    {
        // A refused call drops its callback without invoking it. This branch also covers a stop in
        // progress, since IsInitialized falls only at its end.
        if (IsInitialized)
        {
            Log.Warning("Core is already initialized. Cannot initialize it again until it's deinitialized.");
            return;
        }

        if (IsInitializing)
        {
            Log.Warning("Core is in process of initialization. Cannot Initialize it again until current initialization process fails or until it's deinitialized.");
            return;
        }

        // Raised before any work, so a call made from within the loading or the hook is refused.
        IsInitializing = true;
        initializationCallback = callback;
        InitializeLocalConfig();
        // When this is true, the hook's callback takes over the call to StartServices; going on
        // here would start the services twice.
        if (StartRemoteConfigHandler())
        {
            return;
        }

        StartServices();
        ReportConfigHashMismatch();
    }

    /// <summary>Creates and starts the hook; true when start-up now waits for it.</summary>
    private bool StartRemoteConfigHandler()
    {
        remoteConfigHandlerPropertyInfo = coreProperties.FirstOrDefault(p => p.PropertyType == typeof(IRemoteConfigHandler));
        // A facade without such a property runs without a hook, whatever the configuration names.
        if (remoteConfigHandlerPropertyInfo is null)
        {
            return false;
        }

        var node = ServicesFacadeConfigNode;
        remoteConfigHandler = CreateRemoteConfigHandler(node?.remoteConfigHandlerTypeName);
        if (remoteConfigHandler is null)
        {
            return false;
        }

        remoteConfigHandlerPropertyInfo.SetValue(null, remoteConfigHandler);
        var wait = node?.waitForRemoteConfig ?? false;
        // In the editor the hook is then created and visible on the facade, but not started, and
        // start-up does not wait. A missing node does not switch it off.
        if (Rudevuz.Engine.Application.IsEditor && node is { loadRemoteConfigOnInitializationInEditor: false })
        {
            if (wait)
            {
                Log.WarningFormat("Loading remote config on initialization is disabled, so option '{0}'will not work", "waitForRemoteConfig");
            }

            return false;
        }

        // Both sides must agree. With waitForRemoteConfig set but a hook such as
        // PluginsRemoteConfigHandler, whose IsAwaitable is false, the services start at once.
        if (remoteConfigHandler.IsAwaitable && wait)
        {
            var started = 0;
            remoteConfigHandler.Initialize(() =>
            {
                // The hook calls back once; a second call must not start the services twice.
                if (Interlocked.Exchange(ref started, 1) == 0)
                {
                    StartServices();
                }
            });
            // Also true when the hook answered inside Initialize; StartServices has then already
            // been called.
            return true;
        }

        // Runs before StartServices, so the hook can subscribe to events that the start will
        // raise.
        remoteConfigHandler.Initialize(null);
        return false;
    }

    /// <summary>The hook named in the configuration; only a type that is a hook is ever created.</summary>
    private static IRemoteConfigHandler? CreateRemoteConfigHandler(string? typeName)
    {
        var type = string.IsNullOrEmpty(typeName) ? null : ReflectionUtility.GetTypeIncludingFormerNames(typeName);
        // An unknown name, an abstract class or an interface gives no hook, and start-up goes on
        // without one.
        if (type is null || !typeof(IRemoteConfigHandler).IsAssignableFrom(type) || type.IsAbstract)
        {
            return null;
        }

        return ReflectionUtility.CreateInstance(type) as IRemoteConfigHandler;
    }

    /// <summary>
    /// Runs after StartServices has returned: the plug-ins instance can be found by then, though
    /// the initialisation sequence may still be running. Without that service nothing is reported.
    /// </summary>
    private void ReportConfigHashMismatch()
    {
        if (!ConfigTools.IsConfigFileUnchanged && GetService<Plugins.IPluginsService>() is { } plugins)
        {
            plugins.Tracking.LogEvent("core_config_hash_mismatch");
        }
    }
}
