using Rudevuz;
using Rudevuz.UI;

namespace Framework.Tests.EngineToolkit;

/// <summary>A UI service for tests with one window, the activity window, shown and hidden at once unless told to refuse.</summary>
// Initialised after the logger only, so the activity service that waits for it can start after it.
[InitializeAfterServices(typeof(Rudevuz.Logging.ILoggerConfiguratorService))]
public sealed class ScriptedWindows : CoreService, IUIService
{
    private readonly Window activityWindow = new(ActivityService.ActivityWindowKey);

    public static ScriptedWindows? Instance { get; private set; }

    public IBackRequestHandler? FocusedWindow => null;

    public IUIWindow ActivityWindow => activityWindow;

    public bool FailHide { get; set; }

    public List<string> Journal { get; } = [];

    public void HideCurrentFocusedWindow()
    {
    }

    public IUIWindow? GetWindow(string windowKey) => windowKey == activityWindow.Key ? activityWindow : null;

    public void ShowWindow(string windowKey, bool withTransition, Action shown, Action cancelled)
    {
        Journal.Add("show " + windowKey);
        activityWindow.IsVisible = true;
        shown();
    }

    public void HideWindow(string windowKey, bool withTransition, Action hidden, Action failed)
    {
        Journal.Add("hide " + windowKey);
        if (FailHide)
        {
            failed();
            return;
        }

        activityWindow.IsVisible = false;
        hidden();
    }

    protected override void Initialize() => Instance = this;

    protected override void Deinitialize() => Instance = null;

    private sealed class Window(string key) : IUIWindow
    {
        public string Key { get; } = key;

        public bool IsVisible { get; set; }
    }
}
