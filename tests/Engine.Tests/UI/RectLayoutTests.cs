/*
 * Checks the geometry of the UI: how anchors, pivot, offsets, canvas scale and transforms lead to
 * a rectangle, first inside the parent and then on the screen. The tests set properties on a
 * RectTransform, run Layout, and compare LocalRect, which is relative to the parent, or ScreenRect
 * and Position, which include the canvas scale and parent transforms. The root canvas has a
 * reference resolution of 540 by 960, and y grows downwards, so the expected numbers can be worked
 * out by hand.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RectLayoutTests : UIFixture
{
    // Parent: 200 x 100 at (0,0). Columns: anchors, pivot, anchored position, size delta -> rectangle.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 80f, 40f, 40f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 10f, 5f, 40f, 20f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 150f, 75f, 40f, 20f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 10f, 5f, 180f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 12f, -40f, 30f, 20f, 12f, 160f, 30f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -8f, 60f, 20f, 70f, 72f, 60f, 20f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 55f, 0f, 100f, 100f)]
    public void Anchors_pivot_and_offsets_place_the_rectangle_inside_the_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float deltaX, float deltaY, float x, float y, float width, float height)
    {
        // Size is the anchor span times the parent's size plus the size delta. The position is the
        // point between the anchors chosen by the pivot, plus the anchored position, minus pivot
        // times size. In the last row the width is 0.5 * 200 + 0 = 100 and x is 50 + 5 = 55; in
        // the row before it, x is 100 - 0.5 * 60 = 70 and y is 100 - 8 - 20 = 72.
        var parent = Box(Root, "Parent", 0f, 0f, 200f, 100f);
        var child = RectTransform.Of(new GameObject("Child", parent.GameObject));
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(deltaX, deltaY);

        Layout();

        var rect = child.LocalRect;
        Assert.Equal(x, rect.X, 3);
        Assert.Equal(y, rect.Y, 3);
        Assert.Equal(width, rect.Width, 3);
        Assert.Equal(height, rect.Height, 3);
    }

    [Fact]
    public void Offsets_round_trip_through_anchored_position_and_size_delta()
    {
        var rect = RectTransform.Of(new GameObject("Box", Root)).Fill();
        // An off-centre pivot makes the test stricter: the offsets describe the edges, so the
        // pivot must cancel out when they are converted to position and size delta and back.
        rect.Pivot = new Vector2(0.2f, 0.7f);
        rect.OffsetMin = new Vector2(10f, 20f);
        // OffsetMax is measured from the far corner, so negative values move that edge inwards.
        // The insets add up to 10 + 30 across and 20 + 40 down.
        rect.OffsetMax = new Vector2(-30f, -40f);

        Layout();

        Assert.Equal(new Vector2(10f, 20f), rect.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rect.OffsetMax);
        Assert.Equal(new Vector2(540f - 40f, 960f - 60f), rect.Size);
    }

    /// <summary>
    /// Match 0 follows the width ratio, 1 the height ratio, and values between blend the two on a
    /// logarithmic scale. At 1080 by 480 the ratios are 2 and 0.5, and half-way between them is
    /// sqrt(2 * 0.5) = 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 1f)]
    [InlineData(1080f, 1920f, 0.5f, 2f)]
    [InlineData(1080f, 960f, 0f, 2f)]
    [InlineData(1080f, 960f, 1f, 1f)]
    [InlineData(1080f, 480f, 0.5f, 1f)]
    public void A_root_canvas_scales_the_reference_resolution_to_the_screen(float screenWidth, float screenHeight, float match, float scale)
    {
        Canvas.MatchWidthOrHeight = match;
        Driver.UI.ScreenSize = new Vector2(screenWidth, screenHeight);

        Layout();

        Assert.Equal(scale, Canvas.ScaleFactor, 3);
        // The canvas measures itself in its own units, so its width is the screen width divided by
        // the scale.
        Assert.Equal(screenWidth / scale, Canvas.RectTransform.Size.X, 2);
        var corner = Box(Root, "Corner", 10f, 10f, 20f, 20f);
        Layout();
        Assert.Equal(10f * scale, corner.ScreenRect.X, 2);
    }

    /// <summary>
    /// The expected scale is the smaller of the two ratios. For 960 by 540 these are 1.778 and
    /// 0.5625; taking the larger would push part of the reference area off the screen.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 1f)]
    [InlineData(960f, 540f, 0.5625f)]
    [InlineData(400f, 1300f, 0.74074f)]
    [InlineData(200f, 180f, 0.1875f)]
    [InlineData(2400f, 1700f, 1.77083f)]
    public void A_canvas_that_expands_to_fit_keeps_the_whole_reference_resolution_inside_any_window(float screenWidth, float screenHeight, float scale)
    {
        Canvas.ScaleMode = CanvasScaleMode.ExpandToFitReference;
        Driver.UI.ScreenSize = new Vector2(screenWidth, screenHeight);
        // This box ends exactly at (540, 960), so it is the first thing to leave the window if the
        // scale is too large. The small tolerance in the checks allows for rounding.
        var farCorner = Box(Root, "Far Corner", 530f, 950f, 10f, 10f);

        Layout();

        Assert.Equal(scale, Canvas.ScaleFactor, 3);
        Assert.True(Canvas.RectTransform.Size.X >= 540f - 0.01f && Canvas.RectTransform.Size.Y >= 960f - 0.01f, $"the canvas holds the reference ({Canvas.RectTransform.Size})");
        Assert.True(farCorner.ScreenRect.Right <= screenWidth + 0.01f && farCorner.ScreenRect.Bottom <= screenHeight + 0.01f, $"the reference's far corner is inside the window ({farCorner.ScreenRect})");
    }

    [Fact]
    public void Scale_and_rotation_about_the_pivot_move_drawing_and_screen_box_of_children_too()
    {
        var parent = Box(Root, "Parent", 100f, 100f, 100f, 100f);
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the centre changes what the anchored position refers to. Setting it
        // to (150, 150) keeps the rectangle at 100 to 200, so only scale and rotation alter the
        // result below.
        parent.AnchoredPosition = new Vector2(150f, 150f);
        parent.LocalScale = new Vector2(2f, 2f);
        var child = Box(parent.GameObject, "Child", 0f, 0f, 10f, 10f);

        Layout();

        // The parent grows about its centre (150,150): its top-left moves to (50,50); the child doubles with it.
        Assert.Equal(50f, parent.ScreenRect.X, 3);
        Assert.Equal(50f, child.ScreenRect.X, 3);
        Assert.Equal(20f, child.ScreenRect.Width, 3);

        parent.LocalScale = Vector2.One;
        parent.Rotation = 90f;
        Layout();
        // Without rotation the child covers 100 to 110 on both axes. Its middle (105, 105) is
        // (-45, -45) from the pivot, and a clockwise quarter turn with y pointing down makes that
        // (45, -45), which is (195, 105).
        Assert.True(child.Contains(new Vector2(195f, 105f)), "a quarter turn clockwise puts the top-left child at the top-right");
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_and_keeps_it_after_layout()
    {
        var parent = Box(Root, "Parent", 40f, 60f, 300f, 300f);
        var mover = Box(parent.GameObject, "Mover", 0f, 0f, 20f, 20f);
        mover.Pivot = new Vector2(0.5f, 0.5f);
        Layout();

        // The second Layout is the point of the test: a position that was not carried over into
        // the layout properties would be overwritten by it.
        mover.Position = new Vector2(200f, 250f);
        Layout();

        Assert.Equal(200f, mover.Position.X, 3);
        Assert.Equal(250f, mover.Position.Y, 3);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_position_and_the_new_parent_lays_it_out_there()
    {
        var start = Box(Root, "Start", 20f, 30f, 100f, 100f);
        var end = Box(Root, "End", 300f, 500f, 200f, 200f);
        end.Pivot = new Vector2(0.5f, 0.5f);
        end.AnchoredPosition = new Vector2(400f, 600f);
        var visual = Box(start.GameObject, "Coin", 10f, 10f, 20f, 20f);
        // Centre anchors refer to a different point in each parent, since Start and End differ in
        // place and size. Keeping the old anchored position would therefore make the coin jump
        // when the parent changes.
        visual.AnchorMin = visual.AnchorMax = new Vector2(0.5f, 0.5f);
        Layout();
        // Position is read after a layout, so it is the settled place on the screen that the move
        // has to preserve.
        var before = visual.Position;

        visual.SetParent(end.GameObject);
        Layout();

        Assert.Equal(before.X, visual.Position.X, 3);
        Assert.Equal(before.Y, visual.Position.Y, 3);
        Assert.Same(end, visual.Parent);
    }

    [Fact]
    public void Inactive_children_are_neither_laid_out_nor_drawn()
    {
        var shown = Box(Root, "Shown", 0f, 0f, 10f, 10f).GameObject.AddComponent<Image>();
        var hidden = Box(Root, "Hidden", 20f, 0f, 10f, 10f).GameObject.AddComponent<Image>();
        hidden.GameObject.SetActive(false);

        Layout();

        Assert.Contains(Driver.UI.VisibleElements, v => v.Rect.GameObject == shown.GameObject);
        Assert.DoesNotContain(Driver.UI.VisibleElements, v => v.Rect.GameObject == hidden.GameObject);
        // Exactly one command remains, so the hidden image leaves no empty entry behind in the
        // draw list.
        Assert.Equal(1, Driver.UI.DrawList.Count);
    }
}
