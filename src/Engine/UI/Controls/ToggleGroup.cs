/*
 * Toggles register here while enabled and call TurnedOn when switched on, which then switches off
 * the others that are on.
 */
using Engine.Scenes;

namespace Engine.UI.Controls;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> unset, one always stays on.</summary>
public sealed class ToggleGroup : UIComponent
{
    [Authored] private bool allowSwitchOff;
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get => allowSwitchOff; set => allowSwitchOff = value; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.Find(t => t.IsOn && t.IsActiveAndEnabled);

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle)
    {
        // Loops over a copy because switching a toggle off runs its change handlers, which may
        // enable, disable or regroup toggles and so alter the list.
        foreach (var other in toggles.ToArray())
        {
            if (!ReferenceEquals(other, toggle) && other.IsOn)
            {
                other.IsOn = false;
            }
        }
    }
}
