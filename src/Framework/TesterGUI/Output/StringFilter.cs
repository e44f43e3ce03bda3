/*
 * Offers the configured preset texts and one text typed by the user as console filters. The active
 * texts live in the inherited currentFilter, where the handlers here add or remove the custom text
 * and then invoke onChanged. customText mirrors the text field and must be updated before the
 * toggle or the filter is touched, since the handlers work from it.
 */
using Engine.Documents.Elements;
using Engine.Logging;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The text group: preset texts plus a stored custom text.</summary>
public sealed class StringFilter : FilterSubFoldout
{
    private readonly string label;
    private readonly ConsoleLineHandlerConfiguration? config;
    private Toggle? useCustom;
    private TextField? customField;
    private string customText = string.Empty;

    public StringFilter(IElementFactory factory, ConsoleLineHandlerConfiguration? config, string label)
        : base(factory)
    {
        this.config = config;
        this.label = label;
    }

    public override string Name => "Preconfigured Filters";

    public TextField? CustomField => customField;

    public Toggle? UseCustomToggle => useCustom;

    /// <summary>
    /// Returns null, after logging which part is missing, when there is no configuration to read; a
    /// configured list without usable texts gives an empty list instead.
    /// </summary>
    public override List<string>? GetFilterOptions()
    {
        if (config is null)
        {
            EngineLog.Info("no config");
            return null;
        }

        if (config.settings is null)
        {
            EngineLog.Info("no settings");
            return null;
        }

        if (config.settings.predefinedFilters is null)
        {
            EngineLog.Info("no colorFilters");
            return null;
        }

        return config.settings.predefinedFilters.Where(f => !string.IsNullOrEmpty(f)).ToList();
    }

    public Toggle GetToggleFor(string item) => factory.GetToggle(item, null, false);

    public override VisualElement GetUiElement()
    {
        var element = base.GetUiElement();
        content!.Text = label;
        var stored = new StringParam("Custom Filter", string.Empty);
        customText = stored.Value ?? string.Empty;
        useCustom = factory.GetToggle("Use Custom Filter", OnUseCustomChanged, false);
        useCustom.Style.Left = 4f;
        customField = factory.GetTextField("Custom:", customText, value => OnCustomTextChanged(value, stored));
        // Both controls start disabled and follow the group's own switch through OnEnabledChanged.
        useCustom.SetEnabled(false);
        customField.SetEnabled(false);
        content.Add(useCustom);
        content.Add(customField);
        return element;
    }

    protected override void OnEnabledChanged(bool value)
    {
        base.OnEnabledChanged(value);
        if (useCustom is { Value: true } && customText.Length > 0 && !currentFilter.Contains(customText))
        {
            currentFilter.Add(customText);
        }

        // The controls are null until GetUiElement has built them.
        useCustom?.SetEnabled(value);
        customField?.SetEnabled(value);
    }

    private void OnUseCustomChanged(bool value)
    {
        // An empty custom text never enters the filter here; the change is still announced below.
        if (customText.Length > 0)
        {
            if (value && !currentFilter.Contains(customText))
            {
                currentFilter.Add(customText);
            }
            else if (!value)
            {
                currentFilter.Remove(customText);
            }
        }

        onChanged?.Invoke();
    }

    private void OnCustomTextChanged(string value, StringParam stored)
    {
        var previous = customText;
        customText = value ?? string.Empty;
        if (useCustom is not null)
        {
            // Typing switches the custom filter on and emptying the field switches it off.
            useCustom.Value = customText.Length > 0;
        }

        if (customText.Length > 0 && !currentFilter.Contains(customText))
        {
            currentFilter.Add(customText);
        }

        // Going from "ab" to "abc" adds "abc" above and removes "ab" here. The inequality check
        // keeps an unchanged text from being removed again.
        if (previous.Length > 0 && previous != customText)
        {
            currentFilter.Remove(previous);
        }

        onChanged?.Invoke();
        stored.Value = customText;
    }
}
