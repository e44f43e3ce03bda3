using Rudevuz.Initialization;

namespace Rudevuz.UI;

/// <summary>Framework windows (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/uiModuleType", "Rudevuz.UI.UIService")]
[ServiceInitializationConfiguration(true)]
public interface IUIService : ICoreService
{
    IBackRequestHandler? FocusedWindow { get; }

    void HideCurrentFocusedWindow();

    /// <summary>The window with the key, or none when the service has no such window.</summary>
    IUIWindow? GetWindow(string windowKey);

    /// <summary>Shows the window; exactly one continuation runs: shown, or cancelled (another request took it over).</summary>
    void ShowWindow(string windowKey, bool withTransition, Action shown, Action cancelled);

    /// <summary>Hides the window; exactly one continuation runs: hidden, or failed.</summary>
    void HideWindow(string windowKey, bool withTransition, Action hidden, Action failed);
}
