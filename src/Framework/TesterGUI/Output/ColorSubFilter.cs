/*
 * Lets the user switch colour filters on and off, and writes the choice back into the shared
 * console configuration. The base class builds one toggle per filter text from GetFilterOptions;
 * GetUiElement then pairs each toggle with its configuration entry, adds the swatch and keeps the
 * entry's enabled flag in step. ConsoleLineHandler.LineColor reads those flags when it colours a
 * row, provided enableColorFiltering is set.
 */
using Engine.Documents.Elements;
using Engine.Documents.Styles;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The colour group: one toggle with a swatch per colour filter of the configuration.</summary>
public sealed class ColorSubFilter : FilterSubFoldout
{
    private readonly ConsoleLineHandlerConfiguration? config;

    public ColorSubFilter(IElementFactory factory, ConsoleLineHandlerConfiguration? config)
        : base(factory)
    {
        this.config = config;
    }

    public override string Name => "Custom colors";

    /// <summary>
    /// A null result is logged here and treated by the base class as no options, so the group still
    /// builds.
    /// </summary>
    public override List<string>? GetFilterOptions()
    {
        if (config is null)
        {
            Log.Error("[TesterGUI] no config");
            return null;
        }

        if (config.settings is null)
        {
            Log.Error("[TesterGUI] no settings");
            return null;
        }

        if (config.settings.colorFilters is null)
        {
            Log.Error("[TesterGUI] no colorFilters");
            return null;
        }

        return config.settings.colorFilters.Where(c => c is not null).Select(c => c.filterString).ToList();
    }

    public override VisualElement GetUiElement()
    {
        var element = base.GetUiElement();
        var filters = config?.settings?.colorFilters;
        if (filters is not { Count: > 0 })
        {
            content!.Add(factory.GetLabel("No color filtering presets found."));
            content.Add(factory.GetLabel("Please add color filters in config node"));
            enableToggle!.Style.Display = DisplayStyle.None;
            return element;
        }

        foreach (var toggle in createdToggles)
        {
            // The pairing goes by text, so it holds only while a toggle's label is exactly the
            // filterString it was made from.
            var entry = filters.FirstOrDefault(f => f.filterString == toggle.Label);
            if (entry is null)
            {
                continue;
            }

            var swatch = new VisualElement("swatch");
            swatch.Style.Width = 10f;
            swatch.Style.Top = 1f;
            swatch.Style.Bottom = 1f;
            swatch.Style.Left = 2f;
            swatch.Style.Position = PositionKind.Absolute;
            swatch.Style.BackgroundColor = entry.Color;
            toggle.Add(swatch);
            toggle.Style.Padding.Left = 20f;
            toggle.RegisterValueChangedCallback(change => entry.enabled = change.NewValue);
            // The callback covers later changes only; this copies the stored tick into the entry
            // at build time.
            entry.enabled = toggle.Value;
        }

        return element;
    }

    /// <summary>
    /// Replaces the base version without calling it: the group counts as enabled only if at least
    /// one entry is enabled too. The flags must be set before onChanged runs, because its listener
    /// reads Enabled.
    /// </summary>
    protected override void OnEnabledChanged(bool value)
    {
        foreach (var toggle in createdToggles)
        {
            toggle.SetEnabled(value);
        }

        enabled = value && (config?.settings?.colorFilters?.Any(f => f.enabled) ?? false);
        if (config is not null)
        {
            config.enableColorFiltering = enabled;
        }

        onChanged?.Invoke();
    }
}
