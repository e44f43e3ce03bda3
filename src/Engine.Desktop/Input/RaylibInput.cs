/*
 * Turns window input into pointer, scroll, key and text calls on the UI, once per Poll. With a
 * tap, Poll drains the recorded events and Deliver replays them one at a time; without one,
 * PollFrameState asks Raylib what changed. Both routes end in the same helpers, which drop
 * repeated positions, apply the Control rule and gather characters into one piece of text. That
 * text is flushed before any other kind of event and at the end of a poll, which keeps typing and
 * keys in order.
 */
using System.Numerics;
using System.Text;
using Engine.Logging;
using Engine.UI;
using Engine.UI.Events;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Feeds the window's mouse (as a single touch) and keyboard into the UI's input queue. Where the window's events
/// can be tapped (<see cref="GlfwEventTap"/>) every press, release, move, wheel turn, key and character reaches the
/// UI in the order it happened, however short; elsewhere the state Raylib keeps per frame is read instead.
/// </summary>
internal sealed class RaylibInput : IDisposable
{
    private const int LeftButton = 0;

    /// <summary>
    /// Keys missing from this table never reach the UI as key presses. NeedsControl marks letters
    /// that count only as shortcuts; typed plainly, they arrive as characters instead.
    /// </summary>
    private static readonly (KeyboardKey Key, UIKey Ui, bool NeedsControl)[] Keys =
    {
        (KeyboardKey.Backspace, UIKey.Backspace, false),
        (KeyboardKey.Delete, UIKey.Delete, false),
        (KeyboardKey.Left, UIKey.Left, false),
        (KeyboardKey.Right, UIKey.Right, false),
        (KeyboardKey.Up, UIKey.Up, false),
        (KeyboardKey.Down, UIKey.Down, false),
        (KeyboardKey.Home, UIKey.Home, false),
        (KeyboardKey.End, UIKey.End, false),
        (KeyboardKey.Enter, UIKey.Enter, false),
        (KeyboardKey.KpEnter, UIKey.Enter, false),
        (KeyboardKey.Escape, UIKey.Escape, false),
        (KeyboardKey.Tab, UIKey.Tab, false),
        (KeyboardKey.A, UIKey.A, true),
        (KeyboardKey.C, UIKey.C, true),
        (KeyboardKey.V, UIKey.V, true),
        (KeyboardKey.X, UIKey.X, true),
    };

    private readonly GlfwEventTap? tap;
    /// <summary>
    /// Reused from poll to poll, and empty between them.
    /// </summary>
    private readonly List<WindowInputEvent> events = new();
    private readonly StringBuilder typed = new();
    /// <summary>
    /// Modifiers as of the event being replayed, not as of now: Control pressed and let go within
    /// one frame still applies to the key struck between.
    /// </summary>
    private readonly HashSet<KeyboardKey> heldModifiers = new();
    /// <summary>
    /// NaN equals nothing, itself included, so the first position is reported wherever the pointer
    /// is.
    /// </summary>
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    /// <summary>
    /// Needs the window to be open already, or the tap finds none. Arguments are evaluated left to
    /// right, so the reason is set before it is passed on.
    /// </summary>
    public RaylibInput()
        : this(GlfwEventTap.TryInstall(out var reason), reason)
    {
    }

    /// <summary>For tests: an input without the window's tap, fed through <see cref="Deliver"/>.</summary>
    internal RaylibInput(GlfwEventTap? tap, string? reason)
    {
        this.tap = tap;
        if (tap is null)
        {
            EngineLog.Warning($"[Input] The window's input is read once per frame ({reason}): a click shorter than a frame can be missed.");
        }
        else
        {
            EngineLog.Info("[Input] Every window input event reaches the UI in order.");
        }
    }

    /// <summary>True when F12 went down during the last <see cref="Poll"/>.</summary>
    public bool ScreenshotRequested { get; private set; }

    public void Poll(UISystem ui)
    {
        // Cleared up front because replaying events only ever turns it on.
        ScreenshotRequested = false;

        // The desktop has no touch screen: a held left button is one finger on it.
        Engine.Devices.MotionInput.TouchCount = Raylib.IsMouseButtonDown(MouseButton.Left) ? 1 : 0;
        if (tap is null)
        {
            PollFrameState(ui);
            return;
        }

        tap.Drain(events);
        Deliver(ui, events);
        // Drain appends to the list, so events left here would be delivered again at the next
        // poll.
        events.Clear();
    }

    /// <summary>Hands a batch of the window's events to the UI, in their order.</summary>
    internal void Deliver(UISystem ui, IReadOnlyList<WindowInputEvent> batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            // Of a run of moves only the last matters: the pointer's path between two events changes nothing.
            if (batch[i].Kind == WindowInputKind.Move && i + 1 < batch.Count && batch[i + 1].Kind == WindowInputKind.Move)
            {
                continue;
            }

            Deliver(ui, batch[i]);
        }

