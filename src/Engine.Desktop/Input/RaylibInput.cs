using System.Numerics;
using System.Text;
using Engine.UI;
using Engine.UI.Events;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>Feeds the window's mouse (as a single touch) and keyboard into the UI's input queue.</summary>
internal sealed class RaylibInput
{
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

    private readonly StringBuilder typed = new();
    private Vector2 lastPosition = new(float.NaN, float.NaN);

    public void Poll(UISystem ui)
    {
        var position = Raylib.GetMousePosition();
        if (position != lastPosition)
        {
            ui.PointerMove(position);
            lastPosition = position;
        }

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

        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            modifiers |= KeyModifiers.Shift;
        }

        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl) || Raylib.IsKeyDown(KeyboardKey.LeftSuper))
        {
            modifiers |= KeyModifiers.Control;
        }

        foreach (var (key, uiKey, needsControl) in Keys)
        {
            if ((!needsControl || (modifiers & KeyModifiers.Control) != 0) && (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key)))
            {
                ui.KeyPress(uiKey, modifiers);
            }
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                typed.Append(char.ConvertFromUtf32(c));
            }
        }

        if (typed.Length > 0 && (modifiers & KeyModifiers.Control) == 0)
        {
            ui.TypeText(typed.ToString());
        }
    }

    public static bool ScreenshotRequested() => Raylib.IsKeyPressed(KeyboardKey.F12);
}
