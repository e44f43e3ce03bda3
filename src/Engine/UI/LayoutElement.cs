/*
 * Writes its non-negative settings over the sizes computed for the same object. LayoutEngine runs
 * it after the object's other layout sources, so its values win, and with several enabled elements
 * the later one in component order does. The setters mark ListLayoutChanges, so a scroll list that
 * reuses its row places is laid out in full next time.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes that layout groups read from an element; a negative value leaves that size as computed.
/// <see cref="IgnoreLayout"/> takes the element out of its parent's layout group.
/// </summary>
public sealed class LayoutElement : UIComponent, ILayoutSource
{
    /// <summary>
    /// Zero is a real size here; only negative values mean unset.
    /// </summary>
    [Authored] private float minWidth = -1f;
    [Authored] private float minHeight = -1f;
    [Authored] private float preferredWidth = -1f;
    [Authored] private float preferredHeight = -1f;
    [Authored] private float flexibleWidth = -1f;
    [Authored] private float flexibleHeight = -1f;
    [Authored] private bool ignoreLayout;

    public float MinWidth { get => minWidth; set => Change(ref minWidth, value); }

    public float MinHeight { get => minHeight; set => Change(ref minHeight, value); }

    public float PreferredWidth { get => preferredWidth; set => Change(ref preferredWidth, value); }

    public float PreferredHeight { get => preferredHeight; set => Change(ref preferredHeight, value); }

    public float FlexibleWidth { get => flexibleWidth; set => Change(ref flexibleWidth, value); }

    public float FlexibleHeight { get => flexibleHeight; set => Change(ref flexibleHeight, value); }

    /// <summary>
    /// Read by LayoutGroup.LayoutChild, and only while this component is enabled. An ignored child
    /// is not driven by the group, so LayoutEngine places it from its anchors.
    /// </summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set
        {
            if (ignoreLayout != value)
            {
                ignoreLayout = value;
                Layout.ListLayoutChanges.Touch(this);
            }
        }
    }

    void ILayoutSource.CalculateLayout(int axis, ref LayoutSizes sizes)
    {
        var min = axis == 0 ? minWidth : minHeight;
        var preferred = axis == 0 ? preferredWidth : preferredHeight;
        var flexible = axis == 0 ? flexibleWidth : flexibleHeight;
        if (min >= 0f)
        {
            sizes.Min = min;
        }

        if (preferred >= 0f)
        {
            sizes.Preferred = preferred;
        }

        if (flexible >= 0f)
        {
            sizes.Flexible = flexible;
        }

        // Raises the preferred size to the minimum even if only one was overridden: a minimum of
        // 80 over a computed preferred of 50 gives 80.
        sizes.Preferred = Math.Max(sizes.Preferred, sizes.Min);
    }

    private void Change(ref float field, float value)
    {
        // Assigning an equal value must not mark a change, or setting it every frame would keep
        // forcing full list layouts.
        if (field != value)
        {
            field = value;
            Layout.ListLayoutChanges.Touch(this);
        }
    }
}
