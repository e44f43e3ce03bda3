/*
 * Shares a row's or column's length among its children, while on the other axis each child is
 * sized and aligned on its own. CalculateLayout combines the children's sizes into the group's own
 * on the way up; Arrange later divides the length the group really received. Both read children
 * through ChildSizes, which relies on layoutX and layoutY having been computed for that axis
 * beforehand. Subclasses supply only MainAxis, and the setters go through Change so that a reused
 * scroll list is laid out in full again.
 */
using Engine.Scenes;

namespace Engine.UI.Layout;

/// <summary>Children in one row or column, with spacing, optional size control and expansion into spare room.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    [Authored] private float spacing;
    [Authored] private bool controlChildWidth = true;
    [Authored] private bool controlChildHeight = true;
    [Authored] private bool expandChildWidth;
    [Authored] private bool expandChildHeight;

    public float Spacing { get => spacing; set => Change(ref spacing, value); }

    /// <summary>When set the group gives children their layout width; otherwise they keep their own.</summary>
    public bool ControlChildWidth { get => controlChildWidth; set => Change(ref controlChildWidth, value); }

    public bool ControlChildHeight { get => controlChildHeight; set => Change(ref controlChildHeight, value); }

    /// <summary>When set children share spare width even without a flexible size of their own.</summary>
    public bool ExpandChildWidth { get => expandChildWidth; set => Change(ref expandChildWidth, value); }

    public bool ExpandChildHeight { get => expandChildHeight; set => Change(ref expandChildHeight, value); }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    internal override void CalculateLayout(RectTransform node, int axis, ref LayoutSizes sizes)
    {
        var main = axis == MainAxis;
        var count = 0;
        float min = 0f, preferred = 0f, flexible = 0f;
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutChild(children[i]) is not { } child)
            {
                continue;
            }

            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            count++;
            if (main)
            {
                // Along the main axis lengths add up; across it the largest child decides.
                min += cMin;
                preferred += cPref;
                flexible += cFlex;
            }
            else
            {
                min = Math.Max(min, cMin);
                preferred = Math.Max(preferred, cPref);
                flexible = Math.Max(flexible, cFlex);
            }
        }

        // Gaps lie only between children, so three children add two spacings, and none are added
        // across the main axis.
        var extra = Padding.Along(axis) + (main && count > 1 ? spacing * (count - 1) : 0f);
        sizes.Min = min + extra;
        sizes.Preferred = Math.Max(preferred, min) + extra;
        sizes.Flexible = flexible;
    }

    internal override void Arrange(RectTransform node, int axis)
    {
        var inner = (axis == 0 ? node.size.X : node.size.Y) - Padding.Along(axis);
        var start = Padding.Start(axis);
        var alignment = AlignmentAlong(ChildAlignment, axis);
        var children = node.GameObject.Children;
        var controls = axis == 0 ? controlChildWidth : controlChildHeight;
        if (axis != MainAxis)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (LayoutChild(children[i]) is not { } child)
                {
                    continue;
                }

                var (cMin, cPref, cFlex) = ChildSizes(child, axis);
                // With inner 200, min 50 and preferred 120, a child gets 120, or all 200 if it is
                // flexible. With inner 30 it keeps 50 and overflows. The inner Math.Max keeps the
                // upper bound from dropping below cMin, which would make Math.Clamp throw.
                var length = controls ? Math.Clamp(inner, cMin, Math.Max(cMin, cFlex > 0f ? inner : cPref)) : OwnLength(child, axis);
                Drive(child, axis, start + ((inner - length) * alignment), length);
            }

            return;
        }

        // Totals are needed before the first child can be placed, since every slot depends on
        // them; both loops must therefore skip the same children.
        var count = 0;
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutChild(children[i]) is { } child)
            {
                var (cMin, cPref, cFlex) = ChildSizes(child, axis);
                totalMin += cMin;
                totalPreferred += cPref;
                totalFlexible += cFlex;
                count++;
            }
        }

        var available = inner - (count > 1 ? spacing * (count - 1) : 0f);
        // Fraction of the way from minimum to preferred that all children share: totals of 100 and
        // 300 with 200 available give 0.5. Below the total minimum it stays 0 and the children
        // overflow; equal totals give 1 and avoid dividing by zero.
        var minToPreferred = totalPreferred > totalMin ? Math.Clamp((available - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        // Room beyond the preferred total is split by flexible weight: 400 available, 300
        // preferred and a total weight of 2 give 50 per unit.
        var perFlexible = totalFlexible > 0f && available > totalPreferred ? (available - totalPreferred) / totalFlexible : 0f;
        var pen = start;
        // Alignment shifts the children only when spare room is left that no flexible child takes
        // up.
        if (perFlexible == 0f && available > totalPreferred)
        {
            pen += (available - totalPreferred) * alignment;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutChild(children[i]) is not { } child)
            {
                continue;
            }

            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            var slot = cMin + ((cPref - cMin) * minToPreferred) + (cFlex * perFlexible);
            var length = controls ? slot : OwnLength(child, axis);
            Drive(child, axis, pen, length);
            // The pen advances by the slot, not the child's length, so an uncontrolled child of 50
            // in an expanded slot of 120 sits at the slot's start with 70 free after it.
            pen += slot + spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        var controls = axis == 0 ? controlChildWidth : controlChildHeight;
        var expand = axis == 0 ? expandChildWidth : expandChildHeight;
        float min, preferred, flexible;
        if (controls)
        {
            var sizes = axis == 0 ? child.layoutX : child.layoutY;
            min = sizes.Min;
            preferred = Math.Max(sizes.Preferred, sizes.Min);
            flexible = sizes.Flexible;
        }
        else
        {
            // Equal minimum and preferred keep an uncontrolled child's slot from shrinking below
            // its own length.
            min = preferred = OwnLength(child, axis);
            flexible = 0f;
        }

        if (expand)
        {
            // A weight of at least 1 gives every child a share of spare room, while larger weights
            // keep their proportion.
            flexible = Math.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }
}
