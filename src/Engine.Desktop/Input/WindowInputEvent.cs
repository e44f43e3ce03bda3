using System.Numerics;

namespace Engine.Desktop.Input;

/// <summary>One input event of the window, as the window library reported it, with the cursor position at that moment.</summary>
internal readonly record struct WindowInputEvent(WindowInputKind Kind, Vector2 Position, Vector2 Scroll = default, int Code = 0);
