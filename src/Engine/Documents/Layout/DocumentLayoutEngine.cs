/*
 * Computes the box of each displayed element in two walks over the tree. Run first resolves styles
 * from the root down, then arranges boxes from the root down, and the second walk reads the styles
 * left by the first. Arrange stores an element's box and hands the content area to the element's
 * ArrangeChildren, which can call back into ArrangeFlow or Arrange for the children. Measure only
 * computes a wanted size and stores nothing, so arranging calls it where a style gives no usable
 * length. The sheet list is refilled on each run, while the flag for the out-of-range warning
 * lasts as long as the engine.
 */
using System.Numerics;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Logging;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents.Layout;

/// <summary>
/// Lays out a document's elements in document units: each element's style is resolved (built-in defaults, the
/// document's sheets, the inline style), then children flow in a column or a row with margins, padding and borders,
/// fixed or percentage sizes, min sizes, flex-grow for free space and flex-shrink for overflow; absolute children
/// sit at their offsets inside the parent's padding box; hidden (display none) ones take no space.
/// </summary>
public sealed class DocumentLayoutEngine
{
    /// <summary>The farthest an element's box reaches from the origin, in document units.</summary>
    public const float MaxCoordinate = 1e9f;

    /// <summary>
    /// Cascade order for the current run: built-in defaults first, then the document's sheets in
    /// the order given. It is a field so that the recursive Resolve can reach it.
    /// </summary>
    private readonly List<StyleSheet> sheets = new();
    /// <summary>
    /// Run does not reset this, so an engine logs at most one out-of-range warning in its lifetime.
    /// </summary>
    private bool reportedUnbounded;

    /// <summary>
    /// The root gets the whole of size at the origin; its own width, height and margin are not
    /// consulted.
    /// </summary>
    public void Run(VisualElement root, IReadOnlyList<StyleSheet> documentSheets, Vector2 size)
    {
        sheets.Clear();
        sheets.Add(DefaultStyleSheet.Sheet);
        sheets.AddRange(documentSheets);
        // Must finish for the tree before Arrange, because measuring a parent reads the resolved
        // styles of its descendants.
        Resolve(root);
        Arrange(root, new RectangleF(0f, 0f, size.X, size.Y));
    }

    /// <summary>The border-box size an element wants at the given available width.</summary>
    public Vector2 Measure(VisualElement element, float availableWidth)
    {
        // Results are not cached, so a subtree is walked again each time an ancestor is measured
        // or arranged; deep trees of auto-sized elements pay for that.
        var style = element.ResolvedStyle;
        var insetX = style.Padding.L + style.Padding.R + style.BorderWidth.L + style.BorderWidth.R;
        var insetY = style.Padding.T + style.Padding.B + style.BorderWidth.T + style.BorderWidth.B;
        // NaN marks a width that is not set, which then comes from the content. A set width is a
        // border-box width, so the insets are taken off to get the inner one: width 100 with 10 of
        // padding on each side leaves 80.
        var width = style.Width is { IsAuto: false } w ? w.Resolve(availableWidth, float.NaN) : float.NaN;
        var innerWidth = float.IsNaN(width) ? availableWidth - insetX : width - insetX;
        var own = element.MeasureContent(innerWidth);
        var row = style.FlexDirection == FlexDirection.Row;
        float main = 0f, cross = 0f;
        for (var childIndex = 0; childIndex < element.HierarchyChildren.Count; childIndex++)
        {
            var child = element.HierarchyChildren[childIndex];
            if (!child.IsDisplayed || child.ResolvedStyle.Position == PositionKind.Absolute)
            {
                continue;
            }

            var m = child.ResolvedStyle.Margin;
            // Children of a row are measured with unlimited width, so each reports its natural
            // width. Children of a column get the inner width less their margins: 180 inside with
            // margins of 5 on both sides gives 170.
            var size = Measure(child, row ? float.PositiveInfinity : innerWidth - m.L - m.R);
            if (row)
            {
                main += size.X + m.L + m.R;
                cross = Math.Max(cross, size.Y + m.T + m.B);
            }
            else
            {
                main += size.Y + m.T + m.B;
                cross = Math.Max(cross, size.X + m.L + m.R);
            }
        }

        // An element can have both content of its own and children; the larger of the two decides
        // on each axis rather than their sum.
        var contentW = Math.Max(own.X, row ? main : cross);
        var contentH = Math.Max(own.Y, row ? cross : main);
        var resultW = float.IsNaN(width) ? contentW + insetX : width;
        // Only a pixel height counts here, because no available height is passed in to resolve a
        // percentage against; other heights fall back to the content height.
        var resultH = style.Height is { IsAuto: false, Unit: LengthUnit.Pixels } h ? h.Value : contentH + insetY;
        resultW = Math.Max(resultW, style.MinWidth?.Resolve(availableWidth, 0f) ?? 0f);
        resultH = Math.Max(resultH, style.MinHeight is { Unit: LengthUnit.Pixels } mh ? mh.Value : 0f);
        return new Vector2(resultW, resultH);
    }

