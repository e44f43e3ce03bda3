using Engine.Logging;
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>
/// A game window: a component that owns one panel (its visuals) and shows or hides the window by switching the
/// panel on and off. The component itself stays enabled while hidden, so a hidden window keeps its subscriptions
/// and keeps adding up the notification counts of the notifiers placed under it.
/// </summary>
public abstract class UIBaseWindow : Component
{
    public GameObject? panel;

    [Authored]
    private bool _panelClosesWindow = true;

    private List<IWindowNotifier>? _notifiers;
    private IPanelClickHandler? panelClickHandler;
    private Action? hideOnPanelClick;
    private Action<IWindowNotifier>? onNotifierStateChanged;

    /// <summary>The last published total; the tab bar reads it when it starts.</summary>
    internal int _notificationCount;

    public event Action? OnWindowShown;

    public event Action? OnWindowClosed;

    public event Action<int>? OnNotificationCountChanged;

    /// <summary>Scene wiring: whether a click on the panel's own backdrop hides the window.</summary>
    public bool PanelClosesWindow
    {
        get => _panelClosesWindow;
        set => _panelClosesWindow = value;
    }

    /// <summary>True when the panel is set and switched on (its own flag, not its hierarchy).</summary>
    public bool IsShown => panel.IsAlive() && panel.ActiveSelf;

    /// <summary>True once the creation step has set the window up (false for a duplicate or a window without a panel).</summary>
    protected bool IsWindowCreated { get; private set; }

    public virtual void Show()
    {
        if (panel.IsAlive())
        {
            panel.SetActive(true);
        }

        OnWindowShown?.Invoke();
        GameSoundManager.Play("click");
    }

    public virtual void Hide()
    {
        if (panel.IsAlive())
        {
            panel.SetActive(false);
        }

        OnWindowClosed?.Invoke();
    }

    public int GetNotificationCount() => _notificationCount;

    /// <summary>For windows that work out their own count rather than adding up notifiers.</summary>
    public void SetNotificationCount(int count)
    {
        if (count == _notificationCount)
        {
            return;
        }

        _notificationCount = count;
        OnNotificationCountChanged?.Invoke(count);
    }

    /// <summary>Finds the notifiers under the window again (switched-off ones included) and recomputes the total.</summary>
    public void InitializeNotifiers()
    {
        DetachNotifiers();
        onNotifierStateChanged ??= OnNotifierStateChanged;
        _notifiers = GameObject.GetComponentsInChildren<IWindowNotifier>(includeInactive: true);
        foreach (var notifier in _notifiers)
        {
            notifier.OnNotificationStateChanged += onNotifierStateChanged;
        }

        UpdateNotificationCount();
    }

    public void OnNotifierStateChanged(IWindowNotifier notifier) => UpdateNotificationCount();

    public void UpdateNotificationCount()
    {
        var total = 0;
        if (_notifiers is not null)
        {
            foreach (var notifier in _notifiers)
            {
                if (notifier is not SceneEntity entity || entity.IsAlive())
                {
                    total += notifier.NotificationCount;
                }
            }
        }

        if (total != _notificationCount)
        {
            _notificationCount = total;
            OnNotificationCountChanged?.Invoke(total);
        }
    }

    protected override void OnCreate()
    {
        if (!panel.IsAlive())
        {
            EngineLog.Error(GetType().Name + " is missing a required panel reference in the inspector.", this);
            Enabled = false;
            return;
        }

        if (_panelClosesWindow && panel.GetComponent<Image>() is not null)
        {
            panelClickHandler = panel.GetComponent<IPanelClickHandler>() is Component { } existing and IPanelClickHandler handler && existing.IsAlive()
                ? handler
                : panel.AddComponent<PanelClickHandler>();
            hideOnPanelClick = Hide;
            panelClickHandler.OnPanelClicked += hideOnPanelClick;
        }

        InitializeNotifiers();
        panel.SetActive(false);
        IsWindowCreated = true;
    }

    protected override void OnDestroyed()
    {
        if (panelClickHandler is not null && hideOnPanelClick is not null && panel.IsAlive())
        {
            panelClickHandler.OnPanelClicked -= hideOnPanelClick;
        }

        DetachNotifiers();
    }

    private void DetachNotifiers()
    {
        if (_notifiers is null || onNotifierStateChanged is null)
        {
            return;
        }

        foreach (var notifier in _notifiers)
        {
            if (notifier is SceneEntity entity && entity.IsAlive())
            {
                notifier.OnNotificationStateChanged -= onNotifierStateChanged;
            }
        }
    }
}
