using Engine.Scenes;
using Rudevuz;
using Rudevuz.Advertisements;
using Rudevuz.Assets;
using Rudevuz.Audio;
using Rudevuz.Data;
using Rudevuz.Engine;
using Rudevuz.Initialization;
using Rudevuz.Input;
using Rudevuz.Localization;
using Rudevuz.Logging;
using Rudevuz.Plugins;
using Rudevuz.States;
using Rudevuz.Store;
using Rudevuz.UI;
using ConfigTree = Rudevuz.Config.Config;

/// <summary>
/// The framework's facade: the loaded configuration, one property per well-known service, the lifecycle events,
/// and the operations that start and stop the framework. It starts by itself on first use.
/// </summary>
public static partial class Core
{
    static Core()
    {
        CoreInitializer = new CoreInitializer<ICoreService, TypeConfigurableCoreServiceInitializer<ICoreService>, ServiceTypeKeyAttribute>(typeof(Core));
        StartAsConfigured();
    }

    private static bool automaticStartRan;

    public static event Action? WillInitialize;

    public static event Action? InitializationSucceeded;

    public static event Action? InitializationFailed;

    public static event Action? WillDeinitialize;

    public static event Action? Deinitialized;

    public static CoreInitializer<ICoreService, TypeConfigurableCoreServiceInitializer<ICoreService>, ServiceTypeKeyAttribute> CoreInitializer { get; private set; }

    /// <summary>True from <see cref="ShutDown(bool)"/> until its deinitialisation completes.</summary>
    public static bool IsShuttingDown { get; private set; }

    /// <summary>The loaded configuration (with the stored remote patch applied).</summary>
    public static ConfigTree? Config { get; private set; }

    public static IDataService? Data { get; private set; }

    public static IEngineHostService? EngineHost { get; private set; }

    public static IActivityService? Activity { get; private set; }

    public static IStateService? States { get; private set; }

    public static IInputService? Input { get; private set; }

    public static IAssetsService? Assets { get; private set; }

    public static IAdvertsService? Adverts { get; private set; }

    public static IAudioService? Audio { get; private set; }

    public static ILocalizationService? Localization { get; private set; }

    /// <summary>The localisation service under its second name.</summary>
    public static ILocalizationService? Locale => Localization;

    public static IPluginsService? Plugins { get; private set; }

    public static IStoreService? Store { get; private set; }

    public static IUIService? UI { get; private set; }

    public static ILoggerConfiguratorService? LoggerConfigurator { get; private set; }

    /// <summary>The remote-configuration hook in use.</summary>
    public static IRemoteConfigHandler? RemoteConfigHandler { get; private set; }

    /// <summary>True from a deinitialisation's start until <see cref="Deinitialized"/>.</summary>
    public static bool IsDeinitializing { get; private set; }

    public static bool IsInitialized => CoreInitializer.IsInitialized;

    public static bool IsInitializing => CoreInitializer.IsInitializing;

    public static void Initialize() => Initialize(null);

    /// <summary>Starts the framework; nothing happens while it is initialised or initialising.</summary>
    public static void Initialize(Action<bool>? callback)
    {
        if (CoreInitializer.IsInitialized || CoreInitializer.IsInitializing)
        {
            return;
        }

        WillInitialize?.Invoke();
        CoreInitializer.InitializeLocalConfig();
        CoreInitializer.Initialize(succeeded =>
        {
            if (succeeded)
            {
                States?.StartUp();
                InitializationSucceeded?.Invoke();
            }
            else
            {
                InitializationFailed?.Invoke();
            }

            callback?.Invoke(succeeded);
        });
    }

    /// <summary>
    /// The <typeparamref name="T"/> registered with the current engine runtime (the framework's start registers the
    /// services it makes there; a test bed, its stand-ins), else the first started service, in start order, whose
    /// class is or implements <typeparamref name="T"/>. For callers with nothing at hand: a service finds its
    /// dependencies in its own runtime's registry (<see cref="CoreService"/>'s <c>Services</c>).
    /// </summary>
    public static T? GetService<T>()
        where T : class =>
        global::Engine.Core.EngineRuntime.Current?.Services.TryResolve<T>() ?? CoreInitializer.GetService<T>();

    [Obsolete("GetModule is obsolete. Use GetService instead.")]
    public static T? GetModule<T>()
        where T : class => GetService<T>();

    /// <summary>Hands a back request to the focused window, the state service or the UI service, in that order.</summary>
    public static void RequestBack()
    {
        if (UI?.FocusedWindow is { HandlesBackRequests: true } window)
        {
            window.ProcessBackRequest();
        }
        else if (States is not null)
        {
            States.ProcessBackRequest();
        }
        else
        {
            UI?.HideCurrentFocusedWindow();
        }
    }

    /// <summary>
    /// Starts the framework unless its configuration turns the automatic start off; runs once, on the facade's first
    /// use or when the program's composition calls it, whichever comes first.
    /// </summary>
    public static void StartAsConfigured()
    {
        if (automaticStartRan)
        {
            return;
        }

        automaticStartRan = true;

        // A failing start must not leave the facade unusable (a static constructor that throws cannot run again).
        try
        {
            CoreInitializer.InitializeLocalConfig();
            if (CoreInitializer.ServicesFacadeConfigNode?.initializeCoreAutomatically ?? true)
            {
                Initialize();
            }
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Automatic start of the framework failed:\n{0}", e);
        }
    }
}
