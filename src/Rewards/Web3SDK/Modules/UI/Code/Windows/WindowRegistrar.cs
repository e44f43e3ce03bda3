/*
 * Registers the windows and tooltip under its object and withdraws them when disabled. OnStart
 * does the registering, and the manager's OnInitialized can do it sooner if no manager was live
 * when this component was enabled. Both register methods search again on each run, and
 * localWindows and tooltip remember what OnDisabled has to take back.
 */
using Engine.Logging;
using Engine.Scenes;

namespace Web3_SDK.Modules.UI;

/// <summary>Registers the windows (and the tooltip) found on its object and below with the window manager.</summary>
public sealed class WindowRegistrar : Component
{
    private readonly List<IWindow> localWindows = [];
    private Tooltip? tooltip;

    private WindowManager? Windows => Services.Live<WindowManager>();

    public void RegisterWindows()
    {
        // Unsubscribing first stops the event from repeating the work; removing a handler that is
        // not subscribed does nothing.
        WindowManager.OnInitialized -= RegisterWindows;
        try
        {
            localWindows.Clear();
            // Inactive objects count, since a hidden window must still be registered to be found.
            localWindows.AddRange(GameObject.GetComponentsInChildren<IWindow>(includeInactive: true));
            if (Windows is { } manager)
            {
                foreach (var window in localWindows)
                {
                    manager.RegisterWindow(window);
                }
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error("Error registering windows: " + exception.Message + "\n" + exception.StackTrace);
        }
    }

    public void RegisterTooltip()
    {
        WindowManager.OnInitialized -= RegisterTooltip;
        try
        {
            tooltip = GameObject.GetComponentInChildren<Tooltip>(includeInactive: true);
            Windows?.RegisterTooltip(tooltip);
        }
        catch (Exception exception)
        {
            EngineLog.Error("Error registering tooltip: " + exception.Message + "\n" + exception.StackTrace);
        }
    }

    protected override void OnEnabled()
    {
        if (Windows is null)
        {
            WindowManager.OnInitialized += RegisterWindows;
            WindowManager.OnInitialized += RegisterTooltip;
        }
    }

    protected override void OnStart()
    {
        RegisterWindows();
        RegisterTooltip();
    }

    protected override void OnDisabled()
    {
        WindowManager.OnInitialized -= RegisterWindows;
        WindowManager.OnInitialized -= RegisterTooltip;
        if (Windows is { } manager)
        {
            // Uses the remembered list, so windows added below the object since then are not
            // considered.
            foreach (var window in localWindows)
            {
                manager.UnregisterWindow(window);
            }

            manager.UnRegisterTooltip(tooltip);
        }
    }
}
