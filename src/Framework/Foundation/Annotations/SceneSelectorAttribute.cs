namespace Rudevuz;

/// <summary>Editor hint: a scene, by name, path or id.</summary>
public sealed class SceneSelectorAttribute : SelectorAttribute
{
    /// <summary>How the selector stores the scene.</summary>
    public enum SelectionMode
    {
        Name = 0,
        Path = 1,
        Guid = 2,
    }

    public SelectionMode Mode { get; set; }
}
