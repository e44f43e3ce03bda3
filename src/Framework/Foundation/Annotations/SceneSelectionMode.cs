namespace Rudevuz;

/// <summary>How a scene selector stores the scene.</summary>
public enum SceneSelectionMode
{
    Name = 0,
    Path = 1,
    Guid = 2,
}
