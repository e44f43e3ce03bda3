/*
 * Connects the documents of one runtime to its UI system. The first call to Of creates the layer
 * and registers it; Draw and Offer are then its entry points. Both take the showing documents from
 * Sorted: Draw walks them forwards and the pointer search backwards, so what is painted last is
 * asked first. A pointer press stores the element that accepted it, and moves and the release go
 * to that element wherever the pointer is. Screen positions are divided by a document's Scale
 * before they are compared with element rectangles.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Documents.Elements;
using Engine.Documents.Layout;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Rendering;
using RectangleF = System.Drawing.RectangleF;

namespace Engine.Documents;

/// <summary>
/// The shown documents of one runtime, as a layer of its UI: once per frame their scheduled items run, then each is
/// laid out and drawn over the canvases in increasing sorting order; pointer and keyboard input reaches the topmost
/// document under the pointer (or the focused field) before the retained toolkit's event system.
/// </summary>
internal sealed class DocumentLayer : IUILayer
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its runtime alive, even though the layer
    /// stored as its value refers back to that runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineRuntime, DocumentLayer> Layers = new();

    private readonly EngineRuntime runtime;
    private readonly List<UIDocument> documents = new();
    private readonly DocumentLayoutEngine layoutEngine = new();
    private readonly DocumentPainter painter = new();
    /// <summary>
    /// Starts at -1 so that the first Draw runs the scheduler even when the frame count is 0.
    /// </summary>
    private int lastScheduledFrame = -1;
    /// <summary>
    /// The element that accepted the last press, set and cleared together with capturedIn, whose
    /// Scale is needed to convert later positions.
    /// </summary>
    private VisualElement? captured;
    private UIDocument? capturedIn;

    private DocumentLayer(EngineRuntime runtime)
    {
        this.runtime = runtime;
        UISystem.Of(runtime).AddLayer(this);
    }

    public float Order => 1000f;

    public IReadOnlyList<UIDocument> Documents => documents;

    public static DocumentLayer Of(EngineRuntime runtime) => Layers.GetValue(runtime, static r => new DocumentLayer(r));

    public void Add(UIDocument document)
    {
        if (!documents.Contains(document))
        {
            documents.Add(document);
        }
    }

    public void Remove(UIDocument document)
    {
        documents.Remove(document);
        // Drops a press still held in the removed document, so that later moves and the release
        // are not delivered to it.
        if (ReferenceEquals(capturedIn, document))
        {
            captured = null;
            capturedIn = null;
        }
    }

    /// <summary>Lays out one document now (tests read rectangles right after building).</summary>
    public void LayoutDocument(UIDocument document, Vector2 screenSize)
    {
        if (document.RootVisualElement is { } root)
        {
            // Layout works in document units: a 1920x1080 screen at scale 2 is laid out as
            // 960x540, and the painter is given the same scale to get back to pixels.
            layoutEngine.Run(root, document.Layout?.StyleSheets ?? Array.Empty<Styles.StyleSheet>(), screenSize / document.Scale);
        }
    }

    public void Draw(DrawList list, Vector2 screenSize)
    {
        // Scheduled items run once per frame count even if Draw is called again, and before the
        // documents are listed, so their changes show in this frame.
        if (runtime.Clock.FrameCount != lastScheduledFrame)
        {
            lastScheduledFrame = runtime.Clock.FrameCount;
            ElementScheduler.Shared.Update(runtime.Clock.RealtimeSinceStartup);
        }

        foreach (var document in Sorted())
        {
            if (document.RootVisualElement is { } root)
            {
                LayoutDocument(document, screenSize);
                painter.Paint(root, list, document.Scale);
            }
        }
    }

    public bool Offer(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerDown:
                return PointerDown(input.Position);
            case InputEventKind.PointerMove:
                if (captured is not null && capturedIn is not null)
                {
                    captured.OnPointerDrag(input.Position / capturedIn.Scale);
                    return true;
                }

                return false;
            case InputEventKind.PointerUp:
                return PointerUp(input.Position);
            case InputEventKind.Scroll:
                return Scroll(input.Position, input.Scroll);
            case InputEventKind.Text:
                // Text and key are copied to locals because a lambda cannot capture an "in"
                // parameter.
                var typed = input.Text ?? string.Empty;
                return Focused() is { } focused && Deliver(() => focused.OnText(typed));
            case InputEventKind.Key:
                var key = input.Key;
                return Focused() is { } target && Deliver(() => target.OnKey(key));
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns true so that the event counts as used once a focused element exists, whatever the
    /// handler did with it.
    /// </summary>
    private static bool Deliver(Action action)
    {
        action();
        return true;
    }

    private VisualElement? Focused()
    {
        foreach (var document in documents)
        {
            // A remembered element that has since left the document is skipped by the second test.
            if (document.Focused is { } focused && focused.Document == document)
            {
                return focused;
            }
        }

        return null;
    }

    private bool PointerDown(Vector2 screen)
    {
        var order = Sorted();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var document = order[i];
            if (document.RootVisualElement is not { } root)
            {
                continue;
            }

            var point = screen / document.Scale;
            var hit = Pick(root, point, null);
            if (hit is null)
            {
                continue;
            }

            // Focus is cleared before the walk up the parents, so a press on something not
            // focusable leaves this document without a focused field.
            document.Focused = null;
            for (var element = hit; element is not null; element = element.Parent)
            {
                if (element.EnabledInHierarchy && element.OnPointerDown(point))
                {
                    captured = element;
                    capturedIn = document;
                    if (element.Focusable)
                    {
                        document.Focused = element;
                    }

                    break;
                }
            }

            // The press is used up even when no element accepted it, so a picked panel shields the
            // documents and canvases beneath it.
            return true;
        }

        return false;
    }

    private bool PointerUp(Vector2 screen)
    {
        if (captured is null || capturedIn is null)
        {
            return false;
        }

        var element = captured;
        var document = capturedIn;
        // The capture is cleared before the handler runs, so a handler that removes the document
        // or starts other input finds no press in progress.
        captured = null;
        capturedIn = null;
        var point = screen / document.Scale;
        var over = document.RootVisualElement is { } root ? Pick(root, point, null) : null;
        element.OnPointerUp(point, element.Contains(over));
        return true;
    }

    private bool Scroll(Vector2 screen, Vector2 delta)
    {
        var order = Sorted();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var document = order[i];
            if (document.RootVisualElement is not { } root || Pick(root, screen / document.Scale, null) is not { } hit)
            {
                continue;
            }

            for (var element = hit; element is not null; element = element.Parent)
            {
                if (element.OnScroll(delta))
                {
                    break;
                }
            }

            // As with a press, the topmost document hit keeps the scroll even if no element in it
            // reacts.
            return true;
        }

        return false;
    }

    /// <summary>The last-drawn (topmost) displayed element under the point that takes the pointer.</summary>
    internal static VisualElement? Pick(VisualElement element, Vector2 point, RectangleF? clip)
    {
        // Hides the whole subtree from picking; an opacity that is not set counts as 1.
        if (!element.IsDisplayed || (element.ResolvedStyle.Opacity ?? 1f) <= 0f)
        {
            return null;
        }

        var inside = element.Layout.Contains(point.X, point.Y) && (clip is null || clip.Value.Contains(point.X, point.Y));
        // Children are tested even when the point is outside this element, because they may
        // overflow it. Only hidden overflow narrows the clip: with a parent 50 wide and a child
        // 100 wide, both starting at x = 0, a point at x = 70 hits the child unless the parent
        // hides its overflow.
        var childClip = element.ResolvedStyle.OverflowHidden == true
            ? clip is null ? element.Layout : RectangleF.Intersect(clip.Value, element.Layout)
            : clip;
        var children = element.HierarchyChildren;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (Pick(children[i], point, childClip) is { } hit)
            {
                return hit;
            }
        }

        return inside && element.PickingMode == PickingMode.Position ? element : null;
    }

    private readonly List<UIDocument> sorted = new();

    /// <summary>
    /// Refills and returns one shared list to avoid allocating on each call, so a result is valid
    /// only until the next call.
    /// </summary>
    private List<UIDocument> Sorted()
    {
        sorted.Clear();
        foreach (var document in documents)
        {
            if (document.IsShowing)
            {
                sorted.Add(document);
            }
        }

        sorted.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        return sorted;
    }
}
