namespace IdleGame.UI;

/// <summary>Something under a window that wants the player's attention: its count feeds the window's tab badge.</summary>
public interface IWindowNotifier
{
    event Action<IWindowNotifier>? OnNotificationStateChanged;

    int NotificationCount { get; }
}
