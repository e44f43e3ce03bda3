/*
 * Dispatch takes one input event at a time and keeps the outcome in the shared Pointer, the
 * hovered chain and the selected object. Pointer events first run Move, which refreshes the
 * target, hover and any drag, so Press, Release and Scroll work on an up-to-date CurrentTarget.
 * Press records which objects own the press and the drag; later moves and the release go to those
 * owners, even when the pointer has left them. Key and text events go only to the selected object.
 * Handler calls pass through Invoke, which logs exceptions.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Scenes;

namespace Engine.UI.Events;

/// <summary>
/// Turns queued pointer and keyboard events into handler calls on UI elements. The target is the topmost graphic
/// under the pointer that catches it; the call goes to the first component up its parent chain that handles the
/// event. A click needs press and release on the same handler and no drag in between.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Screen pixels a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Func<Vector2, GameObject?> raycast;
    private readonly List<GameObject> hovered = new();
    private readonly List<GameObject> hoverScratch = new();
    /// <summary>
    /// May hold a destroyed or inactive object; read it through Selected, which gives null in that
    /// case.
    /// </summary>
    private GameObject? selected;

    internal EventSystem(Func<Vector2, GameObject?> raycast)
    {
        this.raycast = raycast;
    }

    public PointerEventData Pointer { get; } = new();

    /// <summary>Raised after every click, with the element whose click handler took it (for traces and tools).</summary>
    public event Action<GameObject>? Clicked;

    /// <summary>The element with keyboard focus (an input field being edited, a pressed control).</summary>
    public GameObject? Selected => selected.IsAlive() && selected.ActiveInHierarchy ? selected : null;

    /// <summary>True when the pointer is over an element that catches it.</summary>
    public bool IsPointerOverUI => raycast(Pointer.Position) is not null;

    public void SetSelected(GameObject? target)
    {
        // Compares with the filtered Selected, so an object that died or went inactive counts as
        // no focus and gets no OnDeselect.
        var current = Selected;
        if (ReferenceEquals(current, target))
        {
            return;
        }

        // Stored before the callbacks, so a handler that reads Selected already sees the new
        // focus.
        selected = target;
        if (current is not null)
        {
            Send<IDeselectHandler>(current, static h => h.OnDeselect());
        }

        if (target is not null)
        {
            Send<ISelectHandler>(target, static h => h.OnSelect());
        }
    }

    internal void Dispatch(in InputEvent input)
    {
        switch (input.Kind)
        {
            case InputEventKind.PointerDown:
                Move(input.Position);
                Press();
                break;
            case InputEventKind.PointerMove:
                Move(input.Position);
                break;
            case InputEventKind.PointerUp:
                Move(input.Position);
                Release();
                break;
            case InputEventKind.Scroll:
                Move(input.Position);
                Scroll(input.Scroll);
                break;
            case InputEventKind.Key when Selected is { } focus:
                // Copied to locals because a lambda cannot capture an in parameter. Without a
                // selected object the case guard fails and the event is dropped.
                var (key, modifiers) = (input.Key, input.Modifiers);
                Send<IKeyboardHandler>(focus, h => h.OnKey(key, modifiers));
                break;
            case InputEventKind.Text when Selected is { } focus && !string.IsNullOrEmpty(input.Text):
                var text = input.Text;
                Send<IKeyboardHandler>(focus, h => h.OnTextInput(text));
                break;
        }
    }

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> on the object or up its parents.</summary>
    public static T? FindHandler<T>(GameObject? start, out GameObject? owner)
        where T : class
    {
        // Starts at the object itself and climbs to the root. A disabled handler is passed over,
        // so the search can end at an enabled one further up.
        for (var node = start; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    owner = node;
                    return handler;
                }
            }
        }

        owner = null;
        return null;
    }

    private void Move(Vector2 position)
    {
        var pointer = Pointer;
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.CurrentTarget = raycast(position);
        UpdateHover(pointer.CurrentTarget);
        if (!pointer.IsPressed || !pointer.PointerDrag.IsAlive())
        {
            return;
        }

        // Measured in a straight line from the press point, not along the path: a press at (100,
        // 100) becomes a drag at (106, 108), exactly 10 pixels away, but not at (105, 105), about
        // 7.
        if (!pointer.IsDragging && Vector2.Distance(pointer.PressPosition, position) >= DragThreshold)
        {
            pointer.IsDragging = true;
            Send<IBeginDragHandler>(pointer.PointerDrag, static (h, p) => h.OnBeginDrag(p), pointer);
            if (!ReferenceEquals(pointer.PointerPress, pointer.PointerDrag) && pointer.PointerPress.IsAlive())
            {
                // The drag belongs to a container (a scroll view): the control under the finger lets go.
                Send<IPointerUpHandler>(pointer.PointerPress, static (h, p) => h.OnPointerUp(p), pointer);
                // With no press owner left, Release sends neither a second OnPointerUp nor a
                // click.
                pointer.PointerPress = null;
            }

            pointer.EligibleForClick = false;
        }

        // Also runs for the move that began the drag, so OnBeginDrag is followed at once by
        // OnDrag. Delta holds only the last movement, not the distance since the press. The owner
        // is checked again because OnBeginDrag may have destroyed it.
        if (pointer.IsDragging && pointer.Delta != Vector2.Zero && pointer.PointerDrag.IsAlive())
        {
            Send<IDragHandler>(pointer.PointerDrag, static (h, p) => h.OnDrag(p), pointer);
        }
    }

    private void Press()
    {
        var pointer = Pointer;
        var target = pointer.CurrentTarget;
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressTarget = target;
        pointer.Used = false;

        // Focus moves to what was pressed (or nowhere), which ends editing of an input field elsewhere.
        FindHandler<ISelectHandler>(target, out var selectable);
        SetSelected(selectable);

        var down = FindHandler<IPointerDownHandler>(target, out var pressed);
        FindHandler<IPointerClickHandler>(target, out var clickable);
        // The press handler's object wins over the click handler's. If a child handles only the
        // press and its parent the click, the child owns the press, and Release finds a different
        // click owner and sends no click.
        pointer.PointerPress = pressed ?? clickable;
        FindHandler<IDragHandler>(target, out var draggable);
        pointer.PointerDrag = draggable;
        // Called last, so the handler sees the press and drag owners already set.
        if (down is not null)
        {
            Invoke(() => down.OnPointerDown(pointer));
        }
    }

    /// <summary>
    /// Order matters to handlers: OnPointerUp, OnPointerClick, the Clicked event, then OnEndDrag.
    /// The pressed and dragging flags and both owners are cleared only afterwards, so handlers can
    /// still read them. A release without a press does nothing beyond the move.
    /// </summary>
    private void Release()
    {
        var pointer = Pointer;
        if (!pointer.IsPressed)
        {
            return;
        }

        var pressed = pointer.PointerPress;
        if (pressed.IsAlive())
        {
            Send<IPointerUpHandler>(pressed, static (h, p) => h.OnPointerUp(p), pointer);
            // Looked up afresh under the pointer, after OnPointerUp has run, so a click handler
            // disabled by that call is no longer found.
            var click = FindHandler<IPointerClickHandler>(pointer.CurrentTarget, out var clickable);
            if (click is not null && pointer.EligibleForClick && ReferenceEquals(clickable, pressed))
            {
                pointer.ClickCount++;
                Invoke(() => click.OnPointerClick(pointer));
                if (Clicked is { } clicked)
                {
                    Invoke(() => clicked(pressed));
                }
            }
        }

        if (pointer.IsDragging && pointer.PointerDrag.IsAlive())
        {
            Send<IEndDragHandler>(pointer.PointerDrag, static (h, p) => h.OnEndDrag(p), pointer);
        }

        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }

    private void Scroll(Vector2 delta)
    {
        var pointer = Pointer;
        pointer.ScrollDelta = delta;
        var handler = FindHandler<IScrollHandler>(pointer.CurrentTarget, out _);
        if (handler is not null)
        {
            Invoke(() => handler.OnScroll(pointer));
        }

        // The wheel movement is valid only during OnScroll; later handlers read zero.
        pointer.ScrollDelta = Vector2.Zero;
    }

    /// <summary>
    /// Compares the old and new chains from target to root. Moving from child A to sibling B under
    /// parent P sends exit to A and enter to B, while P, being in both chains, hears nothing.
    /// </summary>
    private void UpdateHover(GameObject? target)
    {
        hoverScratch.Clear();
        for (var node = target; node is not null; node = node.Parent)
        {
            hoverScratch.Add(node);
        }

        for (var i = 0; i < hovered.Count; i++)
        {
            var left = hovered[i];
            if (!hoverScratch.Contains(left) && left.IsAlive())
            {
                Send<IPointerExitHandler>(left, static (h, p) => h.OnPointerExit(p), Pointer);
            }
        }

        // Walks backwards because the chain is stored target first: parents are entered before
        // their children, whereas exits above run from the innermost outwards.
        for (var i = hoverScratch.Count - 1; i >= 0; i--)
        {
            var entered = hoverScratch[i];
            if (!hovered.Contains(entered))
            {
                Send<IPointerEnterHandler>(entered, static (h, p) => h.OnPointerEnter(p), Pointer);
            }
        }

        hovered.Clear();
        hovered.AddRange(hoverScratch);
    }

    /// <summary>Calls every active handler of type <typeparamref name="T"/> on exactly this object.</summary>
    private static void Send<T>(GameObject target, Action<T> call)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                Invoke(() => call(handler));
            }
        }
    }

    private static void Send<T>(GameObject target, Action<T, PointerEventData> call, PointerEventData pointer)
        where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                Invoke(() => call(handler, pointer));
            }
        }
    }

    /// <summary>
    /// Swallows the exception after logging it, so one failing handler does not keep the others
    /// from being called or stop Release before it resets the press state.
    /// </summary>
    private static void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }
}
