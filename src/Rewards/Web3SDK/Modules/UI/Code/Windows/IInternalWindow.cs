namespace Web3_SDK.Modules.UI;

/// <summary>The operations only the window manager calls: they skip the history bookkeeping.</summary>
public interface IInternalWindow
{
    bool IsInitialized { get; }

    void ReadyWindow();

    Task ShowInternal();

    void ShowInstantInternal();

    void HideInternal();

    void HideInstantInternal();
}
