using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>
/// Marks where a change may move or resize rows of a scroll list whose layout is being reused
/// (<see cref="ListRowCache"/>): an object that is such a row, or whose parent is such a list's content, changed in
/// its activity, parent, order, components, or in a setting of its rectangle or size sources. The next layout of
/// that list is then a full one.
/// </summary>
internal static class ListLayoutChanges
{
    public static void Touch(GameObject? changed)
    {
        if (changed is null)
        {
            return;
        }

        if (changed.layoutRect is { } rect)
        {
            rect.rowOf?.Invalidate();
            rect.rowCache?.Invalidate();
        }

        changed.Parent?.layoutRect?.rowCache?.Invalidate();
    }

    /// <summary>The same for a component's object, if it has one yet.</summary>
    public static void Touch(Component changed) => Touch(changed.Owner);
}
