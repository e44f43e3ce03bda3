using Engine.Core;
using Engine.Scenes;

public static partial class Core
{
    private const string CoreSceneName = "Core";
    private static GameObject? scene;

    /// <summary>The framework's own scene objects live under this persistent object (the engine has one scene).</summary>
    public static GameObject Scene
    {
        get
        {
            if (!scene.IsAlive())
            {
                scene = new GameObject(CoreSceneName);
                scene.KeepAcrossScenes();
            }

            return scene;
        }
    }

    public static void Deinitialize() => Deinitialize(null);

    /// <summary>Stops every service, destroys the framework's scene objects and resets the configuration.</summary>
    public static void Deinitialize(Action? onDone)
    {
        WillDeinitialize?.Invoke();
        IsDeinitializing = true;
        if (States is { } states)
        {
            states.ShutDown(() => DeinitializeServices(onDone));
        }
        else
        {
            DeinitializeServices(onDone);
        }
    }

    public static void ShutDown(bool clearServiceInstances) => ShutDown(clearServiceInstances, null);

    /// <summary>Stops every service without the state service and without touching the framework's scene objects.</summary>
    public static void ShutDown(bool clearServiceInstances, Action? callback)
    {
        IsShuttingDown = true;
        WillDeinitialize?.Invoke();
        IsDeinitializing = true;
        CoreInitializer.Deinitialize(clearServiceInstances, () =>
        {
            IsDeinitializing = false;
            IsShuttingDown = false;
            Deinitialized?.Invoke();
            callback?.Invoke();
        });
    }

    /// <summary>Tests only: a fresh facade (no services, no configuration, no subscribers) that does not start by itself.</summary>
    internal static void ResetForTests()
    {
        // The forgotten start's services leave the runtime's registry with it, or the next start would find them there.
        CoreInitializer.LeaveRuntime();
        CoreInitializer = new(typeof(Core));
        Config = null;
        Data = null;
        EngineHost = null;
        Activity = null;
        States = null;
        Input = null;
        Assets = null;
        Adverts = null;
        Audio = null;
        Localization = null;
        Plugins = null;
        Store = null;
        UI = null;
        LoggerConfigurator = null;
        RemoteConfigHandler = null;
        IsDeinitializing = false;
        IsShuttingDown = false;
        WillInitialize = null;
        InitializationSucceeded = null;
        InitializationFailed = null;
        WillDeinitialize = null;
        Deinitialized = null;
        scene = null;
    }

    private static void DeinitializeServices(Action? callback)
    {
        if (scene.IsAlive() && EngineRuntime.Current is not null)
        {
            scene.Destroy();
        }

        scene = null;
        CoreInitializer.Deinitialize(true, () =>
        {
            IsDeinitializing = false;
            Deinitialized?.Invoke();
            callback?.Invoke();
        });
    }
}
