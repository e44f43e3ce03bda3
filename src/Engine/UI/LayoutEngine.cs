using System.Numerics;
using Engine.Scenes;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// Lays out one canvas: widths first (sizes bottom-up, then rectangles top-down), then heights the same way, so a
/// wrapped label knows its width before it reports its height; then the screen transforms.
/// </summary>
internal static class LayoutEngine
{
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
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is { } child)
            {
                ComputeSizes(child, axis);
            }
        }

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

            Arrange(child, axis);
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
        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (ChildRect(children[i]) is { } child)
            {
                UpdateMatrices(child, node.world);
            }
        }
    }
}
