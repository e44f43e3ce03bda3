using System.Numerics;
using Engine.Scenes;

namespace Engine.UI.Events;

/// <summary>
/// The pointer (mouse or touch) as handlers see it. Positions are screen pixels. One instance is reused for the
/// whole life of the pointer, so copy what must outlive the call.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The topmost element under the pointer now (the raw hit, not the handler).</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>The topmost element under the pointer when the press began (the raw hit, not the handler).</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object that took the press (its press, release and click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive = away from the user, i.e. up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>False once a drag started: the press then no longer counts as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; set; }
}
