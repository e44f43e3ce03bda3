namespace Engine.Desktop.Input;

/// <summary>What happened in one window input event.</summary>
internal enum WindowInputKind
{
    /// <summary>The cursor moved to <see cref="WindowInputEvent.Position"/>.</summary>
    Move,

    /// <summary>A mouse button (<see cref="WindowInputEvent.Code"/>, 0 = left) went down.</summary>
    ButtonDown,

    /// <summary>A mouse button went up.</summary>
    ButtonUp,

    /// <summary>The wheel turned by <see cref="WindowInputEvent.Scroll"/> (y positive away from the user).</summary>
    Scroll,

    /// <summary>A key (<see cref="WindowInputEvent.Code"/>, the window library's key code) went down.</summary>
    KeyDown,

    /// <summary>A held key repeated.</summary>
    KeyRepeat,

    /// <summary>A key went up.</summary>
    KeyUp,

    /// <summary>A character (<see cref="WindowInputEvent.Code"/>, a Unicode code point) was typed.</summary>
    Character,
}
