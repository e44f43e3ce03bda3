using Engine.Logging;
using Engine.Scenes;
using Engine.UI.Events;

namespace IdleGame.UI;

/// <summary>
/// Reports a click on a window's backdrop, but only when the press began on the backdrop itself: a click that
/// started on the window's content (a child) must never close it.
/// </summary>
public class PanelClickHandler : Component, IPanelClickHandler, IPointerClickHandler
{
    private Action? onPanelClicked;

    public event Action? OnPanelClicked
    {
        add => onPanelClicked += value;
        remove => onPanelClicked -= value;
    }

    Action? IPanelClickHandler.OnPanelClicked
    {
        get => onPanelClicked;
        set => onPanelClicked = value;
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        var pressedOn = pointer.PressTarget;
        var onSelf = ReferenceEquals(pressedOn, GameObject);
        EngineLog.Info(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "[PanelClickHandler] PointerClick on '{0}'. pointerPress was on '{1}'. Firing event: {2}",
            Name,
            pressedOn?.Name,
            onSelf), this);
        if (onSelf)
        {
            onPanelClicked?.Invoke();
        }
    }
}
