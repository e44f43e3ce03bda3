using System.Numerics;
using Engine.Scenes;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// Lays out one canvas: widths first (sizes bottom-up, then rectangles top-down), then heights the same way, so a
/// wrapped label knows its width before it reports its height; then the screen transforms.
/// The rows of a vertical scroll list (the children of its content) that lie more than a viewport's height away
/// from the viewport are laid out as rows only: each gets its rectangle and screen transform from the list, and
/// what is inside it keeps the sizes and places it had when last laid out (a row's contents are expected to stay
/// as they are while it is out of view) until the row comes near the viewport again. A long list then costs the
/// layout, like the draw, its visible rows and a little per row. The screen positions of what a row holds are
/// still given exactly when asked for (<see cref="RectTransform.ScreenRect"/> and its kin).
/// Once such a list has been laid out in full and nothing its rows' places depend on has changed since
/// (<see cref="ListRowCache"/>), the layout keeps every row where it was and goes into the rows near the viewport
/// only: a frame then costs the layout nothing for the rows further away, not even the little per row.
/// </summary>
internal static class LayoutEngine
{
    /// <summary>Rows whose contents the last layout of any canvas left as they were (0: every screen transform is current).</summary>
    internal static int SkippedRows;

    public static void Run(Canvas canvas, Vector2 screen)
    {
        var root = canvas.RectTransform;
        var usable = new Vector2(screen.X, MathF.Max(1f, screen.Y - canvas.ReservedBottomPixels));
        var scale = canvas.ComputeScale(usable);
        root.position = Vector2.Zero;
        root.size = scale > 0f ? usable / scale : usable;
        root.rootMatrix = Matrix3x2.CreateScale(scale);
        for (var axis = 0; axis < 2; axis++)
        {
            ComputeSizes(root, axis);
            Arrange(root, axis);
        }

        UpdateMatrices(root, root.rootMatrix);
    }

