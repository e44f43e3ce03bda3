using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Scenes;
using Engine.UI.Events;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// The UI of one engine runtime: its canvases, the screen size they fill, the event system and the frame's draw
/// list. Input queued here (by the window or a test driver) is dispatched in the frame's input phase, so handlers
/// run inside the frame; layout and the draw list are rebuilt in the render phase.
/// </summary>
public sealed class UISystem
{
    private static readonly ConditionalWeakTable<EngineRuntime, UISystem> Systems = new();

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    private readonly Queue<InputEvent> queue = new();
    private readonly List<RaycastEntry> raycasts = new();
    private readonly List<VisibleElement> visible = new();
    private readonly DrawBuilder builder = new();
    private readonly List<IUILayer> layers = new();
    private int nextCanvasIndex;

    private UISystem(EngineRuntime runtime)
    {
        Runtime = runtime;
        EventSystem = new EventSystem(Raycast);
        runtime.InputPhase += DispatchInput;
        runtime.RenderPhase += Refresh;
    }

    /// <summary>The UI of the current runtime.</summary>
    public static UISystem Current => Of(EngineRuntime.RequireCurrent());

    public EngineRuntime Runtime { get; }

    /// <summary>The window's drawable size in pixels; the window backend keeps it up to date.</summary>
    public Vector2 ScreenSize { get; set; } = Canvas.DefaultReferenceResolution;

    /// <summary>The orientation of <see cref="ScreenSize"/> (a square screen counts as portrait).</summary>
    public ScreenOrientation Orientation => ScreenSize.X > ScreenSize.Y ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    public EventSystem EventSystem { get; }

    /// <summary>What the last render phase drew, back to front.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Every element reached by the last draw, in draw order.</summary>
    public IReadOnlyList<VisibleElement> VisibleElements => visible;

    /// <summary>Root canvases in draw order, from the last refresh.</summary>
    public IReadOnlyList<Canvas> RootCanvases => roots;

    /// <summary>Raised after every refresh (layout and draw list); the window draws the list then.</summary>
    public event Action? Refreshed;

    /// <summary>
    /// Raised for every press of the primary pointer button, at its screen position, in the frame's input phase and
    /// before any layer or element takes it, so watchers see presses whatever handles them.
    /// </summary>
    public event Action<Vector2>? PointerPressed;

    public static UISystem Of(EngineRuntime runtime) => Systems.GetValue(runtime, static r => new UISystem(r));

    public void PointerDown(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.PointerDown, screen));

    public void PointerMove(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.PointerMove, screen));

    public void PointerUp(Vector2 screen) => queue.Enqueue(new InputEvent(InputEventKind.PointerUp, screen));

    /// <summary>Mouse wheel at a point: positive y scrolls content towards its top (wheel away from the user).</summary>
    public void Scroll(Vector2 screen, Vector2 delta) => queue.Enqueue(new InputEvent(InputEventKind.Scroll, screen, delta));

    public void KeyPress(UIKey key, KeyModifiers modifiers = KeyModifiers.None) =>
        queue.Enqueue(new InputEvent(InputEventKind.Key, Key: key, Modifiers: modifiers));

    public void TypeText(string text) => queue.Enqueue(new InputEvent(InputEventKind.Text, Text: text));

    /// <summary>Queued input not yet dispatched.</summary>
    public int PendingInput => queue.Count;

    /// <summary>The topmost element under a screen point that catches the pointer, from the last refresh.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (var i = raycasts.Count - 1; i >= 0; i--)
        {
            var entry = raycasts[i];
            var graphic = entry.Graphic;
            if (!graphic.IsActiveAndEnabled || (entry.Clipped && !Geometry.Contains(entry.Clip, screen)))
            {
                continue;
            }

            var local = Vector2.Transform(screen, graphic.RectTransform.ScreenToLocal);
            if (graphic.HitTest(local))
            {
                return graphic.GameObject;
            }
        }

        return null;
    }

    /// <summary>Lays out every canvas and rebuilds the draw list and pointer targets.</summary>
    public void Refresh()
    {
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        LayOut();
        builder.Build(roots, DrawList, raycasts, visible);
        foreach (var layer in layers)
        {
            layer.Draw(DrawList, ScreenSize);
        }

        Refreshed?.Invoke();
        Timing.StartupTimeline.Mark(Timing.FramePhases.Layout, began);
    }

    /// <summary>
    /// Lays every canvas out without rebuilding the draw list and pointer targets: what a script needs to read
    /// sizes after building rows. The frame's render phase (and input, before it hit-tests) still refreshes both,
    /// so nothing drawn or hit-tested reads a layout older than its frame.
    /// </summary>
    public void LayOut()
    {
        CollectRoots();
        foreach (var canvas in roots)
        {
            LayoutEngine.Run(canvas, ScreenSize);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.DiscoveryIndex = nextCanvasIndex++;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void AddLayer(IUILayer layer)
    {
        if (!layers.Contains(layer))
        {
            layers.Add(layer);
            layers.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }
    }

    private void DispatchInput()
    {
        if (queue.Count == 0)
        {
            return;
        }

        // Objects made since the last frame have no rectangles yet: lay out first so the pointer finds them.
        Refresh();
        var handled = false;
        while (queue.Count > 0)
        {
            var input = queue.Dequeue();

            // A frame can bring a whole gesture (a fast drag and the click after it): what the events before
            // did (a scroll, a window opened) must be laid out before the next press, release or wheel turn is
            // hit-tested, or it lands where things were.
            if (handled && input.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp or InputEventKind.Scroll)
            {
                Refresh();
            }

            if (input.Kind == InputEventKind.PointerDown)
            {
                PointerPressed?.Invoke(input.Position);
            }

            if (!OfferToLayers(input))
            {
                EventSystem.Dispatch(input);
            }

            handled = true;
        }
    }

    private bool OfferToLayers(in InputEvent input)
    {
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (layers[i].Offer(input))
            {
                return true;
            }
        }

        return false;
    }

    private void CollectRoots()
    {
        roots.Clear();
        foreach (var canvas in canvases)
        {
            if (canvas.IsActiveAndEnabled && canvas.IsRoot)
            {
                roots.Add(canvas);
            }
        }
    }
}
