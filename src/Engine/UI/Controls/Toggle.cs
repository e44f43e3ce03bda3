/*
 * Clicks and code changes to IsOn all end in Set, which stores the value, updates the checkmark,
 * tells the group and last raises the change hook. Group membership follows the enabled state:
 * enabling joins the group, disabling leaves it. The group answers a switch-on by setting the
 * other toggles off through their own IsOn.
 */
using Engine.Scenes;
using Engine.UI.Events;

namespace Engine.UI.Controls;

/// <summary>
/// An on/off control. A click flips it; setting <see cref="IsOn"/> from code also reports the change (use
/// <see cref="SetIsOnWithoutNotify"/> to stay silent). The <see cref="Checkmark"/> graphic shows while on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool isOn;
    [Authored] private Graphic? checkmark;
    [Authored] private ToggleGroup? group;
    [Authored] private HookList<bool> onValueChanged = new();

    public HookList<bool> OnValueChanged => onValueChanged;

    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            if (IsActiveAndEnabled)
            {
                group?.Add(this);
            }
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData pointer)
    {
        if (!IsInteractable())
        {
            return;
        }

        // Blocks only a click that would turn the toggle off; assigning IsOn = false from code
        // skips this check.
        if (isOn && group is { AllowSwitchOff: false } && group.IsActiveAndEnabled)
        {
            return;
        }

        IsOn = !isOn;
    }

    protected override void OnEnabled()
    {
        group?.Add(this);
        ShowState();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        group?.Remove(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowState();
        // Runs after isOn is stored and before this toggle reports. With A on and B clicked, A
        // reports false first, then B reports true. A silent switch-on of B still makes A report.
        if (value && group.IsAlive())
        {
            group.TurnedOn(this);
        }

        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowState()
    {
        if (checkmark.IsAlive())
        {
            checkmark.Enabled = isOn;
        }
    }
}