    /// <summary>Gives an element its border box and places its children inside.</summary>
    public void Arrange(VisualElement element, RectangleF box)
    {
        // Bounding comes before the box is stored and the content area is derived, so the children
        // start from finite numbers too.
        box = Bounded(element, box);
        element.Layout = box;
        var style = element.ResolvedStyle;
        // Padding and borders wider than the box would give a negative size, so the content area
        // stops at zero.
        var content = new RectangleF(
            box.X + style.Padding.L + style.BorderWidth.L,
            box.Y + style.Padding.T + style.BorderWidth.T,
            Math.Max(0f, box.Width - style.Padding.L - style.Padding.R - style.BorderWidth.L - style.BorderWidth.R),
            Math.Max(0f, box.Height - style.Padding.T - style.Padding.B - style.BorderWidth.T - style.BorderWidth.B));
        element.ArrangeChildren(this, content);
    }

    /// <summary>The ordinary arrangement: the flow of children along the element's flex direction, then the absolute ones.</summary>
    public void ArrangeFlow(VisualElement element, RectangleF content)
    {
        var children = element.HierarchyChildren;
        if (children.Count == 0)
        {
            return;
        }

        var row = element.ResolvedStyle.FlexDirection == FlexDirection.Row;
        // Sizes from the first loop are kept for the second, since free space is known only after
        // all flow children are summed. Up to 64 children fit on the stack; larger counts use
        // arrays to keep stack use bounded through the recursion. Slots of skipped children are
        // not read.
        Span<float> mains = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        Span<float> crosses = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        var used = 0f;
        var grow = 0f;
        var shrink = 0f;
        var containerMain = row ? content.Width : content.Height;
        var containerCross = row ? content.Height : content.Width;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = child.ResolvedStyle;
            if (!child.IsDisplayed || s.Position == PositionKind.Absolute)
            {
                continue;
            }

            var m = s.Margin;
            var marginMain = row ? m.L + m.R : m.T + m.B;
            var marginCross = row ? m.T + m.B : m.L + m.R;
            var crossLength = row ? s.Height : s.Width;
            var mainLength = row ? s.Width : s.Height;
            // Without a cross length of its own, a child stretches over the container's cross size
            // less its margins.
            var cross = crossLength is { IsAuto: false } cl ? cl.Resolve(containerCross, containerCross - marginCross) : containerCross - marginCross;
            // Stretching to an unlimited height would give an infinite box, so the row child takes
            // its measured height instead.
            if (row && crossLength is null or { IsAuto: true } && !float.IsFinite(containerCross))
            {
                cross = Measure(child, float.PositiveInfinity).Y;
            }

            float main;
            // Pixels resolve against any container, but a percentage needs a finite main size;
            // without one the child is measured as if it were auto.
            if (mainLength is { IsAuto: false } ml && (ml.Unit == LengthUnit.Pixels || float.IsFinite(containerMain)))
            {
                main = ml.Resolve(containerMain, 0f);
            }
            else
            {
                // A column child is measured at the cross width just chosen, so content whose
                // height depends on width gets the width it will be arranged with.
                var measured = Measure(child, row ? float.PositiveInfinity : cross);
                main = row ? measured.X : measured.Y;
            }

            var min = row ? s.MinWidth : s.MinHeight;
            if (min is { IsAuto: false } minLength)
            {
                main = Math.Max(main, minLength.Resolve(containerMain, 0f));
            }

            mains[i] = main;
            crosses[i] = Math.Max(0f, cross);
            used += main + marginMain;
            grow += s.FlexGrow ?? 0f;
            shrink += s.FlexShrink ?? 0f;
        }

        // With an unlimited main size there is no space to share out and nothing overflows, so
        // children keep their base sizes.
        var free = float.IsFinite(containerMain) ? containerMain - used : 0f;
        var position = row ? content.X : content.Y;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = child.ResolvedStyle;
            if (!child.IsDisplayed || s.Position == PositionKind.Absolute)
            {
                continue;
            }

            var main = mains[i];
            // Shares are relative to the sum of the grow values. With 300 available and two
            // children of 100 growing by 1 and 3, the free 100 splits into 25 and 75, giving 125
            // and 175.
            if (free > 0f && grow > 0f)
            {
                main += free * (s.FlexGrow ?? 0f) / grow;
            }
            else if (free < 0f && shrink > 0f)
            {
                // Here free is negative and is split by the shrink values alone, not by the
                // children's sizes: children of 150 and 100 in 200, both with shrink 1, lose 25
                // each and end at 125 and 75. A size stops at zero, and what that child could not
                // give up is not passed to the others.
                main = Math.Max(0f, main + (free * (s.FlexShrink ?? 0f) / shrink));
            }

