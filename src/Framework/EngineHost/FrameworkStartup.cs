using Engine.Core;
using Rudevuz.Utility;

namespace Rudevuz.Engine;

/// <summary>
/// The framework's start in the program's composition: <see cref="Install"/> records the main thread and the
/// application directories before the first scene loads; the program calls <see cref="Start"/> once that scene is
/// built, so that the framework starts then at the latest.
/// </summary>
public static class FrameworkStartup
{
    public static void Install(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.BeforeFirstSceneLoad += OnBeforeFirstSceneLoad;
    }

    /// <summary>Starts the framework as its configuration asks (nothing when it has started already).</summary>
    public static void Start() => global::Core.StartAsConfigured();

    private static void OnBeforeFirstSceneLoad()
    {
        ThreadUtility.SetMainThreadId();
        Application.CacheRuntimeValues();
        Rudevuz.Metadata.SystemLocaleProvider.Initialize();
    }
}
