/*
 * Selects the branch EventSystem.Dispatch takes, and thereby which InputEvent fields are read.
 */
namespace Engine.UI.Events;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Scroll,
    Key,
    Text,
}
