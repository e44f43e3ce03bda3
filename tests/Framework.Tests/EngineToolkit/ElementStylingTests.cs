/*
 * Checks the styling shortcuts for visual elements in two ways. The first test reads the style
 * values of an element that belongs to no document. The second loads a layout into a UIDocument,
 * turns one of its elements into a bubble and inspects the quads that were drawn. Layout and draw
 * commands follow from stepping, so it steps the harness before looking up the element and the UI
 * driver after styling it.
 */
using System.Numerics;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI.Rendering;
using Engine.UI.Testing;
using Rudevuz.Utility;

namespace Framework.Tests.EngineToolkit;

public sealed class ElementStylingTests : IDisposable
{
    private const string LayoutText = """
        <Layout>
          <VisualElement name="root" style="width: 300; height: 300">
            <VisualElement name="bubble" style="width: 100; height: 60" />
          </VisualElement>
        </Layout>
        """;

    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Each_shortcut_sets_all_four_sides_or_corners_and_returns_the_element()
    {
        var element = new VisualElement("box");
        var red = new Color(1f, 0f, 0f);

        // Assert.Same covers the whole chain, since each call works on what the previous one
        // returned. Every shortcut gets a different number, so a value written to the wrong
        // property shows up.
        Assert.Same(element, element.SetPadding(3).SetMargin(7).SetBorderRadius(9).SetBorder(2).SetBorderColor(red));

        var style = element.Style;
        Assert.Equal((3f, 3f, 3f, 3f), (style.Padding.Left, style.Padding.Top, style.Padding.Right, style.Padding.Bottom));
        Assert.Equal((7f, 7f, 7f, 7f), (style.Margin.Left, style.Margin.Top, style.Margin.Right, style.Margin.Bottom));
        Assert.Equal((9f, 9f, 9f, 9f), (style.BorderRadius.TopLeft, style.BorderRadius.TopRight, style.BorderRadius.BottomRight, style.BorderRadius.BottomLeft));
        Assert.Equal((2f, 2f, 2f, 2f), (style.BorderWidth.Left, style.BorderWidth.Top, style.BorderWidth.Right, style.BorderWidth.Bottom));
        Assert.Equal(red, style.BorderColor);
        element.SetBorderWidth(1.5f);
        Assert.Equal(1.5f, style.BorderWidth.Bottom);
    }

    [Fact]
    public void A_bubble_is_a_translucent_grey_box_with_rounded_corners_narrow_side_padding_and_hidden_overflow()
    {
        var driver = new UIDriver(harness.Runtime);
        driver.UI.ScreenSize = new Vector2(540f, 960f);
        var holder = new GameObject("doc");
        var document = holder.AddComponent<UIDocument>();
        // Switched off while layout and panel settings are assigned, so that enabling it finds
        // both in place.
        document.Enabled = false;
        document.Layout = DocumentLayout.Parse("bubble", LayoutText, _ => StyleSheet.Parse(string.Empty));
        document.PanelSettings = new PanelSettings();
        document.Enabled = true;
        harness.Step();
        var bubble = document.RootVisualElement!.Q("bubble")!;

        Assert.Same(bubble, bubble.MakeElementBubble());
        driver.Step();

        var style = bubble.Style;
        var grey = new Color(0.35f, 0.35f, 0.35f, 0.35f);
        Assert.Equal(grey, style.BackgroundColor);
        // The order is left, top, right, bottom: 4 at the sides, 5 above and below.
        Assert.Equal((4f, 5f, 4f, 5f), (style.Padding.Left, style.Padding.Top, style.Padding.Right, style.Padding.Bottom));
        Assert.Equal(5f, style.Margin.Left);
        Assert.Equal(5f, style.BorderRadius.BottomLeft);
        Assert.True(style.OverflowHidden);

        // The background is painted as strips: the corner rows are indented, the middle spans the whole box, and
        // together they stay inside it.
        var box = bubble.Layout;
        // Keeps untextured quads that touch the box; the root's style sets only a size, so these
        // are the bubble's background.
        var strips = driver.UI.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && c.Texture is null && c.Rect.IntersectsWith(box)).ToList();
        Assert.True(strips.Count > 3);
        Assert.All(strips, s => Assert.True(box.Contains(s.Rect), $"{s.Rect} lies outside {box}"));
        // With rounded corners the topmost strip must start after the left edge and end before the
        // right one.
        var topRow = strips.MinBy(s => s.Rect.Y).Rect;
        Assert.True(topRow.X > box.X && topRow.Right < box.Right);
        Assert.Contains(strips, s => s.Rect.X == box.X && s.Rect.Width == box.Width);
        // Stacked strips add up to exactly the height of the box; an overlap alone would make the
        // sum too large, a gap alone too small.
        Assert.Equal(box.Height, strips.Sum(s => s.Rect.Height), 3);
    }
}
