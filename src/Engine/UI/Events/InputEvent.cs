using System.Numerics;

namespace Engine.UI.Events;

/// <summary>A queued input event, dispatched in the next frame's input phase.</summary>
internal readonly record struct InputEvent(
    InputEventKind Kind,
    Vector2 Position = default,
    Vector2 Scroll = default,
    UIKey Key = default,
    KeyModifiers Modifiers = default,
    string? Text = null);
