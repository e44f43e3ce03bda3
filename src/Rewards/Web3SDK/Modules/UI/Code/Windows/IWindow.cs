namespace Web3_SDK.Modules.UI;

/// <summary>A rewards window as every caller sees it: its events, its id and the four ways to show or hide it.</summary>
public interface IWindow
{
    event Action? WillShow;

    event Action? Shown;

    event Action? WillHide;

    event Action? Hidden;

    bool IsInitialized { get; }

    /// <summary>Whether the window is on screen now.</summary>
    bool IsShown { get; }

    string Id { get; }

    void Show();

    void ShowInstant();

    void Hide();

    void HideInstant();
}
