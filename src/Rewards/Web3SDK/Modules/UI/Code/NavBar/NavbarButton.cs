/*
 * Colours a nav-bar button and, when windowName names a known window, ties it to that window.
 * OnStart looks the window up, makes a click toggle it and listens to its Shown and Hidden events,
 * which set the highlight and the showing flag. A button without a windowName gets its click from
 * SetOnClick and its highlight from outside, as UINavBar does. OnDestroyed drops the click
 * handlers and both event subscriptions.
 */
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.UI;

/// <summary>A nav-bar button: coloured on while its window is the current one, off otherwise.</summary>
public sealed class NavbarButton : CustomButton
{
    public string windowName = string.Empty;

    public Image? graphic;

    public Color onColor = Color.White;

    public Color offColor = Color.White;

    public Color iconOnColor = Color.White;

    public Color iconOffColor = Color.White;

    public Color labelOnColor = Color.White;

    public Color labelOffColor = Color.White;

    public Label? labelText;

    private IWindow? windowInstance;
    private bool showing;
    /// <summary>
    /// Tells OnStart to keep the click list, because SetOnClick can run before the button starts.
    /// </summary>
    private bool hasCustomClickHandler;

    public bool IsHighlighted { get; private set; }

    public void SetHighlight(bool isOn)
    {
        IsHighlighted = isOn;
        if (graphic is not null)
        {
            graphic.Color = isOn ? onColor : offColor;
        }

        if (icon is not null)
        {
            icon.Color = isOn ? iconOnColor : iconOffColor;
        }

        if (labelText is not null)
        {
            labelText.Color = isOn ? labelOnColor : labelOffColor;
        }
    }

    public void SetIcon(Sprite? sprite)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
        }
    }

    public void SetTextLabel(string text)
    {
        if (labelText is not null)
        {
            labelText.Text = text;
        }
    }

    public void SetOnClick(Action onClick)
    {
        hasCustomClickHandler = true;
        OnClick?.Add(onClick);
    }

    public void OnWindowShown()
    {
        SetHighlight(true);
        showing = true;
    }

    public void OnWindowHidden()
    {
        SetHighlight(false);
        showing = false;
    }

    /// <summary>
    /// Goes by the last Shown or Hidden event heard, and does nothing when no window was found at
    /// start.
    /// </summary>
    public void ShowOrHideWindow()
    {
        if (windowInstance is null)
        {
            return;
        }

        if (showing)
        {
            windowInstance.HideInstant();
        }
        else
        {
            windowInstance.Show();
        }
    }

    protected override void OnStart()
    {
        // Click handlers that did not come with a SetOnClick call are dropped before the window
        // toggle is added, so they do not run beside it.
        if (!hasCustomClickHandler)
        {
            OnClick?.Clear();
        }

        // An empty name, no live manager or an unknown window leaves windowInstance null, and the
        // button then follows no window.
        if (!string.IsNullOrEmpty(windowName) && Services.Live<WindowManager>() is { } manager)
        {
            windowInstance = manager.GetWindow(windowName);
            if (windowInstance is not null)
            {
                OnClick?.Add(ShowOrHideWindow);
                windowInstance.Shown += OnWindowShown;
                windowInstance.Hidden += OnWindowHidden;
            }
        }
    }

    protected override void OnDestroyed()
    {
        OnClick?.Clear();
        // The window can outlive the button, and its events would otherwise keep calling a
        // destroyed one.
        if (windowInstance is not null)
        {
            windowInstance.Shown -= OnWindowShown;
            windowInstance.Hidden -= OnWindowHidden;
        }

        base.OnDestroyed();
    }
}
