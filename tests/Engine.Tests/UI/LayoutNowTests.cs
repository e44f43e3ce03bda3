/*
 * Checks that a script can force a layout and read the new rectangles at once, while the draw list
 * stays as it was. The test records the list's length after a normal Layout, adds a row, calls
 * RebuildLayoutNow and finds the length unchanged until the next Layout.
 */
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public sealed class LayoutNowTests : UIFixture
{
    [Fact]
    public void Laying_out_now_places_new_rows_at_once_and_leaves_their_picture_to_the_frame()
    {
        var column = Box(Root, "Column", 0f, 0f, 300f, 500f).GameObject;
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.ExpandChildWidth = true;
        UIFactory.Panel(column, "First", UIFactory.AccentColor).AddComponent<LayoutElement>().PreferredHeight = 40f;
        Layout();
        var drawn = Driver.UI.DrawList.Count;

        var second = UIFactory.Panel(column, "Second", UIFactory.AccentColor);
        second.AddComponent<LayoutElement>().PreferredHeight = 60f;
        RectTransform.Of(column).RebuildLayoutNow();

        var rect = RectTransform.Of(second).LocalRect;
        // The new row starts below the first one's 40 units and the spacing of 10, and takes the
        // column's width.
        Assert.Equal((0f, 50f, 300f, 60f), (rect.X, rect.Y, rect.Width, rect.Height));
        // The list the window draws is rebuilt once, in the frame's render phase, however often a script lays out.
        Assert.Equal(drawn, Driver.UI.DrawList.Count);

        Layout();
        Assert.True(Driver.UI.DrawList.Count > drawn);
    }
}
