/*
 * Checks a scroll list of ten buttons: which rows are drawn, what scrolling and dragging do to the
 * content, and which rows take clicks. The constructor builds the list anew for each test, with
 * round numbers that the assertions rely on: rows of 100 units without gaps give 1000 units of
 * content in a viewport 300 high. The content can therefore move from 0 to -700, and Row n starts
 * n * 100 units down. Rows add their names to clicks, and a wheel notch moves the content by 40
 * units.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public sealed class ScrollViewTests : UIFixture
{
    private readonly ScrollRect scroll;
    private readonly List<string> clicks = new();

    public ScrollViewTests()
    {
        scroll = UIFactory.ScrollView(Root, "List", spacing: 0f);
        scroll.RectTransform.AnchorMin = Vector2.Zero;
        scroll.RectTransform.AnchorMax = Vector2.Zero;
        scroll.RectTransform.Pivot = Vector2.Zero;
        scroll.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
        // A list 312 units high leaves 300 for the viewport, which is exactly three rows.
        scroll.RectTransform.SizeDelta = new Vector2(312f, 312f);
        // Without inertia the content stops where the wheel or drag puts it, so exact positions
        // can be asserted.
        scroll.Inertia = false;
        for (var i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each handler captures its own row's name.
            var name = "Row " + i;
            var row = UIFactory.Button(scroll.Content!.GameObject, name, name);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            row.OnClick.Add(() => clicks.Add(name));
        }
    }

    [Fact]
    public void A_row_far_out_of_view_keeps_its_contents_until_it_comes_near_and_they_report_their_true_place_meanwhile()
    {
        var far = Driver.Find("Row 9");
        var badge = Box(far, "Badge", 10f, 20f, 30f, 40f);
        Layout();
        Layout();
        Assert.Equal(new Vector2(10f, 20f), Offset(badge, RectTransform.Of(far)));

        // Row 9 is three viewports down: once laid out in full, the layout places the row but does not go into it.
        badge.AnchoredPosition = new Vector2(50f, 20f);
        Layout();
        // The badge was moved to 50 but still has its old place of 10, which shows the pass did
        // not go into the row.
        Assert.Equal(10f, badge.LocalRect.X);

        // Scrolled a little, the row moves and what it holds is still found exactly where the row now is.
        Driver.Scroll(scroll.GameObject, -1f);
        var row = RectTransform.Of(far).ScreenRect;
        Assert.Equal(new Vector2(10f, 20f), Offset(badge, RectTransform.Of(far)));
        // The badge still covers 10 to 40 across and 20 to 60 down in the row, so the point (15,
        // 25) hits it. At its new place, from 50 on, it would miss.
        Assert.True(badge.Contains(new Vector2(row.X + 15f, row.Y + 25f)));

        // Near the viewport the row is laid out in full again, before it scrolls in.
        Driver.Scroll(scroll.GameObject, -1000f);
        // The pending move to 50 takes effect now that the row is gone into again.
        Assert.Equal(50f, badge.LocalRect.X);
        Assert.True(Driver.IsVisible(far));
    }

    [Fact]
    public void Rows_below_the_viewport_are_clipped_and_a_row_scrolled_out_of_view_takes_no_click()
    {
        Layout();
        Assert.True(Driver.IsVisible(Driver.Find("Row 0")));
        Assert.False(Driver.IsVisible(Driver.Find("Row 5")));

        // Row 5 lies below the viewport: a click at its centre lands outside the list.
        Driver.Click(Driver.Find("Row 5"));
        Assert.Empty(clicks);

        // Three notches are 120 units: Row 0 now ends 20 units above the viewport, and Row 2 lies
        // from 80 to 180 inside it.
        Driver.Scroll(scroll.GameObject, -3f);
        Assert.False(Driver.IsVisible(Driver.Find("Row 0")));
        Driver.Click(Driver.Find("Row 0"));
        Assert.Empty(clicks);

        Driver.Click(Driver.Find("Row 2"));
        Assert.Equal(new[] { "Row 2" }, clicks);
    }

    [Fact]
    public void Only_rows_reaching_into_the_viewport_are_drawn_and_rows_scrolled_in_are_drawn_again()
    {
        Layout();
        Assert.Equal(new[] { "Row 0", "Row 1", "Row 2" }, DrawnRows());

        // Nothing inside a row out of view is drawn either: its label is skipped with it.
        Assert.DoesNotContain(Driver.UI.VisibleElements, v => v.Rect.GameObject.Path.Contains("Row 7", StringComparison.Ordinal));

        Driver.Scroll(scroll.GameObject, -1000f);
        Assert.Equal(new[] { "Row 7", "Row 8", "Row 9" }, DrawnRows());
        // The slash restricts the match to something inside Row 7, not the row itself.
        Assert.Contains(Driver.UI.VisibleElements, v => v.Rect.GameObject.Path.Contains("Row 7/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_wheel_moves_the_content_and_stops_at_both_ends()
    {
        Layout();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Driver.Scroll(scroll.GameObject, -2f);
        // Two notches of 40 units each.
        Assert.Equal(-80f, scroll.Content!.LocalRect.Y, 2);

        Driver.Scroll(scroll.GameObject, -1000f);
        // The lowest place is the viewport height less the content height, 300 - 1000 = -700.
        Assert.Equal(300f - 1000f, scroll.Content.LocalRect.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        Driver.Scroll(scroll.GameObject, 1000f);
        Assert.Equal(0f, scroll.Content.LocalRect.Y, 2);

        scroll.VerticalNormalizedPosition = 0.5f;
        Layout();
        // Position 1 is the top and 0 the end, so 0.5 is half of the 700 units of travel.
        Assert.Equal(-350f, scroll.Content.LocalRect.Y, 2);
    }

    [Fact]
    public void Dragging_over_a_row_scrolls_the_list_and_the_row_gets_no_click()
    {
        Layout();

        // The press starts on a button, so the drag has to take the gesture away from it. 150
        // units is well inside the 700 of travel, so no end stop affects the result.
        Driver.Drag(Driver.Find("Row 1"), new Vector2(0f, -150f));

        Assert.Empty(clicks);
        Assert.Equal(-150f, scroll.Content!.LocalRect.Y, 1);
    }

    [Fact]
    public void Content_that_shrinks_below_the_scroll_position_is_pulled_back_into_view()
    {
        // Scrolled to -700 first. With seven rows gone the content is 300 units high, as high as
        // the viewport, and 0 is the only valid place left.
        Driver.Scroll(scroll.GameObject, -1000f);
        for (var i = 3; i < 10; i++)
        {
            Driver.Find("Row " + i).Destroy();
        }

        Layout();
        Layout();

        Assert.Equal(0f, scroll.Content!.LocalRect.Y, 2);
        Assert.True(Driver.IsVisible(Driver.Find("Row 0")));
    }

    /// <summary>
    /// Keeps the drawing order and drops elements inside the rows, whose own names do not start
    /// with "Row ".
    /// </summary>
    private string[] DrawnRows() =>
        Driver.UI.VisibleElements.Select(v => v.Rect.GameObject.Name).Where(n => n.StartsWith("Row ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Subtracting two screen places cancels the scrolling, which leaves the inner element's place
    /// within the outer one.
    /// </summary>
    private static Vector2 Offset(RectTransform inner, RectTransform outer) =>
        new(inner.ScreenRect.X - outer.ScreenRect.X, inner.ScreenRect.Y - outer.ScreenRect.Y);
}
