/*
 * Drives sliders, toggles and a dropdown with simulated presses, and checks both the resulting
 * value and what the change event reported. Each test adds its listener to a fresh control and
 * collects the reports in a list, so missing, extra or misordered events show. Place sets controls
 * at fixed canvas coordinates, and the canvas scale is 1, so pointer positions can be calculated
 * from them.
 */
using System.Numerics;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public sealed class ValueControlTests : UIFixture
{
    [Fact]
    public void A_slider_set_from_code_stays_silent_and_clamps_while_a_press_or_drag_reports()
    {
        var slider = UIFactory.Slider(Root, "Volume", 0f, 10f, 2f);
        // The slider runs from x 100 to 300, so a press at 150 is a quarter of the way: 2.5 on a
        // range of 0 to 10.
        Place(slider.RectTransform, 100f, 100f, 200f, 40f);
        var reported = new List<float>();
        slider.OnValueChanged.Add(reported.Add);

        slider.Value = 25f;
        Assert.Equal(10f, slider.Value);
        // NaN ends up as the minimum, 0, instead of being stored.
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);
        // Three assertions' worth of changes from code have reported nothing, so what is in the
        // list later comes from the pointer.
        Assert.Empty(reported);

        Driver.PressAt(new Vector2(150f, 120f));
        Driver.ReleaseAt(new Vector2(150f, 120f));
        Assert.Equal(2.5f, slider.Value, 3);

        // The drag ends 100 units past the right edge, which must give the maximum and a full
        // fill.
        Driver.DragFromTo(new Vector2(150f, 120f), new Vector2(400f, 120f));
        Assert.Equal(10f, slider.Value, 3);
        Assert.Equal(10f, reported[^1], 3);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X, 3);
    }

    [Fact]
    public void Whole_number_sliders_round_and_a_value_that_does_not_change_is_not_reported()
    {
        var slider = UIFactory.Slider(Root, "Level", 0f, 4f, 0f);
        slider.WholeNumbers = true;
        Place(slider.RectTransform, 100f, 100f, 200f, 40f);
        var reported = new List<float>();
        slider.OnValueChanged.Add(reported.Add);

        // 60 of 200 units on a range of 4 is 1.2, and 62 is 1.24. Both round to 1, so the second
        // click changes nothing and only one report is expected.
        Driver.ClickAt(new Vector2(160f, 120f));
        Driver.ClickAt(new Vector2(162f, 120f));

        Assert.Equal(new[] { 1f }, reported);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var group = Box(Root, "Group", 0f, 0f, 540f, 200f).GameObject.AddComponent<ToggleGroup>();
        var first = UIFactory.Toggle(group.GameObject, "First", "First", isOn: true);
        var second = UIFactory.Toggle(group.GameObject, "Second", "Second");
        Place(first.RectTransform, 0f, 0f, 200f, 40f);
        Place(second.RectTransform, 0f, 60f, 200f, 40f);
        // Both toggles join the group before the listeners are added, so changes holds only what
        // happens afterwards.
        first.Group = group;
        second.Group = group;
        var changes = new List<string>();
        first.OnValueChanged.Add(on => changes.Add("first " + on));
        second.OnValueChanged.Add(on => changes.Add("second " + on));

        Driver.Click(second.GameObject);
        // The group switches the others off before the new one reports.
        Assert.Equal(new[] { "first False", "second True" }, changes);
        Assert.True(first.Checkmark!.Enabled == false && second.Checkmark!.Enabled);

        Driver.Click(second.GameObject);
        Assert.True(second.IsOn, "without switch-off allowed the last toggle on stays on");

        second.SetIsOnWithoutNotify(false);
        // Still the two reports of the first click: neither the click that left the toggle on nor
        // the silent switch-off added one.
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void A_dropdown_opens_above_everything_and_reports_the_chosen_option()
    {
        var dropdown = UIFactory.Dropdown(Root, "Region", "Europe", "Asia", "Africa");
        Place(dropdown.RectTransform, 20f, 20f, 300f, 44f);
        // The cover spans y 60 to 460, where the dropdown's list opens, and is created after the
        // dropdown. The click on Africa gets through only if the open list lies above it.
        var cover = Box(Root, "Cover", 0f, 60f, 540f, 400f).GameObject.AddComponent<Image>();
        var chosen = new List<int>();
        dropdown.OnValueChanged.Add(chosen.Add);

        Driver.Click(dropdown.GameObject);
        Assert.True(dropdown.IsExpanded);
        Driver.Click(Driver.Find("Item 2: Africa"));

        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Africa", Driver.ReadText(dropdown.GameObject));
        // One more frame runs before the list is expected to be closed.
        Driver.Step();
        Assert.False(dropdown.IsExpanded);

        Driver.Click(dropdown.GameObject);
        // This point is outside the dropdown and below the cover, so the click closes the list
        // without choosing, and chosen keeps its one entry.
        Driver.ClickAt(new Vector2(500f, 900f));
        Assert.False(dropdown.IsExpanded);
        Assert.Single(chosen);
        Assert.NotNull(cover);
    }

    /// <summary>
    /// Zero anchors and pivot make x and y the top-left corner measured from the parent's, which
    /// the pointer positions in the tests depend on.
    /// </summary>
    private static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
    }
}
