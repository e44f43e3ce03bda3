namespace Engine.Scenes;

/// <summary>Whether a scene load first clears the objects that do not survive scene changes.</summary>
public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}
