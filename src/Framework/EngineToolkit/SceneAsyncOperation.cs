using Engine.Scenes;

namespace Rudevuz;

/// <summary>An engine scene load or unload seen as an asynchronous operation; none when the engine refused it.</summary>
internal sealed class SceneAsyncOperation(SceneOperation operation) : IAsyncOperation
{
    public bool IsDone => operation.IsDone;

    public float Progress => operation.Progress;

    public static SceneAsyncOperation? Of(SceneOperation? operation) => operation is null ? null : new SceneAsyncOperation(operation);
}
