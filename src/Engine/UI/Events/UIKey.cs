namespace Engine.UI.Events;

/// <summary>The keys the UI reacts to; typed characters arrive as text instead.</summary>
public enum UIKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Enter,
    Escape,
    Tab,
    A,
    C,
    V,
    X,
}
