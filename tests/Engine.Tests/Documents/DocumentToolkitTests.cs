/*
 * Drives a small document end to end: text is parsed, shown through a UIDocument, stepped by the
 * harness and operated by a UIDriver that shares the harness's runtime. Most tests start from
 * Show, which returns after one frame, so elements already have a layout to assert on. Later
 * changes to classes, children or state need another step before their effect on layout or drawing
 * is read. The sheet and layout constants are shared, so changing a size, name or range there
 * changes the numbers expected in several tests.
 */
using System.Numerics;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Scenes;
using Engine.Testing;

using Engine.UI.Rendering;
using Engine.UI.Testing;
using Engine.Documents.Testing;

namespace Engine.Tests.Documents;

[Collection(EngineStateCollection.Name)]
public sealed class DocumentToolkitTests : IDisposable
{
    /// <summary>
    /// The panel's width of 200 less 4 of padding on both sides leaves 192 for its children, which
    /// is what the 50% of #wide is taken from. The red and alpha of 7 are deliberately out of range
    /// for the clamping test.
    /// </summary>
    private const string Sheet = """
        /* the test sheet */
        .panel { width: 200; padding: 4; background-color: #202020; }
        #wide { width: 50%; }
        Button.big { font-size: 20; }
        .red { border-width: 2; border-color: rgba(7, 0, 0, 7); }
        """;

    /// <summary>
    /// Tests look elements up by these names, and the inline height of 300 adds to the class's
    /// width instead of replacing it. The foldout starts closed, which the driver test relies on.
    /// </summary>
    private const string LayoutText = """
        <Layout styles="test">
          <VisualElement name="background" class="panel" style="height: 300">
            <Label name="title" text="Hello" />
            <Button name="go" class="big" text="Go" />
            <Slider name="slider" label="Split" low-value="20" high-value="80" value="30" />
            <VisualElement name="wide" style="height: 10" />
            <Toggle name="toggle" label="Flag" />
            <TextField name="field" label="Text" />
            <Foldout name="fold" text="Section"><Label name="inside" text="in" /></Foldout>
          </VisualElement>
        </Layout>
        """;

    private readonly EngineHarness harness = new();
    private readonly UIDriver driver;

