/*
 * Sends NaN, infinities and oversized numbers into styles and sliders by the routes they can take:
 * declaration text, layout attributes, and properties set in code. Text and slider setters must
 * refuse the number, keep the earlier or default value and report it. Style values set in code
 * skip the text checks, so there the layout pass itself has to keep boxes finite. Show puts a
 * layout on screen, and Flatten with IsFinite then checks the whole resulting tree.
 */
using System.Drawing;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Documents;

/// <summary>Numbers no position can be made of are refused where they come in, so layout never holds NaN.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class NonFiniteLayoutValuesTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Three kinds of bad number are covered: spelled-out NaN and Infinity, 1e39, which passes the
    /// float maximum of about 3.4e38, and finite values that are too large, such as 2000000. In
    /// lists like "4 NaN" one bad part must refuse the whole declaration, including the good 4.
    /// </summary>
    public static TheoryData<string, string> Declarations => new()
    {
        { "margin", "NaN" },
        { "margin", "Infinity" },
        { "padding", "1 -Infinity 2 3" },
        { "padding", "4 NaN" },
        { "border-width", "1e39" },
        { "border-width", "2px NaNpx" },
        { "width", "NaN" },
        { "left", "-Infinity%" },
        { "flex-grow", "Infinity" },
        { "background-color", "rgba(NaN, 0, 0, 1)" },
        { "border-color", "rgba(1, 1, Infinity)" },
        { "color", "rgba(1e39, 0, 0, 1)" },
        { "margin", "3e38" },
        { "padding", "1 2 3e38 4" },
        { "width", "2000000" },
        { "left", "-1e7%" },
        { "flex-grow", "1e30" },
    };

    [Theory]
    [MemberData(nameof(Declarations))]
    public void A_non_finite_declaration_is_refused_and_the_previous_value_stays(string name, string value)
    {
        var style = new ElementStyle();
        // Each property under test first gets a valid value of its own, so a reset to the default
        // or a partly applied list shows up in the comparison.
        StyleProperties.ApplyDeclarations(style, "margin: 5; padding: 6; border-width: 7; width: 8; left: 9; flex-grow: 1; background-color: #102030; border-color: #405060; color: #708090", null);
        var before = Describe(style);
        var problems = new List<string>();

        StyleProperties.ApplyDeclarations(style, name + ": " + value, problems);

        // The problem is reported as the declaration's own text, for example "margin: NaN", and
        // once even when just one part of a list is bad.
        Assert.Equal(name + ": " + value, Assert.Single(problems));
        Assert.Equal(before, Describe(style));
    }

    [Fact]
    public void Non_finite_slider_attributes_are_refused_with_one_warning_each_and_the_layout_stays_finite()
    {
        const string text = """
            <Layout>
              <Slider name="split" low-value="NaN" high-value="Infinity" value="-Infinity" />
              <Slider name="fine" low-value="10" high-value="20" value="15" />
            </Layout>
            """;
        using var log = EngineLog.Capture();

        var document = Show(DocumentLayout.Parse("sliders", text, _ => null));

        var split = document.RootVisualElement!.Q<Slider>("split")!;
        // The three refused attributes leave the range at 0 to 1 and the value at 0. The second
        // slider is the control: its numbers are kept and no warning names it.
        Assert.Equal((0f, 1f, 0f), (split.LowValue, split.HighValue, split.Value));
        Assert.Equal((10f, 20f, 15f), (document.RootVisualElement!.Q<Slider>("fine")!.LowValue, document.RootVisualElement!.Q<Slider>("fine")!.HighValue, document.RootVisualElement!.Q<Slider>("fine")!.Value));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains("Slider 'split'", w, StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("low-value=\"NaN\"", StringComparison.Ordinal));
        Assert.All(Flatten(document.RootVisualElement!), e => Assert.True(IsFinite(e.Layout), $"{e.Name} is at {e.Layout}"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_slider_refuses_a_non_finite_end_set_in_code_with_one_warning(float end)
    {
        var slider = new Slider("volume", 2f, 8f) { Name = "volume" };
        slider.SetValueWithoutNotify(5f);
        using var log = EngineLog.Capture();

        slider.LowValue = end;
        slider.HighValue = end;

        Assert.Equal((2f, 8f, 5f), (slider.LowValue, slider.HighValue, slider.Value));
        // With both ends refused the share is still (5 - 2) / (8 - 2) = 0.5.
        Assert.Equal(0.5f, slider.Normalized);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Slider 'volume'", StringComparison.Ordinal)));
    }

    [Fact]
    public void Boxes_that_would_pass_the_float_range_stay_finite_with_one_warning_for_the_document()
    {
        var document = Show(DocumentLayout.Parse("empty", "<Layout />", _ => null));
        var root = document.RootVisualElement!;
        for (var i = 0; i < 3; i++)
        {
            var tall = new VisualElement("tall" + i);
            // Assigning the style directly bypasses the declaration parser, which refuses 3e38.
            // The number is finite by itself, but height plus top and bottom margin comes to 9e38,
            // past the float range, even for one box.
            tall.Style.Height = Length.Pixels(3e38f);
            tall.Style.Margin = new Sides(3e38f);
            root.Add(tall);
        }

        using var log = EngineLog.Capture();
        // Three frames with three such boxes must still log one warning, so the report may not
        // repeat per element or per frame.
        harness.StepFrames(3);

        Assert.All(Flatten(root), e => Assert.True(IsFinite(e.Layout), $"{e.Name} is at {e.Layout}"));
        Assert.Contains("beyond", Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slider_over_the_whole_float_range_gives_a_finite_share()
    {
        // The distance between these ends overflows a float to infinity, and dividing infinity by
        // infinity would give NaN instead of 1.
        var slider = new Slider("wide", -float.MaxValue, float.MaxValue);
        slider.SetValueWithoutNotify(float.MaxValue);

        Assert.Equal(1f, slider.Normalized);
    }

    /// <summary>
    /// Turns the style into text so that two states can be compared. A property added to the
    /// declarations needs a place here and in the starting style, or a change to it goes unnoticed.
    /// </summary>
    private static string Describe(ElementStyle style) =>
        string.Join(";", style.Margin.Top, style.Margin.Right, style.Margin.Bottom, style.Margin.Left, style.Padding.Top, style.Padding.Right, style.Padding.Bottom,
            style.Padding.Left, style.BorderWidth.Top, style.BorderWidth.Left, style.Width, style.Left, style.FlexGrow, style.BackgroundColor, style.BorderColor, style.Color);

    private static bool IsFinite(RectangleF rect) =>
        float.IsFinite(rect.X) && float.IsFinite(rect.Y) && float.IsFinite(rect.Width) && float.IsFinite(rect.Height);

    /// <summary>
    /// Yields the element before its descendants and recurses through HierarchyChildren, so the
    /// root's own box is checked too.
    /// </summary>
    private static IEnumerable<VisualElement> Flatten(VisualElement element) =>
        new[] { element }.Concat(element.HierarchyChildren.SelectMany(Flatten));

    /// <summary>
    /// Layout and settings are assigned while the document is disabled, and the one step after
    /// enabling gives the caller a laid-out tree.
    /// </summary>
    private UIDocument Show(DocumentLayout layout)
    {
        var document = new GameObject("doc").AddComponent<UIDocument>();
        document.Enabled = false;
        document.Layout = layout;
        document.PanelSettings = new PanelSettings();
        document.Enabled = true;
        harness.Step();
        return document;
    }
}
