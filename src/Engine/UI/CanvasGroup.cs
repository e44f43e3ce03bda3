using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Controls a whole sub-tree: its opacity (<see cref="Alpha"/> multiplies into every colour below), whether its
/// controls react (<see cref="Interactable"/>) and whether it catches the pointer at all (<see cref="BlocksPointer"/>;
/// when off, the pointer passes through to whatever lies below).
/// </summary>
public sealed class CanvasGroup : UIComponent
{
    [Authored] private float alpha = 1f;
    [Authored] private bool interactable = true;
    [Authored] private bool blocksPointer = true;
    [Authored] private bool ignoreParentGroups;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }

    public bool Interactable { get => interactable; set => interactable = value; }

    public bool BlocksPointer { get => blocksPointer; set => blocksPointer = value; }

    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }

    /// <summary>False when any group from <paramref name="gameObject"/> up (until one that ignores its parents) forbids interaction.</summary>
    internal static bool AllowsInteraction(GameObject gameObject)
    {
        for (var node = gameObject; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group.interactable)
                    {
                        return false;
                    }

                    if (group.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
