using Engine.Core;
using Engine.Scenes;

namespace Rudevuz;

/// <summary>Waits while the engine loads a scene (by name or build index), reporting its progress.</summary>
public sealed class WaitForSceneLoad : AsyncOperationYieldInstruction
{
    public WaitForSceneLoad(string sceneName, LoadSceneMode loadMode)
        : base(SceneAsyncOperation.Of(EngineRuntime.RequireCurrent().LoadSceneAsync(sceneName, loadMode)))
    {
    }

    public WaitForSceneLoad(int buildIndex, LoadSceneMode loadMode)
        : base(SceneAsyncOperation.Of(EngineRuntime.RequireCurrent().LoadSceneAsync(buildIndex, loadMode)))
    {
    }
}
