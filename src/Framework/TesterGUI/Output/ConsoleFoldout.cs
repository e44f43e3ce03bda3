/*
 * Builds the controls that steer the console and connects each to the shared lineConfig object or
 * to the console itself. Controls that affect which messages show go through UpdateFilters, which
 * gathers the texts of the enabled groups and hands them to the console; purely visual ones only
 * refresh the rows. FillContent sets up the groups first, then the zoom, and ends by applying the
 * filters once, so the list agrees with the freshly built controls.
 */
using Engine.Documents.Elements;
using Rudevuz.TesterGUI.Configuration;

namespace Rudevuz.TesterGUI.Output;

/// <summary>The "Console" panel: the console's switches, its colour and text filter groups and the substring zoom.</summary>
public sealed class ConsoleFoldout : ITesterGUIFoldout
{
    /// <summary>
    /// Groups whose texts UpdateFilters merges. The colour group stays out, since it changes how
    /// rows look and not which ones are listed.
    /// </summary>
    private readonly List<FilterSubFoldout> textFilters = new();

    public Foldout? foldout { get; private set; }

    public TesterGUIService? service { get; private set; }

    public string Name => "Console";

    public void FillContent(IElementFactory factory)
    {
        foldout = factory.Content as Foldout;
        service = global::Core.GetService<TesterGUIService>();
        var console = service?.console;
        if (console is null)
        {
            factory.AddLabel("No console");
            return;
        }

        var line = console.lineConfig;
        // The panel can be filled again; without this, groups from the earlier build would go on
        // contributing their texts.
        textFilters.Clear();
        factory.AddToggle("Show console", value => console.IsVisible = value, console.IsVisible);
        factory.AddButton("Clear", () =>
        {
            console.Clear();
            service!.DisplayStatus("Cleared console");
        });
        factory.AddButton("Clear half of messages", () => service!.DisplayStatus(console.ClearHalf() ? "Cleared half of messages" : "Not enough messages"));
        factory.AddButton("Copy to clipboard", () =>
        {
            console.CopyToClipboard();
            service!.DisplayStatus("Copied Console to Clipboard");
        });
        factory.AddToggle("Auto scroll", value => console.autoScroll = value, true);

        var lineNumbersParam = new BoolParam("Line numbers", line.lineNumbers);
        factory.Add(factory.GetToggle("Line numbers", "lineNumbers", value =>
        {
            line.lineNumbers = value;
            lineNumbersParam.Value = value;
            UpdateFilters(console);
        }, lineNumbersParam.Value));
        // The stored value may differ from the default passed in, so it is copied back for the
        // rows to match the toggle.
        line.lineNumbers = lineNumbersParam.Value;

        var caseToggle = factory.GetToggle("Case insensitive", "filterCase", value =>
        {
            line.caseInsensitive = value;
            // A refresh would not be enough: SetFilters lower-cases the filter texts when this
            // switch is on, so they must be handed over again and the messages re-filtered.
            UpdateFilters(console);
        }, false);
        factory.Add(caseToggle);
        line.caseInsensitive = caseToggle.Value;

        factory.Add(factory.GetToggle("Exclude (invert)", value =>
        {
            line.invertFilter = value;
            UpdateFilters(console);
        }, false));

        var colors = new ColorSubFilter(factory, line);
        factory.Add(colors.GetUiElement());
        colors.onChanged = () =>
        {
            line.enableColorFiltering = colors.Enabled && colors.CurrentFilter.Count > 0;
            console.RefreshItems();
        };
        // Run once by hand because building raises no change for it. The group starts switched
        // off, so this also turns off colour filtering left on by an earlier build.
        colors.onChanged();

        var text = new StringFilter(factory, line, "Text match");
        factory.Add(text.GetUiElement());
        text.onChanged = () => UpdateFilters(console);
        textFilters.Add(text);

        AddZoom(factory, console, line);
        UpdateFilters(console);
        console.Refresh();
    }

    private static void AddZoom(IElementFactory factory, OutputPanel console, ConsoleLineHandlerConfiguration line)
    {
        var zoom = factory.AddSubFoldout("Substring zoom");
        zoom.Add(factory.GetToggle("Enabled", value =>
        {
            line.useMessageZoom = value;
            console.RefreshItems();
        }, false));
        var from = new FloatParam("zoomFrom", line.zoomStart);
        var to = new FloatParam("zoomTo", line.zoomLength);
        var start = factory.GetSlider("\u3016    Start", 0f, 160f, from.Value);
        var length = factory.GetSlider("       Len    \u3017", 20f, 300f, to.Value);
        // The stored values go into the configuration straight away, so the zoom uses them even if
        // neither slider is moved.
        line.zoomStart = (int)from.Value;
        line.zoomLength = (int)to.Value;
        start.RegisterValueChangedCallback(change =>
        {
            // The cast drops the fraction, and the whole number is what gets stored: 37.8 becomes
            // 37 in both places.
            line.zoomStart = (int)change.NewValue;
            from.Value = line.zoomStart;
            console.RefreshItems();
        });
        length.RegisterValueChangedCallback(change =>
        {
            // Keeps the length slider at least 10 above the start slider: with Start at 100, a
            // length of 50 is below 110, so the slider is set to 110 and this pass returns before
            // storing the 50.
            if (change.NewValue < start.Value + 10f)
            {
                length.Value = start.Value + 10f;
                return;
            }

            line.zoomLength = (int)change.NewValue;
            to.Value = line.zoomLength;
            console.RefreshItems();
        });
        zoom.Add(start);
        zoom.Add(length);
    }

    /// <summary>
    /// Ticked texts of disabled groups are left out. When nothing is collected the frame disappears
    /// and SetFilters switches filtering off, which brings the full list back.
    /// </summary>
    private void UpdateFilters(OutputPanel console)
    {
        var collected = new List<string>();
        foreach (var group in textFilters)
        {
            if (group.Enabled)
            {
                collected.AddRange(group.CurrentFilter);
            }
        }

        console.SetFrameVisible(collected.Count > 0);
        console.SetFilters(collected, console.lineConfig.invertFilter);
        console.RefreshItems();
    }
}