    /// <summary>The RectTransform of an active child that UI layout handles, or null.</summary>
    public static RectTransform? ChildRect(GameObject child)
    {
        if (!child.ActiveSelf || child.IsDestroyed)
        {
            return null;
        }

        if (child.layoutRect is { IsDestroyed: false } known)
        {
            return known;
        }

        var components = child.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform rect && !rect.IsDestroyed)
            {
                return rect;
            }
        }

        return null;
    }

    private static void ComputeSizes(RectTransform node, int axis)
    {
        var rows = ListRows(node);
        if (rows is not null && node.rowCache is { } cache)
        {
            if (axis == 0)
            {
                cache.BeginPass(node, rows);
            }

            if (cache.Reusing)
            {
                // The rows' own sizes, and so the content's, are those of the last pass.
                for (var i = cache.WindowStart; i < cache.WindowEnd; i++)
                {
                    if (!cache[i].contentsSkipped)
                    {
                        ComputeSizes(cache[i], axis);
                    }
                }

                return;
            }
        }
        else if (rows is null && node.rowCache is { } unused)
        {
            // Laid out as a plain element now: what the cache knew no longer holds once this is a list again.
            unused.Invalidate();
        }

        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is { } child)
            {
                if (rows is not null && axis == 0)
                {
                    // Judged first where the rows were last placed and the list stands now (a scroll moves it at once).
                    JudgeRow(node, rows, child);
                }

                if (rows is not null && child.contentsSkipped)
                {
                    ComputeOwnSizes(child, axis);
                }
                else
                {
                    ComputeSizes(child, axis);
                }
            }
        }

        ComputeOwnSizes(node, axis);
    }

    private static void ComputeOwnSizes(RectTransform node, int axis)
    {
        var sizes = default(LayoutSizes);
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutSource source and not LayoutElement && components[i].IsActiveAndEnabled)
            {
                source.CalculateLayout(axis, ref sizes);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement element && element.IsActiveAndEnabled)
            {
                ((ILayoutSource)element).CalculateLayout(axis, ref sizes);
            }
        }

        if (axis == 0)
        {
            node.layoutX = sizes;
        }
        else
        {
            node.layoutY = sizes;
        }
    }

    private static void Arrange(RectTransform node, int axis)
    {
        if (axis == 1)
        {
            node.contentsLaidOut = true;
        }

        var rows = ListRows(node);
        if (rows is not null && node.rowCache is { Reusing: true } cache && cache.KeepsPlaces(node, axis))
        {
            ArrangeWindow(node, rows, cache, axis);
            return;
        }

        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup group && group.IsActiveAndEnabled)
            {
                group.Arrange(node, axis);
                break;
            }
        }

        var parentLength = axis == 0 ? node.size.X : node.size.Y;
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is not { } child)
            {
                continue;
            }

            var driven = axis == 0 ? child.drivenX : child.drivenY;
            if (driven)
            {
                if (axis == 0)
                {
                    child.drivenX = false;
                }
                else
                {
                    child.drivenY = false;
                }
            }
            else
            {
                child.PlaceFromAnchors(axis, parentLength);
                Fit(child, axis);
            }

            if (child.scrollOwner is { } scroll && scroll.IsActiveAndEnabled)
            {
                scroll.ApplyBounds(child, node, axis);
            }

            if (rows is not null)
            {
                if (axis == 1)
                {
                    // Heights come last: once the rows are placed along the list, each is judged again where it is now.
                    JudgeRow(node, rows, child);
                }

                if (child.contentsSkipped)
                {
                    continue;
                }
            }
            else if (child.contentsSkipped)
            {
                // A row taken out of its list is laid out in full again.
                SetSkipped(child, false);
            }

            Arrange(child, axis);
        }

        if (rows is not null && axis == 1)
        {
            (node.rowCache ??= new ListRowCache()).Capture(node, rows);
        }
    }

    // The rows keep the places the group gave them; only those near the viewport are laid out inside. Heights
    // come last: with the list placed where it stands now, the window is judged again, as a full pass judges
    // every row again.
    private static void ArrangeWindow(RectTransform content, Controls.ScrollRect list, ListRowCache cache, int axis)
    {
        if (axis == 1)
        {
            cache.Judge(content, list.Viewport);
        }

        for (var i = cache.WindowStart; i < cache.WindowEnd; i++)
        {
            if (!cache[i].contentsSkipped)
            {
                Arrange(cache[i], axis);
            }
        }
    }

    /// <summary>The scroll list whose rows are <paramref name="node"/>'s children, when they may be left out of view.</summary>
    internal static Controls.ScrollRect? ListRows(RectTransform node) =>
        node.scrollOwner is { IsActiveAndEnabled: true, Vertical: true, Horizontal: false } scroll
            && ReferenceEquals(node.Parent, scroll.Viewport)
            && node.LocalScale == Vector2.One && node.Rotation == 0f
            ? scroll
            : null;

    // A row is laid out in full at least once, so that what it holds has sizes and places to keep.
    private static void JudgeRow(RectTransform content, Controls.ScrollRect list, RectTransform row) =>
        SetSkipped(row, row.contentsLaidOut && !NearViewport(content, list.Viewport, row));

    // A row within a viewport's height of the viewport is laid out in full, so that it is up to date before it
    // scrolls in.
    private static bool NearViewport(RectTransform content, RectTransform viewport, RectTransform row)
    {
        if (row.LocalScale != Vector2.One || row.Rotation != 0f)
        {
            return true;
        }

        var view = viewport.size.Y;
        var top = content.position.Y + row.position.Y;
        return top < view * 2f && top + row.size.Y > -view;
    }

    internal static void SetSkipped(RectTransform row, bool skipped)
    {
        if (row.contentsSkipped != skipped)
        {
            row.contentsSkipped = skipped;
            SkippedRows += skipped ? 1 : -1;
        }
    }

    private static void Fit(RectTransform node, int axis)
    {
        var fitter = node.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter is null || !fitter.IsActiveAndEnabled)
        {
            return;
        }

        var mode = fitter.Fit(axis);
        if (mode != FitMode.Unconstrained)
        {
            var sizes = axis == 0 ? node.layoutX : node.layoutY;
            node.ResizeAxis(axis, mode == FitMode.MinSize ? sizes.Min : sizes.Preferred);
        }
    }

    private static void UpdateMatrices(RectTransform node, Matrix3x2 parentWorld)
    {
        node.UpdateMatrix(parentWorld);
        var rows = ListRows(node);
        if (rows is not null && node.rowCache is { Reusing: true } cache)
        {
            // The rows left out keep their screen transforms from an earlier pass: asked for, they are made
            // current from the list's (RectTransform.CurrentWorld).
            for (var i = cache.WindowStart; i < cache.WindowEnd; i++)
            {
                if (!cache[i].contentsSkipped)
                {
                    UpdateMatrices(cache[i], node.world);
                }
            }

            return;
        }

        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is not { } child)
            {
                continue;
            }

            if (rows is not null && child.contentsSkipped)
            {
                child.UpdateMatrix(node.world);
            }
            else
            {
                UpdateMatrices(child, node.world);
            }
        }
    }
}
