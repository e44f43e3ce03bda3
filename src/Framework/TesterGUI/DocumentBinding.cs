/*
 * Connects the elements of a built overlay document to the overlay service, all from the
 * constructor. It looks elements up by name and skips those the layout lacks, then binds the two
 * sliders to stored values, places the log console and fills the panel column. The change
 * callbacks registered here keep working afterwards: they store the new value, apply it and report
 * it through the service. A missing toolbar ends the binding before the console and panels.
 */
using System.Globalization;
using Engine.App;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;
using Rudevuz.TesterGUI.Configuration;
using Rudevuz.TesterGUI.Foldouts;
using Rudevuz.TesterGUI.Output;
using Rudevuz.TesterGUI.Styles;

namespace Rudevuz.TesterGUI;

/// <summary>
/// Binds a freshly built overlay document: header, background, close button, the stored split and DPI sliders, the
/// console in the output area, and the panel column filled anew from every panel.
/// </summary>
public sealed class DocumentBinding
{
    /// <summary>
    /// The keys below name the stored values; changing one makes the setting saved under the old
    /// name unreachable.
    /// </summary>
    public const string LayoutScaleKey = "TESTERGUI_LAYOUT";
    public const string DPIKey = "TESTERGUI_DPI";
    public const int DefaultDPI = 160;
    /// <summary>
    /// Percentage of the width for the panel column, which leaves 66 for the output.
    /// </summary>
    public const int DefaultLayout = 34;
    public const string FoldoutPrefKey = "FoldoutPref";

    public DocumentBinding(UIDocument document, TesterGUIService service)
    {
        // The document must already have its root element, since every lookup below starts from
        // it.
        var root = document.RootVisualElement!;
        var output = root.Q(UIObjectNames.OutputPanelName);
        var node = TesterGUIConfigNode.Current;
        if (root.Q<Label>(UIObjectNames.AppHeaderLabel) is { } header)
        {
            header.Text = ApplicationInfo.ProductName + " " + ApplicationInfo.Version + " \n" + ApplicationInfo.Identifier + "  ";
        }

        var toolbar = root.Q(UIObjectNames.ToolbarPanelName);
        if (root.Q(UIObjectNames.Background) is { } background)
        {
            var luma = UIStyles.baseBgLuma;
            // One luma value in all three channels gives a neutral grey; only the opacity is
            // configurable.
            background.Style.BackgroundColor = new Color(luma, luma, luma, node.DisplayConfiguration.backgroundOpacity);
        }

        closeButton = root.Q<Button>(UIObjectNames.CloseButtonName);
        if (closeButton is not null)
        {
            closeButton.Clicked += service.Hide;
        }

        BindSplit(root, service, output, toolbar);
        BindDpi(root, service, document);
        if (toolbar is null)
        {
            return;
        }

        PlaceConsole(service, output, node);
        FillPanels(service, toolbar);
        // The toolbar may be the scroll view itself or merely contain one.
        if ((toolbar as ScrollView ?? toolbar.Q<ScrollView>()) is { } scroll)
        {
            scroll.HorizontalScrollerVisible = false;
        }
    }

    public static (int Min, int Max) DPIScaleRange => (60, 300);

    /// <summary>
    /// Percentages for the panel column; as the output takes the rest, both stay between 20 and 80.
    /// </summary>
    public static (int Min, int Max) LayoutScaleRange => (20, 80);

    public Button? closeButton { get; }

    private static void BindSplit(VisualElement root, TesterGUIService service, VisualElement? output, VisualElement? toolbar)
    {
        if (root.Q<Slider>(UIObjectNames.ConsolePosSliderName) is not { } slider)
        {
            return;
        }

        var stored = new FloatParam(LayoutScaleKey, DefaultLayout);
        slider.HighValue = LayoutScaleRange.Max;
        slider.LowValue = LayoutScaleRange.Min;
        slider.RegisterValueChangedCallback(change =>
        {
            // Stored on each change, so the split survives to the next binding.
            stored.Value = change.NewValue;
            ApplySplit(change.NewValue, output, toolbar);
            service.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Layout split {0}", change.NewValue));
        });
        // Assigned after the callback is registered, so a move from the slider's initial value
        // also runs the callback.
        slider.Value = stored.Value;
        // Applied directly as well, because the slider stays silent when the stored value equals
        // the one it already has.
        ApplySplit(stored.Value, output, toolbar);
    }

