/*
 * Checks how layout groups share out space: columns, rows, grids, and groups whose own size is
 * fitted to their content. The tests build a parent with Box, add a group, fill it with children
 * and call Layout, after which the rectangles can be read. Child makes children that state a
 * preferred height through a LayoutElement, whereas Box makes children with a fixed rectangle.
 * Rect turns the result into a rounded tuple relative to the parent.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public sealed class LayoutGroupTests : UIFixture
{
    [Fact]
    public void A_column_stacks_children_with_padding_and_spacing_and_gives_them_its_width()
    {
        var column = Box(Root, "Column", 0f, 0f, 300f, 500f).GameObject;
        var group = column.AddComponent<VerticalLayoutGroup>();
        // The padding order is left, top, right, bottom. The width left for children is 300 - 10 -
        // 30 = 260, the first child starts at y = 20, and the second at 20 + 50 + 5 = 75.
        group.Padding = new Padding(10f, 20f, 30f, 40f);
        group.Spacing = 5f;
        group.ExpandChildWidth = true;
        var a = Child(column, "A", preferredHeight: 50f);
        var b = Child(column, "B", preferredHeight: 70f);

        Layout();

        Assert.Equal((10f, 20f, 260f, 50f), Rect(a));
        Assert.Equal((10f, 75f, 260f, 70f), Rect(b));
    }

    [Fact]
    public void Spare_room_goes_to_flexible_children_and_a_tight_column_shrinks_towards_minimum_sizes()
    {
        var column = Box(Root, "Column", 0f, 0f, 100f, 300f).GameObject;
        column.AddComponent<VerticalLayoutGroup>();
        var fixedRow = Child(column, "Fixed", preferredHeight: 100f);
        var flexible = Child(column, "Flexible", preferredHeight: 50f);
        // The preferred heights add up to 150 of 300. Only this child is flexible, so it takes the
        // whole spare 150 and grows to 200 while the other stays at 100.
        flexible.GameObject.GetComponent<LayoutElement>()!.FlexibleHeight = 1f;

        Layout();
        Assert.Equal(100f, fixedRow.Size.Y, 3);
        Assert.Equal(200f, flexible.Size.Y, 3);

        // The column is now smaller than the 150 its children prefer, so they have to shrink, but
        // not below their minimum heights.
        RectTransform.Of(column).SizeDelta = new Vector2(100f, 100f);
        fixedRow.GameObject.GetComponent<LayoutElement>()!.MinHeight = 80f;
        flexible.GameObject.GetComponent<LayoutElement>()!.MinHeight = 0f;
        Layout();

        // Minimums 80 + 0, preferred 100 + 50: 100 units sit 20/70 of the way from minimum to preferred.
        Assert.Equal(80f + (20f * 20f / 70f), fixedRow.Size.Y, 3);
        // The results are about 85.71 and 14.29, which together fill the 100 units exactly.
        Assert.Equal(50f * 20f / 70f, flexible.Size.Y, 3);
    }

    [Fact]
    public void A_row_aligns_children_that_keep_their_own_size()
    {
        var row = Box(Root, "Row", 0f, 0f, 300f, 100f).GameObject;
        var group = row.AddComponent<HorizontalLayoutGroup>();
        // With size control off, the group only places the children. They need 40 + 10 + 60 = 110
        // of 300, so the first starts at (300 - 110) / 2 = 95 and the second at 95 + 40 + 10 =
        // 145; vertically each is centred by its own height.
        group.ControlChildWidth = false;
        group.ControlChildHeight = false;
        group.Spacing = 10f;
        group.ChildAlignment = Alignment.MiddleCenter;
        var a = Box(row, "A", 0f, 0f, 40f, 20f);
        var b = Box(row, "B", 0f, 0f, 60f, 30f);
        var ignored = Box(row, "Ignored", 7f, 7f, 10f, 10f);
        // An ignored child keeps its place and takes no part in the centring; otherwise the other
        // two would move left.
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        Layout();

        Assert.Equal((95f, 40f, 40f, 20f), Rect(a));
        Assert.Equal((145f, 35f, 60f, 30f), Rect(b));
        Assert.Equal((7f, 7f, 10f, 10f), Rect(ignored));
    }

    [Fact]
    public void A_grid_fills_rows_with_as_many_columns_as_fit_and_a_fitter_sizes_it_to_its_rows()
    {
        var grid = Box(Root, "Grid", 0f, 0f, 230f, 10f).GameObject;
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(50f, 40f);
        layout.Spacing = new Vector2(10f, 5f);
        grid.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Four columns need 4 * 50 + 3 * 10 = 230, exactly the grid's width, so the fifth cell
        // wraps to y = 40 + 5. The cells' own 1 by 1 size is replaced by CellSize.
        var cells = Enumerable.Range(0, 7).Select(i => Box(grid, "Cell " + i, 0f, 0f, 1f, 1f)).ToList();

        Layout();

        Assert.Equal((0f, 0f, 50f, 40f), Rect(cells[0]));
        Assert.Equal((180f, 0f, 50f, 40f), Rect(cells[3]));
        Assert.Equal((0f, 45f, 50f, 40f), Rect(cells[4]));
        // Seven cells make two rows, 2 * 40 + 5 = 85, and the fitter replaces the initial height
        // of 10 with that.
        Assert.Equal(85f, RectTransform.Of(grid).Size.Y, 3);
    }

    [Fact]
    public void A_fitted_column_of_wrapped_labels_grows_with_the_text()
    {
        var column = Box(Root, "Column", 0f, 0f, 200f, 0f).GameObject;
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.ExpandChildWidth = true;
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = UIFactory.Label(column, "Message", "short");
        // The label's height depends on the width it is given, so the width of 200 must be settled
        // before the heights are worked out. Heights measured on unwrapped text would leave the
        // column one line tall.
        label.Wrap = true;
        Layout();
        var oneLine = RectTransform.Of(column).Size.Y;

        label.Text = string.Join(' ', Enumerable.Repeat("many words", 12));
        Layout();

        Assert.True(RectTransform.Of(column).Size.Y > oneLine * 3, "wrapped text at 200 units makes the column several lines tall");
        Assert.Equal(label.PreferredHeight, RectTransform.Of(column).Size.Y, 2);
        Assert.All(label.Layout.Lines, line => Assert.True(line.Width <= 200f));
    }

    private static RectTransform Child(GameObject parent, string name, float preferredHeight)
    {
        var rect = RectTransform.Of(new GameObject(name, parent));
        rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = preferredHeight;
        return rect;
    }

    /// <summary>
    /// Rounding to two decimals lets whole rectangles be compared with exact equality, without
    /// failing on small floating-point differences.
    /// </summary>
    private static (float, float, float, float) Rect(RectTransform rect)
    {
        var r = rect.LocalRect;
        return (MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }
}
