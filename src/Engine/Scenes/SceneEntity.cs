using System.Diagnostics.CodeAnalysis;

namespace Engine.Scenes;

/// <summary>Something that lives in a scene and can be destroyed: a scene object or one of its components.</summary>
public abstract class SceneEntity
{
    /// <summary>True from the moment <c>Destroy</c> is called; a destroyed entity counts as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }
}

/// <summary>Null checks that treat a destroyed entity as no entity at all.</summary>
public static class SceneEntityExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this SceneEntity? entity) => entity is not null && !entity.IsDestroyed;
}
