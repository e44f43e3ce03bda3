using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// Base of every control: the <see cref="Interactable"/> switch (also forbidden by a non-interactable group
/// above), state tints on <see cref="TargetGraphic"/>, and the press, release and leave notifications of its element.
/// </summary>
public abstract class Selectable : UIComponent, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored] private bool interactable = true;
    [Authored] private Graphic? targetGraphic;
    [Authored] private StateColors colors = StateColors.Default;
    [Authored] private HookList pressStarted = new();
    [Authored] private HookList pressEnded = new();
    [Authored] private HookList pointerLeft = new();

    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>The graphic tinted by state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get => targetGraphic; set => targetGraphic = value; }

    public StateColors Colors { get => colors; set => colors = value; }

    /// <summary>The pointer went down on the control.</summary>
    public HookList PressStarted => pressStarted;

    /// <summary>The pointer that pressed the control went up (anywhere).</summary>
    public HookList PressEnded => pressEnded;

    /// <summary>The pointer left the control.</summary>
    public HookList PointerLeft => pointerLeft;

    public bool IsPointerInside { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>True when the control reacts: its own switch and every group above allow it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        IsPressed = true;
        pressStarted.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        if (wasPressed)
        {
            pressEnded.Invoke();
        }
    }

    public virtual void OnPointerEnter(PointerEventData pointer) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData pointer)
    {
        IsPointerInside = false;
        if (IsInteractable())
        {
            pointerLeft.Invoke();
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsPointerInside = false;
        ApplyTint();
    }

    protected override void OnLateFrame() => ApplyTint();

    private void ApplyTint()
    {
        if (!targetGraphic.IsAlive())
        {
            return;
        }

        targetGraphic.StateTint = !IsInteractable() ? colors.Disabled
            : IsPressed && IsPointerInside ? colors.Pressed
            : IsPointerInside ? colors.Highlighted
            : colors.Normal;
    }
}
