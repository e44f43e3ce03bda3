namespace Engine.Scenes;

/// <summary>A scene load or unload that runs in a later frame: done or not, and its progress from 0 to 1.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; private set; }

    public float Progress { get; private set; }

    /// <summary>Raised on the main thread once the operation is done.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