    private static void ApplySplit(float split, VisualElement? output, VisualElement? toolbar)
    {
        if (output is not null)
        {
            // The two widths add up to 100: a split of 34 gives the output 66 percent and the
            // toolbar 34.
            output.Style.Width = Length.Percent(100f - split);
        }

        if (toolbar is not null)
        {
            toolbar.Style.Width = Length.Percent(split);
        }
    }

    private static void BindDpi(VisualElement root, TesterGUIService service, UIDocument document)
    {
        if (root.Q<Slider>(UIObjectNames.ScreenScaleSliderName) is not { } slider)
        {
            return;
        }

        slider.LowValue = DPIScaleRange.Min;
        slider.HighValue = DPIScaleRange.Max;
        var stored = new FloatParam(DPIKey, DefaultDPI);
        slider.RegisterValueChangedCallback(change =>
        {
            stored.Value = change.NewValue;
            // The panel settings are read at the time of the change, not captured at binding;
            // without any, the value is still stored.
            if (document.PanelSettings is { } settings)
            {
                settings.referenceDpi = change.NewValue;
            }

            service.DisplayStatus(string.Format(CultureInfo.InvariantCulture, "Setting dpi: {0}", change.NewValue));
        });
        slider.Value = stored.Value;
        if (document.PanelSettings is { } current)
        {
            // The slider notifies only when its value moves; the stored DPI applies on every show.
            current.referenceDpi = slider.Value;
        }
    }

    private static void PlaceConsole(TesterGUIService service, VisualElement? output, TesterGUIConfigNode node)
    {
        if (service.console is not { } console)
        {
            return;
        }

        // Returning here skips only the console; the constructor goes on to fill the panels.
        if (output is null)
        {
            Log.InfoFormat("[{0}] No output element found.", nameof(TesterGUIService));
            return;
        }

        // Only a scroll view directly under the output is removed, to make way for the console's
        // own element; one nested deeper stays.
        if (output.Q<ScrollView>() is { } scroll && ReferenceEquals(scroll.Parent, output))
        {
            output.Remove(scroll);
        }

        output.Add(console.GetUiElement());
        console.SetConsoleContainer(output);
        console.IsVisible = node.ConsoleConfiguration.showConsole;
    }

    private static void FillPanels(TesterGUIService service, VisualElement toolbar)
    {
        // The panel column is usually a scroll view itself: its children are those of its content.
        var column = toolbar;
        // Empties the column first, so that panels are not listed twice.
        column.Clear();
        var opened = new StringParam(FoldoutPrefKey, string.Empty);
        foreach (var panel in service.toolFoldouts ?? new List<ITesterGUIFoldout>())
        {
            if (panel is null)
            {
                continue;
            }

            var factory = new FoldoutFactory(panel);
            // Relies on FoldoutFactory putting a Foldout into Content; another element type would
            // throw here, outside the try below.
            var foldout = (Foldout)factory.Content;
            // Reopens the remembered panel without notifying, so restoring it does not count as a
            // user's change.
            if (panel.Name == opened.Value)
            {
                foldout.SetValueWithoutNotify(true);
            }

            foldout.RegisterValueChangedCallback(change =>
            {
                // Only opening is recorded, and a single name is kept: after opening A and then B,
                // B reopens next time, even if it was closed again.
                if (change.NewValue)
                {
                    opened.Value = panel.Name;
                }
            });
            // The console gets its panel before FillContent runs, so the link is there while the
            // panel builds its widgets.
            if (panel is ConsoleFoldout consolePanel && service.console is { } console)
            {
                console.consoleFoldout = consolePanel;
            }

            // A panel that throws is logged and left out, because it is added only after it has
            // been filled; the remaining panels still get their turn.
            try
            {
                panel.FillContent(factory);
                // A panel that produced no widgets is not shown, rather than leaving an empty
                // title in the column.
                if (foldout.ChildCount > 0)
                {
                    column.Add(foldout);
                }
            }
            catch (Exception exception)
            {
                Log.ErrorFormat("[TesterGUI] Exception while getting foldout content for {0}: {1}", panel, exception);
            }
        }
    }
}
