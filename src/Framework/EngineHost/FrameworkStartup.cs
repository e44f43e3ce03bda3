using Engine.Core;
using Rudevuz.Utility;

namespace Rudevuz.Engine;

/// <summary>
/// Connects the framework to the engine's load hooks: before the first scene the main thread and the application
/// directories are recorded; after it the facade is touched, so that the framework starts then at the latest.
/// </summary>
public static class FrameworkStartup
{
    public static void Install(EngineRuntime runtime)
    {
        runtime.BeforeFirstSceneLoad += OnBeforeFirstSceneLoad;
        runtime.AfterFirstSceneLoad += OnAfterFirstSceneLoad;
    }

    private static void OnBeforeFirstSceneLoad()
    {
        ThreadUtility.SetMainThreadId();
        Application.CacheRuntimeValues();
        Rudevuz.Metadata.SystemLocaleProvider.Initialize();
    }

    private static void OnAfterFirstSceneLoad() => _ = global::Core.IsInitialized;
}
