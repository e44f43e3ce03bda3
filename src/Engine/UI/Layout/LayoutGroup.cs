using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>
/// Places the active children of its element (those not marked <see cref="LayoutElement.IgnoreLayout"/>), and
/// reports the size they need so that content fitters and parent groups can use it.
/// </summary>
public abstract class LayoutGroup : UIComponent, ILayoutSource
{
    [Authored] private Padding padding;
    [Authored] private Alignment childAlignment = Alignment.UpperLeft;

    public Padding Padding { get => padding; set => Change(ref padding, value); }

    public Alignment ChildAlignment { get => childAlignment; set => Change(ref childAlignment, value); }

    void ILayoutSource.CalculateLayout(int axis, ref LayoutSizes sizes) => CalculateLayout(RectTransform, axis, ref sizes);

    internal abstract void CalculateLayout(RectTransform node, int axis, ref LayoutSizes sizes);

    /// <summary>Sets the children's position (and, where the group controls it, size) along one axis.</summary>
    internal abstract void Arrange(RectTransform node, int axis);

    internal static float AlignmentAlong(Alignment alignment, int axis) => axis == 0 ? alignment.Horizontal() : alignment.Vertical();

    /// <summary>The RectTransform of a child that takes part in layout, or null.</summary>
    internal static RectTransform? LayoutChild(GameObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed)
        {
            return null;
        }

        RectTransform? rect = null;
        var components = child.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r when !r.IsDestroyed:
                    rect = r;
                    break;
                case LayoutElement { IgnoreLayout: true } element when element.Enabled && !element.IsDestroyed:
                    return null;
            }
        }

        return rect;
    }

    /// <summary>The length a child keeps when the group does not control its size.</summary>
    internal static float OwnLength(RectTransform child, int axis)
    {
        var fitter = child.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter is not null && fitter.IsActiveAndEnabled && fitter.Fit(axis) != FitMode.Unconstrained)
        {
            var sizes = axis == 0 ? child.layoutX : child.layoutY;
            return fitter.Fit(axis) == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        }

        var min = axis == 0 ? child.AnchorMin.X : child.AnchorMin.Y;
        var max = axis == 0 ? child.AnchorMax.X : child.AnchorMax.Y;
        var delta = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
        return min == max ? delta : (axis == 0 ? child.size.X : child.size.Y);
    }

    /// <summary>Sets a setting of the group, marking a list laid out from its last places (see <see cref="ListLayoutChanges"/>).</summary>
    protected void Change<TValue>(ref TValue field, TValue value)
    {
        if (!EqualityComparer<TValue>.Default.Equals(field, value))
        {
            field = value;
            ListLayoutChanges.Touch(this);
        }
    }

    internal static void Drive(RectTransform child, int axis, float start, float length)
    {
        child.SetAxis(axis, start, length);
        if (axis == 0)
        {
            child.drivenX = true;
        }
        else
        {
            child.drivenY = true;
        }
    }
}
