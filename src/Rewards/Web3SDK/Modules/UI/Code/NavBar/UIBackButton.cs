using Engine.Scenes;

namespace Web3_SDK.Modules.UI;

/// <summary>Bound to back buttons: back always returns to the overview hub; "hide all" hides the bar and every window.</summary>
public sealed class UIBackButton : Component
{
    public const string OverviewWindowId = "OverviewWindow";

    public void RequestBack()
    {
        if (Services.Live<WindowManager>()?.GetWindow(OverviewWindowId) is { } window)
        {
            Services.Live<UINavBar>()?.HideAllOtherWindows(window);
        }
    }

    public void HideAllWindows() => UINavBar.ToggleNavBar(false);
}
