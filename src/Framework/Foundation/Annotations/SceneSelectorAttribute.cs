namespace Rudevuz;

/// <summary>Editor hint: a scene, by name, path or id.</summary>
public sealed class SceneSelectorAttribute : SelectorAttribute
{
    public SceneSelectionMode Mode { get; set; }
}
