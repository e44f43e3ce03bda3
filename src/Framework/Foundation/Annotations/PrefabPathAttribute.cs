namespace Rudevuz;

/// <summary>Editor hint: a path in the resources folder of a scene-object template.</summary>
public sealed class PrefabPathAttribute : ResourceObjectPathAttribute
{
}
