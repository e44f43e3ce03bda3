using Rudevuz.Initialization;

namespace Rudevuz.UI;

/// <summary>Framework windows (no implementation in this build).</summary>
[ServiceTypeKey("servicesFacade/servicesConfig/uiModuleType", "Rudevuz.UI.UIService")]
[ServiceInitializationConfiguration(true)]
public interface IUIService : ICoreService
{
    IBackRequestHandler? FocusedWindow { get; }

    void HideCurrentFocusedWindow();
}