        // The batch may end in characters, with no later event to flush them.
        FlushTyped(ui);
    }

    public void Dispose() => tap?.Dispose();

    private void Deliver(UISystem ui, in WindowInputEvent input)
    {
        // Text goes out before whatever follows it: the characters "ab", then Backspace, then "c"
        // give TypeText("ab"), KeyPress(Backspace), TypeText("c").
        if (input.Kind != WindowInputKind.Character)
        {
            FlushTyped(ui);
        }

        switch (input.Kind)
        {
            case WindowInputKind.Move:
                MoveTo(ui, input.Position);
                break;
            // Other buttons match no case and are dropped. The move goes first, so the UI has the
            // pointer in place before the press; MoveTo skips it if nothing changed.
            case WindowInputKind.ButtonDown when input.Code == LeftButton:
                MoveTo(ui, input.Position);
                ui.PointerDown(input.Position);
                break;
            case WindowInputKind.ButtonUp when input.Code == LeftButton:
                MoveTo(ui, input.Position);
                ui.PointerUp(input.Position);
                break;
            case WindowInputKind.Scroll:
                ui.Scroll(input.Position, input.Scroll);
                break;
            case WindowInputKind.KeyDown or WindowInputKind.KeyRepeat:
                var key = (KeyboardKey)input.Code;
                // Recorded before the modifiers are worked out, so a modifier's own press already
                // counts itself.
                if (IsModifier(key))
                {
                    heldModifiers.Add(key);
                }

                // Repeats are left out, so holding F12 asks for one screenshot; the |= keeps an
                // earlier press in the batch.
                ScreenshotRequested |= key == KeyboardKey.F12 && input.Kind == WindowInputKind.KeyDown;
                PressKey(ui, key, Modifiers(heldModifiers.Contains));
                break;
            case WindowInputKind.KeyUp:
                heldModifiers.Remove((KeyboardKey)input.Code);
                break;
            case WindowInputKind.Character:
                AppendTyped(input.Code, Modifiers(heldModifiers.Contains));
                break;
        }
    }

    /// <summary>Without the tap: the transitions Raylib saw between the last two frames.</summary>
    private void PollFrameState(UISystem ui)
    {
        // One position serves the whole frame. Down is sent before up, so a frame that reports
        // both still makes a complete click.
        var position = Raylib.GetMousePosition();
        MoveTo(ui, position);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            ui.PointerDown(position);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            ui.PointerUp(position);
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            ui.Scroll(position, wheel);
        }

        var modifiers = Modifiers(key => Raylib.IsKeyDown(key));
        // The Control column is ignored here because PressKey looks the key up again and applies
        // it.
        foreach (var (key, _, _) in Keys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                PressKey(ui, key, modifiers);
            }
        }

        ScreenshotRequested = Raylib.IsKeyPressed(KeyboardKey.F12);
        // Raylib queues the characters and returns 0 once the queue is empty.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            AppendTyped(c, modifiers);
        }

        FlushTyped(ui);
    }

    /// <summary>
    /// Sends a move only when the position differs from the last one sent, so callers may call it
    /// freely before a press or release.
    /// </summary>
    private void MoveTo(UISystem ui, Vector2 position)
    {
        if (position != lastPosition)
        {
            ui.PointerMove(position);
            lastPosition = position;
        }
    }

    /// <summary>
    /// Does nothing for a key outside the table, or for a shortcut letter without Control: A alone
    /// sends nothing, Control+A sends UIKey.A.
    /// </summary>
    private static void PressKey(UISystem ui, KeyboardKey key, KeyModifiers modifiers)
    {
        foreach (var (candidate, uiKey, needsControl) in Keys)
        {
            if (candidate == key && (!needsControl || (modifiers & KeyModifiers.Control) != 0))
            {
                ui.KeyPress(uiKey, modifiers);
            }
        }
    }

    /// <summary>Characters typed with Control held are shortcuts, not text.</summary>
    private void AppendTyped(int codepoint, KeyModifiers modifiers)
    {
        // Control codes below 32 are no text, and ConvertFromUtf32 throws on surrogates and on
        // values above 0x10FFFF. A character above 0xFFFF, such as 0x1F600, is appended as two
        // chars.
        if (codepoint is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) && (modifiers & KeyModifiers.Control) == 0)
        {
            typed.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    private void FlushTyped(UISystem ui)
    {
        if (typed.Length > 0)
        {
            ui.TypeText(typed.ToString());
            typed.Clear();
        }
    }

    /// <summary>
    /// Must cover every key Modifiers asks about: one left out would never enter heldModifiers and
    /// would go unnoticed with the tap.
    /// </summary>
    private static bool IsModifier(KeyboardKey key) =>
        key is KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper;

    /// <summary>
    /// Takes the key test as a function, so replayed events and Raylib's live state share one
    /// mapping. Left Super counts as Control.
    /// </summary>
    private static KeyModifiers Modifiers(Func<KeyboardKey, bool> isDown)
    {
        var modifiers = KeyModifiers.None;
        if (isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift))
        {
            modifiers |= KeyModifiers.Shift;
        }

        if (isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl) || isDown(KeyboardKey.LeftSuper))
        {
            modifiers |= KeyModifiers.Control;
        }

        return modifiers;
    }
}
