using Engine.Core;
using Engine.Scenes;

namespace Rudevuz;

/// <summary>
/// Waits while the engine unloads a scene (by name, build index or scene). A scene that is not loaded gives no
/// operation: the wait logs that and ends at once.
/// </summary>
public sealed class WaitForSceneUnload : AsyncOperationYieldInstruction
{
    public WaitForSceneUnload(string sceneName)
        : base(SceneAsyncOperation.Of(EngineRuntime.RequireCurrent().UnloadSceneAsync(sceneName)))
    {
    }

    public WaitForSceneUnload(int buildIndex)
        : base(SceneAsyncOperation.Of(EngineRuntime.RequireCurrent().UnloadSceneAsync(buildIndex)))
    {
    }

    public WaitForSceneUnload(Scene scene)
        : base(SceneAsyncOperation.Of(EngineRuntime.RequireCurrent().UnloadSceneAsync(scene)))
    {
    }
}
