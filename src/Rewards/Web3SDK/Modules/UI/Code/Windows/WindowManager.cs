/*
 * Holds the registered windows and decides which one is on top. Registration makes a window
 * findable by type or id and readies it if it is not initialized yet. ShowWindow, HideWindow and
 * RequestBack change the history and call the window's Internal methods; the public ones of a
 * managed window would lead back here. The types in windows and typeOrder must match, and the
 * history holds a window at most once. The manager claims the singleton in OnCreate and announces
 * itself in OnStart.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;

namespace Web3_SDK.Modules.UI;

/// <summary>
/// Keeps every registered rewards window by its concrete type and the history of windows opened through it:
/// opening hides the top and pushes, going back pops and re-shows the one below, and hiding any window through the
/// manager empties the whole history.
/// </summary>
public sealed class WindowManager : Component, IWindowManager
{

    /// <summary>
    /// Keyed by the runtime type of the window, so a lookup by base class or interface finds
    /// nothing.
    /// </summary>
    private readonly Dictionary<Type, List<IWindow>> windows = [];
    /// <summary>
    /// Types in order of first registration; this fixes which window wins when two types share an
    /// id.
    /// </summary>
    private readonly List<Type> typeOrder = [];
    private readonly List<IInternalWindow> windowsHistory = [];
    private Tooltip? tooltip;

    /// <summary>
    /// Static, so it keeps its subscribers beyond the life of one manager unless they remove
    /// themselves, as WindowRegistrar does.
    /// </summary>
    public static event Action? OnInitialized;

    public static WindowManager? Instance => Singleton.Live<WindowManager>();

    /// <summary>The history, bottom first (read-only view for the nav bar, tests and tools).</summary>
    public IReadOnlyList<IInternalWindow> History => windowsHistory;

    public void RegisterWindow(IWindow? window)
    {
        if (window is null)
        {
            EngineLog.Error("Attempted to register a null window");
            return;
        }

        var type = window.GetType();
        try
        {
            EngineLog.Info("Registering window of type: " + type.Name);
            if (windows.TryGetValue(type, out var known) && known.Contains(window))
            {
                EngineLog.Warning("Window of type " + type.Name + " is already registered");
                return;
            }

            if (!windows.TryGetValue(type, out var list))
            {
                list = [];
                windows[type] = list;
                typeOrder.Add(type);
            }

            list.Add(window);
            // The window is listed before it is readied, so code run by ReadyWindow can already
            // look it up.
            if (window is IInternalWindow internalWindow && !window.IsInitialized)
            {
                EngineLog.Info("Initializing window of type: " + type.Name);
                internalWindow.ReadyWindow();
            }
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
            EngineLog.Error("Error registering window of type " + type.Name + ": " + exception.Message + "\n" + exception.StackTrace);
            // Takes the half-registered window out again. The list may stay behind empty, which is
            // why GetWindow<T> also checks the count.
            if (windows.TryGetValue(type, out var list))
            {
                list.Remove(window);
            }
        }
    }

    public void UnregisterWindow(IWindow? window)
    {
        if (window is null || !windows.TryGetValue(window.GetType(), out var list))
        {
            return;
        }

        list.Remove(window);
        if (list.Count == 0)
        {
            windows.Remove(window.GetType());
            typeOrder.Remove(window.GetType());
        }

        // Only the history entry goes: the window keeps its visible state, and the one below is
        // not re-shown.
        if (window is IInternalWindow internalWindow)
        {
            windowsHistory.Remove(internalWindow);
        }
    }

    public void RegisterTooltip(Tooltip? newTooltip)
    {
        if (newTooltip is null)
        {
            return;
        }

        if (tooltip is not null)
        {
            EngineLog.Warning("You're registering a duplicate for tooltip, only one will be preserved");
        }

        // The newest registration wins and starts hidden.
        tooltip = newTooltip;
        newTooltip.HideInstant();
    }

    public void UnRegisterTooltip(Tooltip? newTooltip)
    {
        // Only the current tooltip may clear the field, so a replaced one that is disabled later
        // does not remove its successor.
        if (ReferenceEquals(tooltip, newTooltip))
        {
            tooltip = null;
        }
    }

    public Tooltip? GetTooltip() => tooltip;

    public IWindow? GetWindow(string id)
    {
        foreach (var type in typeOrder)
        {
            foreach (var window in windows[type])
            {
                if (string.Equals(window.Id, id, StringComparison.Ordinal))
                {
                    return window;
                }
            }
        }

        return null;
    }

    public T? GetWindow<T>(string? id = null)
        where T : class, IWindow
    {
        if (!windows.TryGetValue(typeof(T), out var list) || list.Count == 0)
        {
            return null;
        }

        // No id means the first registered window of that type.
        if (string.IsNullOrEmpty(id))
        {
            return list[0] as T;
        }

        return list.OfType<T>().FirstOrDefault(w => string.Equals(w.Id, id, StringComparison.Ordinal));
    }

    public T? GetWindow<T, TData>(string? id = null)
        where T : class, IWindow<TData> => GetWindow<T>(id);

    public void ShowWindow(string id, bool instant)
    {
        if (GetWindow(id) is { } window)
        {
            ShowWindow(window, instant);
        }
    }

    public void ShowWindow(IWindow? window, bool instant)
    {
        if (window is not IInternalWindow target)
        {
            return;
        }

        // Removed first, so a window never hides itself or appears twice. With history [A, B],
        // showing A leaves [B], hides B and gives [B, A]; going back then returns to B.
        windowsHistory.Remove(target);
        if (windowsHistory.Count > 0)
        {
            windowsHistory[^1].HideInstantInternal();
        }

        windowsHistory.Add(target);
        if (instant)
        {
            target.ShowInstantInternal();
        }
        else
        {
            MainThread.Start(target.ShowInternal, "[WindowManager] show");
        }
    }

    public void HideWindow(string id, bool instant)
    {
        if (GetWindow(id) is { } window)
        {
            HideWindow(window, instant);
        }
    }

    public void HideWindow(IWindow? window, bool instant)
    {
        if (window is not IInternalWindow target)
        {
            return;
        }

        // Hiding ends the whole trail: RequestBack does nothing until another window is shown.
        windowsHistory.Clear();
        if (instant)
        {
            target.HideInstantInternal();
        }
        else
        {
            target.HideInternal();
        }
    }

    public void RequestBack()
    {
        if (windowsHistory.Count == 0)
        {
            return;
        }

        // Calls the window directly because HideWindow would clear the entries below. With [A, B],
        // B hides and A is re-shown without another login check; with [A] alone, A hides and
        // nothing follows.
        var top = windowsHistory[^1];
        top.HideInstantInternal();
        windowsHistory.Remove(top);
        if (windowsHistory.Count > 0)
        {
            windowsHistory[^1].ShowInstantInternal();
        }
    }

    public void HideAllWindows()
    {
        // Works on copies, as a Hidden handler may unregister windows, and changing a list during
        // its foreach throws. The lookup covers a type that vanished meanwhile.
        foreach (var type in typeOrder.ToArray())
        {
            if (!windows.TryGetValue(type, out var list))
            {
                continue;
            }

            foreach (var window in list.ToArray())
            {
                HideWindow(window, true);
            }
        }
    }

    protected override void OnCreate()
    {
        // A second manager destroys its own object and returns before it would be kept across
        // scenes.
        if (!Singleton.ClaimIfFree(this))
        {
            EngineLog.Warning("There is already another window manager of type " + GetType().Name + ". Destroying duplicate.");
            GameObject.Destroy();
            return;
        }

        GameObject.KeepAcrossScenes();
    }

    /// <summary>
    /// Registrars that found no live manager when they were enabled subscribe to this event.
    /// </summary>
    protected override void OnStart() => OnInitialized?.Invoke();

    protected override void OnDestroyed() => Singleton.Release(this);
}
