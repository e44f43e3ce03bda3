using RectangleF = System.Drawing.RectangleF;
using Engine.Logging;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// Walks the laid-out UI trees and fills the draw list, the pointer targets and the visible-element list. Each root
/// canvas, and each nested canvas that overrides sorting, is a layer; layers are drawn in sorting order (scene
/// order among equals), and within a layer parents draw before children.
/// </summary>
internal sealed class DrawBuilder
{
    private readonly List<PendingLayer> pending = new();
    private readonly List<Layer> layers = new();
    private readonly DrawList staging = new();
    private readonly List<RaycastEntry> stagingRaycasts = new();
    private readonly List<VisibleElement> stagingVisible = new();
    private readonly DrawContext context = new();
    private readonly HashSet<Graphic> reportedFailures = new();

    public void Build(List<Canvas> roots, DrawList draw, List<RaycastEntry> raycasts, List<VisibleElement> visible)
    {
        pending.Clear();
        layers.Clear();
        staging.Clear();
        stagingRaycasts.Clear();
        stagingVisible.Clear();
        context.Begin(staging);
        foreach (var canvas in roots)
        {
            pending.Add(new PendingLayer(canvas.RectTransform, canvas.SortingOrder, new State(1f, true, RectangleF.Empty, false)));
        }

        for (var i = 0; i < pending.Count; i++)
        {
            var layer = pending[i];
            var start = new Layer(layer.Order, i, staging.Count, stagingRaycasts.Count, stagingVisible.Count, 0, 0, 0);
            Visit(layer.Root, layer.State, isLayerRoot: true);
            layers.Add(start with { DrawEnd = staging.Count, RaycastEnd = stagingRaycasts.Count, VisibleEnd = stagingVisible.Count });
        }

        layers.Sort(CompareLayers);
        draw.Clear();
        raycasts.Clear();
        visible.Clear();
        var items = staging.Items;
        foreach (var layer in layers)
        {
            for (var c = layer.DrawStart; c < layer.DrawEnd; c++)
            {
                draw.Add(items[c]);
            }

            for (var r = layer.RaycastStart; r < layer.RaycastEnd; r++)
            {
                raycasts.Add(stagingRaycasts[r]);
            }

            for (var v = layer.VisibleStart; v < layer.VisibleEnd; v++)
            {
                visible.Add(stagingVisible[v]);
            }
        }
    }

    private void Visit(RectTransform node, State state, bool isLayerRoot)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { OverrideSorting: true } canvas when !isLayerRoot && canvas.IsActiveAndEnabled:
                    pending.Add(new PendingLayer(node, canvas.SortingOrder, state));
                    return;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    state = group.IgnoreParentGroups
                        ? state with { Alpha = group.Alpha, Blocks = group.BlocksPointer }
                        : state with { Alpha = state.Alpha * group.Alpha, Blocks = state.Blocks && group.BlocksPointer };
                    break;
            }
        }

        stagingVisible.Add(new VisibleElement(node, state.Clip, state.Clipped, state.Alpha));
        SetContext(node, state);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                Populate(graphic);
                if (graphic.RaycastTarget && state.Blocks)
                {
                    stagingRaycasts.Add(new RaycastEntry(graphic, state.Clip, state.Clipped));
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask mask && mask.IsActiveAndEnabled)
            {
                var box = node.ScreenRect;
                state = state with { Clip = state.Clipped ? Geometry.Intersect(state.Clip, box) : box, Clipped = true };
                break;
            }
        }

        // The rows of a scroll list (the children of its content) that lie wholly outside the viewport are skipped
        // with everything inside them, so a long list costs the draw only its visible rows. A row counts by its own
        // rectangle: what it holds is expected to stay inside it.
        var cullsRows = state.Clipped && node.scrollOwner is { IsActiveAndEnabled: true };
        if (cullsRows && ReusedRows(node) is { } reused)
        {
            // Only rows near the viewport can reach into it, and the last layout knows which rows those are.
            for (var i = reused.WindowStart; i < reused.WindowEnd; i++)
            {
                if (Geometry.Overlaps(state.Clip, reused[i].ScreenRect))
                {
                    Visit(reused[i], state, isLayerRoot: false);
                }
            }

            DrawAfterChildren(node, state, components);
            return;
        }

        var children = node.GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutEngine.ChildRect(children[i]) is { } child && (!cullsRows || Geometry.Overlaps(state.Clip, child.ScreenRect)))
            {
                Visit(child, state, isLayerRoot: false);
            }
        }

        DrawAfterChildren(node, state, components);
    }

    // The rows the last layout recorded for a list whose viewport clips them, or null to look at every child.
    private static Layout.ListRowCache? ReusedRows(RectTransform content) =>
        content.rowCache is { Valid: true } cache
            && LayoutEngine.ListRows(content) is { } list
            && list.Viewport.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true }
            ? cache
            : null;

    private void DrawAfterChildren(RectTransform node, State state, IReadOnlyList<Scenes.Component> components)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPostChildrenDrawer drawer && components[i].IsActiveAndEnabled)
            {
                SetContext(node, state);
                drawer.DrawAfterChildren(context);
            }
        }
    }

    private void SetContext(RectTransform node, State state)
    {
        context.Transform = node.world;
        context.Alpha = state.Alpha;
        context.Clip = state.Clip;
        context.Clipped = state.Clipped;
    }

    private void Populate(Graphic graphic)
    {
        try
        {
            graphic.Populate(context);
        }
        catch (Exception exception) when (reportedFailures.Add(graphic))
        {
            // Reported once: a broken graphic would otherwise fill the log every frame.
            EngineLog.Exception(exception, graphic);
        }
        catch (Exception)
        {
            // Already reported.
        }
    }

    private readonly record struct State(float Alpha, bool Blocks, RectangleF Clip, bool Clipped);

    private readonly record struct PendingLayer(RectTransform Root, int Order, State State);

    private readonly record struct Layer(int Order, int Index, int DrawStart, int RaycastStart, int VisibleStart, int DrawEnd, int RaycastEnd, int VisibleEnd);

    // A comparison delegate made once: sorting with a comparer object would wrap it in a new delegate at each sort.
    private static readonly Comparison<Layer> CompareLayers = static (a, b) =>
    {
        var byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
    };
}