            var m = s.Margin;
            if (row)
            {
                position += m.L;
                Arrange(child, new RectangleF(position, content.Y + m.T, main, crosses[i]));
                position += main + m.R;
            }
            else
            {
                position += m.T;
                Arrange(child, new RectangleF(content.X + m.L, position, crosses[i], main));
                position += main + m.B;
            }
        }

        ArrangeAbsolute(element, content);
    }

    /// <summary>
    /// Absolute children are placed independently of each other and of the flow.
    /// </summary>
    private void ArrangeAbsolute(VisualElement element, RectangleF content)
    {
        var style = element.ResolvedStyle;
        // Adding the padding back to the content area gives the padding box, which offsets and
        // percentages are measured from.
        var padding = new RectangleF(content.X - style.Padding.L, content.Y - style.Padding.T, content.Width + style.Padding.L + style.Padding.R, content.Height + style.Padding.T + style.Padding.B);
        for (var childIndex = 0; childIndex < element.HierarchyChildren.Count; childIndex++)
        {
            var child = element.HierarchyChildren[childIndex];
            var s = child.ResolvedStyle;
            if (!child.IsDisplayed || s.Position != PositionKind.Absolute)
            {
                continue;
            }

            var measured = Measure(child, padding.Width);
            // NaN stands for an offset that is not set, so that an explicit 0 still pins the child
            // to that edge.
            var left = s.Left is { IsAuto: false } l ? l.Resolve(padding.Width, 0f) : float.NaN;
            var right = s.Right is { IsAuto: false } r ? r.Resolve(padding.Width, 0f) : float.NaN;
            var top = s.Top is { IsAuto: false } t ? t.Resolve(padding.Height, 0f) : float.NaN;
            var bottom = s.Bottom is { IsAuto: false } b ? b.Resolve(padding.Height, 0f) : float.NaN;
            // An explicit width wins; otherwise both offsets together stretch the child (200 wide
            // with left 10 and right 30 gives 160), and failing that it keeps its measured width.
            // Height follows the same order.
            var width = s.Width is { IsAuto: false } w ? w.Resolve(padding.Width, measured.X)
                : !float.IsNaN(left) && !float.IsNaN(right) ? padding.Width - left - right : measured.X;
            var height = s.Height is { IsAuto: false } h ? h.Resolve(padding.Height, measured.Y)
                : !float.IsNaN(top) && !float.IsNaN(bottom) ? padding.Height - top - bottom : measured.Y;
            // Left wins when both sides are set. With right alone the position is counted back
            // from the far edge: padding box 0 to 200, right 10, width 50 and no margin gives x =
            // 140.
            var x = !float.IsNaN(left) ? padding.X + left + s.Margin.L
                : !float.IsNaN(right) ? padding.Right - right - width - s.Margin.R : padding.X + s.Margin.L;
            var y = !float.IsNaN(top) ? padding.Y + top + s.Margin.T
                : !float.IsNaN(bottom) ? padding.Bottom - bottom - height - s.Margin.B : padding.Y + s.Margin.T;
            Arrange(child, new RectangleF(x, y, Math.Max(0f, width), Math.Max(0f, height)));
        }
    }

    // Declarations are limited where they are read, but sums of many, percentages nested deep and values set in code
    // can still pass the float range; a box is kept finite so that children, drawing and hit tests never meet NaN.
    private RectangleF Bounded(VisualElement element, RectangleF box)
    {
        // Comparisons with NaN are false, so a NaN component fails this test as well as an
        // infinite one.
        if (IsBounded(box.X) && IsBounded(box.Y) && IsBounded(box.Width) && IsBounded(box.Height))
        {
            return box;
        }

        if (!reportedUnbounded)
        {
            reportedUnbounded = true;
            EngineLog.Warning($"[Documents] {element.KindName} '{element.Name}' was laid out at {box}, beyond ±{MaxCoordinate:0e0} units; such boxes are kept inside that range.");
        }

        return new RectangleF(Clamp(box.X), Clamp(box.Y), Clamp(box.Width), Clamp(box.Height));

        static bool IsBounded(float value) => Math.Abs(value) <= MaxCoordinate;

        // NaN is handled first because Math.Clamp would return it unchanged; infinities end at the
        // matching limit.
        static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, -MaxCoordinate, MaxCoordinate);
    }

    /// <summary>
    /// Works parent first, because a child inherits from its parent's already resolved style.
    /// </summary>
    private void Resolve(VisualElement element)
    {
        // Runs before the style is rebuilt and the children are walked, so changes an element
        // makes to its children here are picked up in the same pass.
        element.OnBeforeLayout();
        var resolved = element.ResolvedStyle;
        resolved.Reset();
        foreach (var sheet in sheets)
        {
            sheet.Apply(element, resolved);
        }

        // Merged after the sheets, so a property set inline replaces the one they gave.
        resolved.Merge(element.Style);
        if (element.Parent is { } parent)
        {
            // Text properties are inherited, as in the style sheets this format follows.
            resolved.Color ??= parent.ResolvedStyle.Color;
            resolved.FontSize ??= parent.ResolvedStyle.FontSize;
        }

        // The subtree of a hidden element is not resolved and keeps its earlier styles; the
        // measuring, flow and absolute loops skip hidden children before reading their sizes.
        if (!element.IsDisplayed)
        {
            return;
        }

        for (var childIndex = 0; childIndex < element.HierarchyChildren.Count; childIndex++)
        {
            var child = element.HierarchyChildren[childIndex];
            Resolve(child);
        }
    }
}