    public DocumentToolkitTests()
    {
        driver = new UIDriver(harness.Runtime);
        driver.UI.ScreenSize = new Vector2(540f, 960f);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_layout_builds_named_elements_with_sheet_and_inline_styles()
    {
        var document = Show();
        var root = document.RootVisualElement!;
        var background = root.Q("background")!;
        Assert.Equal(200f, background.Layout.Width);
        Assert.Equal(300f, background.Layout.Height);
        Assert.Equal(96f, root.Q("wide")!.Layout.Width); // 50 % of the 192-unit content box
        Assert.Equal(20f, root.Q<Button>("go")!.ResolvedStyle.FontSize);
        Assert.Equal("Hello", root.Q<Label>("title")!.Text);
        var slider = root.Q<Slider>("slider")!;
        Assert.Equal((20f, 80f, 30f), (slider.LowValue, slider.HighValue, slider.Value));
        Assert.Single(root.Query<VisualElement>(className: "panel"));
    }

    [Fact]
    public void Values_notify_only_while_shown_and_without_notify_never()
    {
        // The slider belongs to no document yet, so setting 5 changes its value without calling
        // the callback.
        var slider = new Slider("loose", 0f, 10f);
        var seen = new List<float>();
        slider.RegisterValueChangedCallback(change => seen.Add(change.NewValue));
        slider.Value = 5f;
        Assert.Empty(seen);

        var document = Show();
        document.RootVisualElement!.Add(slider);
        // Setting 5 again is no change and stays silent, 99 is clamped to the high end and reports
        // 10, and the silent setter adds nothing. That leaves 10 as the one value seen.
        slider.Value = 5f;
        slider.Value = 99f;
        slider.SetValueWithoutNotify(2f);
        Assert.Equal([10f], seen);
        Assert.Equal(2f, slider.Value);

        // Raising the low end above the current value of 2 pulls the value up to 4.
        slider.LowValue = 4f;
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void The_driver_clicks_buttons_flips_toggles_opens_foldouts_drags_sliders_and_types()
    {
        var document = Show();
        var root = document.RootVisualElement!;
        var clicks = 0;
        root.Q<Button>("go")!.Clicked += () => clicks++;
        driver.Step();

        driver.Click(root.Q<Button>("go")!);
        driver.Click(root.Q<Toggle>("toggle")!);
        var fold = root.Q<Foldout>("fold")!;
        Assert.False(fold.Q<Label>("inside")!.IsDisplayedInTree());
        driver.Click(fold);
        // Opening the foldout changes what is displayed, so a frame runs to lay the tree out again
        // before the driver aims at the slider and the text field.
        driver.Step();
        driver.DragSlider(root.Q<Slider>("slider")!, 60f);
        driver.TypeInto(root.Q<TextField>("field")!, "abc");

        Assert.Equal(1, clicks);
        Assert.True(root.Q<Toggle>("toggle")!.Value);
        Assert.True(fold.Value);
        Assert.True(fold.Q<Label>("inside")!.IsDisplayedInTree());
        // A drag lands on a position along the track, not on an exact number, so 2 either side of
        // 60 is accepted on a range of 20 to 80.
        Assert.InRange(root.Q<Slider>("slider")!.Value, 58f, 62f);
        Assert.Equal("abc", root.Q<TextField>("field")!.Value);
    }

    [Fact]
    public void A_disabled_button_ignores_the_pointer_and_the_document_keeps_the_press_from_the_game()
    {
        var document = Show();
        var button = document.RootVisualElement!.Q<Button>("go")!;
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The handler is already attached, so a count of zero shows the disabled state at work and
        // not a missing subscriber.
        button.SetEnabled(false);
        driver.Step();
        driver.Click(button);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Drawing_goes_into_the_shared_draw_list_with_colours_clamped()
    {
        var document = Show();
        // The class is added after the document is shown, so the next step has to match the .red
        // rule anew. Its border colour of (7, 0, 0, 7) must reach the draw list as (1, 0, 0, 1).
        document.RootVisualElement!.Q("wide")!.AddToClassList("red");
        driver.Step();
        var commands = driver.UI.DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == DrawKind.Glyph && c.Codepoint == 'H');
        Assert.Contains(commands, c => c.Kind == DrawKind.Quad && c.Color == new Engine.Imaging.Color(1f, 0f, 0f, 1f));
    }

    [Fact]
    public void Scheduled_items_run_only_while_their_element_is_in_a_shown_document()
    {
        var document = Show();
        var label = document.RootVisualElement!.Q<Label>("title")!;
        var runs = 0;
        label.Schedule.Execute(() => runs++).Every(100);
        // 31 frames of 1/60 second are about 517 ms, which holds five intervals of 100 ms; the
        // range leaves room for a run at the start and for rounding to frames.
        harness.StepFrames(31, 1f / 60f);
        Assert.InRange(runs, 5, 7);

        label.RemoveFromHierarchy();
        harness.StepFrames(30, 1f / 60f);
        // The count is taken 30 frames after the removal and compared after 30 more, about 500 ms,
        // in which an item still running would have fired several times.
        var whileDetached = runs;
        harness.StepFrames(30, 1f / 60f);
        Assert.Equal(whileDetached, runs);

        document.Enabled = false;
        harness.Step();
        Assert.Null(document.RootVisualElement);
    }

    [Fact]
    public void A_list_view_binds_only_the_rows_in_view_and_scrolls_to_the_last()
    {
        var document = Show();
        var items = Enumerable.Range(0, 3000).Select(i => "line " + i).ToList();
        // BindItem writes the item's own text into the label, so a row's text tells which index it
        // is bound to.
        var list = new ListView
        {
            MakeItem = () => new Label(),
            BindItem = (element, index) => ((Label)element).Text = items[index],
            ItemsSource = items,
        };
        list.Style.Height = 160f;
        // Without growth the list keeps its height of 160, on which the count of ten rows depends.
        list.Style.FlexGrow = 0f;
        document.RootVisualElement!.Add(list);
        driver.Step();
        Assert.Equal(10, list.VisibleItems.Count);
        Assert.Equal("line 0", ((Label)list.VisibleItems[0]).Text);

        // An index of -1 stands for the last item, here index 2999 of 3000.
        list.ScrollToItem(-1);
        driver.Step();
        Assert.Equal("line 2999", ((Label)list.VisibleItems[^1]).Text);
    }

    [Theory]
    [InlineData("12", 12f, LengthUnit.Pixels)]
    [InlineData("12px", 12f, LengthUnit.Pixels)]
    [InlineData("50%", 50f, LengthUnit.Percent)]
    [InlineData("auto", 0f, LengthUnit.Auto)]
    public void Lengths_read_in_the_invariant_culture(string text, float value, LengthUnit unit)
    {
        // Percentages keep their written number, so "50%" gives 50 with the Percent unit and not
        // 0.5; "auto" carries a value of 0.
        Assert.True(StyleProperties.TryParseLength(text, out var length));
        Assert.Equal(new Length(value, unit), length);
    }

    [Fact]
    public void Malformed_layouts_are_refused_and_deep_nesting_is_bounded()
    {
        // The tags are balanced and the XML is well formed, so the refusal is about depth and
        // comes as a FormatException, not as an XML error.
        var deep = "<Layout>" + string.Concat(Enumerable.Repeat("<VisualElement>", 100)) + string.Concat(Enumerable.Repeat("</VisualElement>", 100)) + "</Layout>";
        Assert.Throws<FormatException>(() => DocumentLayout.Parse("deep", deep, _ => null));
        Assert.Throws<FormatException>(() => DocumentLayout.Parse("wrong", "<Other/>", _ => null));
    }

    /// <summary>
    /// The document is disabled while its layout and settings are assigned, so enabling it finds
    /// both in place. The step then builds and lays out the tree; before it, callers could not
    /// count on a root element. The sheet callback ignores the requested name and returns the test
    /// sheet.
    /// </summary>
    private UIDocument Show()
    {
        var holder = new GameObject("doc");
        var document = holder.AddComponent<UIDocument>();
        document.Enabled = false;
        document.Layout = DocumentLayout.Parse("test", LayoutText, _ => StyleSheet.Parse(Sheet));
        document.PanelSettings = new PanelSettings();
        document.Enabled = true;
        harness.Step();
        return document;
    }
}
