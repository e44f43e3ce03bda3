/*
 * Builds a foldout of option toggles and tracks which are ticked. Subclasses supply the options
 * through GetFilterOptions; GetUiElement calls it, restores each stored tick and fills
 * currentFilter. User changes then arrive in OnEnabledChanged or OnOptionChanged, which update the
 * state first and raise onChanged last, so a listener reading CurrentFilter sees the new choice.
 */
using Engine.Documents.Elements;
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Elements;

namespace Rudevuz.TesterGUI.Output;

/// <summary>
/// A filter group of the "Console" panel: an "Enabled" toggle (off at every build) and one stored toggle per option;
/// <see cref="CurrentFilter"/> is the ticked options while the group is on.
/// </summary>
public abstract class FilterSubFoldout : IGetUiElement
{
    protected readonly List<Toggle> createdToggles = new();
    protected readonly IElementFactory factory;
    /// <summary>
    /// Ticked options, kept up to date even while the group is off, so switching it on brings the
    /// earlier choice back.
    /// </summary>
    protected readonly List<string> currentFilter = new();
    protected Foldout? content;
    protected bool enabled;
    protected Toggle? enableToggle;
    protected bool defaultFilterValue = true;

    protected FilterSubFoldout(IElementFactory factory)
    {
        this.factory = factory;
    }

    public Action? onChanged { get; set; }

    public abstract string Name { get; }

    public bool Enabled => enabled;

    public Toggle? EnableToggle => enableToggle;

    public IReadOnlyList<Toggle> OptionToggles => createdToggles;

    public List<string> CurrentFilter => enabled ? currentFilter : new List<string>();

    public abstract List<string>? GetFilterOptions();

    /// <summary>
    /// Meant to run once per instance: createdToggles and currentFilter only grow here, and a
    /// second run would add every option again.
    /// </summary>
    public virtual VisualElement GetUiElement()
    {
        content = factory.GetSubFoldout(Name);
        var options = GetFilterOptions();
        enableToggle = factory.GetToggle("Enabled", OnEnabledChanged, false);
        content.Add(enableToggle);
        content.Add(factory.GetLabel("Filters:"));
        foreach (var option in options ?? new List<string>())
        {
            // The group name is part of the stored name, so the same text in two groups keeps
            // separate ticks.
            var stored = new BoolParam(option + Name, defaultFilterValue);
            var toggle = factory.GetToggle(option, value => OnOptionChanged(option, value, stored), stored.Value);
            createdToggles.Add(toggle);
            toggle.SetEnabled(false);
            if (stored.Value)
            {
                currentFilter.Add(option);
            }

            content.Add(toggle);
        }

        return content;
    }

    protected virtual void OnEnabledChanged(bool value)
    {
        enabled = value;
        foreach (var toggle in createdToggles)
        {
            toggle.SetEnabled(value);
        }

        onChanged?.Invoke();
    }

    private void OnOptionChanged(string option, bool value, BoolParam stored)
    {
        // The Contains check keeps an option from being listed twice, as a single Remove takes out
        // just one copy.
        if (value && !currentFilter.Contains(option))
        {
            currentFilter.Add(option);
        }
        else if (!value)
        {
            currentFilter.Remove(option);
        }

        stored.Value = value;
        onChanged?.Invoke();
    }
}
