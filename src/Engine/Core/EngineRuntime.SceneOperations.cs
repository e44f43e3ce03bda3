using Engine.Scenes;

namespace Engine.Core;

public sealed partial class EngineRuntime
{
    // The roots each asynchronous load created, so that unloading that scene takes away just its own objects.
    private readonly Dictionary<string, List<GameObject>> rootsByScene = new(StringComparer.Ordinal);

    /// <summary>The registered scene names in the order they were registered; a scene's build index is its place here.</summary>
    public IReadOnlyList<string> RegisteredScenes => sceneOrder;

    /// <summary>Loads a registered scene at the start of the next frame; an unknown name is thrown at once.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!sceneBuilders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        var operation = new SceneOperation(name);
        MainThreadContext.Post(_ => RunLoad(operation, build, mode), null);
        return operation;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadSceneAsync(SceneNameAt(buildIndex), mode);

    /// <summary>
    /// Destroys, at the start of the next frame, the objects a scene brought (all objects that do not survive scene
    /// changes when it is the scene last loaded in full); null when no such scene is loaded.
    /// </summary>
    public SceneOperation? UnloadSceneAsync(string name)
    {
        if (!rootsByScene.ContainsKey(name) && name != Scene.Name)
        {
            return null;
        }

        var operation = new SceneOperation(name);
        MainThreadContext.Post(_ => RunUnload(operation), null);
        return operation;
    }

    public SceneOperation? UnloadSceneAsync(int buildIndex) =>
        buildIndex >= 0 && buildIndex < sceneOrder.Count ? UnloadSceneAsync(sceneOrder[buildIndex]) : null;

    public SceneOperation? UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Name);

    private string SceneNameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < sceneOrder.Count
            ? sceneOrder[buildIndex]
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene is registered at build index {buildIndex}.");

    private void RunLoad(SceneOperation operation, Action<Scene> build, LoadSceneMode mode)
    {
        var before = new HashSet<GameObject>(Scene.Roots);
        if (mode == LoadSceneMode.Single)
        {
            rootsByScene.Clear();
        }

        LoadScene(operation.SceneName, build, mode == LoadSceneMode.Additive);
        rootsByScene[operation.SceneName] = Scene.Roots.Where(root => !before.Contains(root)).ToList();
        operation.Complete();
    }

    private void RunUnload(SceneOperation operation)
    {
        if (rootsByScene.Remove(operation.SceneName, out var roots))
        {
            foreach (var root in roots.Where(root => !root.IsDestroyed && !root.SurvivesSceneChanges))
            {
                root.Destroy();
            }
        }
        else
        {
            Scene.DestroyRoots(includeSurvivors: false);
        }

        operation.Complete();
    }
}
