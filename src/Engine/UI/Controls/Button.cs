using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// A control that reports clicks: press and release on it with no drag in between, while interactable.
/// Listeners are added, removed or all cleared through <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Authored] private HookList onClick = new();

    public HookList OnClick => onClick;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }
}
