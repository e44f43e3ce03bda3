/*
 * Stores the count before raising the event, so a handler that reads NotificationCount sees the
 * new value; setting an unchanged value raises it again.
 */
using Engine.Scenes;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

/// <summary>A notifier whose count the test sets.</summary>
internal sealed class TestNotifier : Component, IWindowNotifier
{
    private int count;

    public event Action<IWindowNotifier>? OnNotificationStateChanged;

    public int NotificationCount => count;

    public void Set(int value)
    {
        count = value;
        OnNotificationStateChanged?.Invoke(this);
    }
}
