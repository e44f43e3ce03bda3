/*
 * Checks which element a pointer action reaches and which events follow from it. ClickableBox
 * builds buttons that write their name into the shared clicks list, so a test can drive the
 * pointer in screen positions and compare the names in the order the clicks arrived. Siblings
 * added later lie on top, which makes the order of creation part of most set-ups. PressOriginProbe
 * records where a press began when the click is handled further up the hierarchy.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class PointerHitTests : UIFixture
{
    private readonly List<string> clicks = new();

    [Fact]
    public void The_topmost_element_under_the_pointer_gets_the_click()
    {
        // The boxes overlap from 50 to 150 on both axes. (100, 100) lies in both and goes to the
        // later one; (20, 20) and (190, 190) lie only in the larger box.
        var below = ClickableBox(Root, "Below", 0f, 0f, 200f, 200f);
        var above = ClickableBox(Root, "Above", 50f, 50f, 100f, 100f);

        Driver.ClickAt(new Vector2(100f, 100f));
        Driver.ClickAt(new Vector2(20f, 20f));

        Assert.Equal(new[] { "Above", "Below" }, clicks);
        Assert.Same(above.GameObject, Driver.UI.Raycast(new Vector2(100f, 100f)));
        Assert.Same(below.GameObject, Driver.UI.Raycast(new Vector2(190f, 190f)));
    }

    [Fact]
    public void A_graphic_that_does_not_catch_the_pointer_and_a_group_that_does_not_block_it_let_it_through()
    {
        ClickableBox(Root, "Below", 0f, 0f, 200f, 200f);
        // Two covers lie above the button and let the pointer through in different ways: the image
        // by switching off its own RaycastTarget, the ghost through a CanvasGroup. Either one
        // failing would keep "Below" from being clicked.
        var decoration = Box(Root, "Decoration", 0f, 0f, 200f, 200f).GameObject.AddComponent<Image>();
        decoration.RaycastTarget = false;
        var ghost = ClickableBox(Root, "Ghost", 0f, 0f, 200f, 200f);
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksPointer = false;

        Driver.ClickAt(new Vector2(100f, 100f));

        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_but_still_hides_what_lies_below()
    {
        ClickableBox(Root, "Below", 0f, 0f, 200f, 200f);
        var disabled = ClickableBox(Root, "Disabled", 0f, 0f, 200f, 200f);
        // A disabled button still catches the pointer. If it let the press through, "Below" would
        // appear in the list, and a player could trigger something hidden underneath.
        disabled.Interactable = false;

        Driver.ClickAt(new Vector2(100f, 100f));
        Assert.Empty(clicks);

        disabled.Interactable = true;
        var group = disabled.GameObject.AddComponent<CanvasGroup>();
        // The group alone is enough to disable the button, whose own flag is already true again.
        // Both must allow interaction before a click arrives.
        group.Interactable = false;
        Driver.ClickAt(new Vector2(100f, 100f));
        Assert.Empty(clicks);

        group.Interactable = true;
        Driver.ClickAt(new Vector2(100f, 100f));
        Assert.Equal(new[] { "Disabled" }, clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_element()
    {
        ClickableBox(Root, "A", 0f, 0f, 100f, 100f);
        ClickableBox(Root, "B", 200f, 0f, 100f, 100f);

        // The press lands on A and the release on B, so neither of them may count it as a click.
        Driver.PressAt(new Vector2(50f, 50f));
        Driver.MoveTo(new Vector2(250f, 50f));
        Driver.ReleaseAt(new Vector2(250f, 50f));
        Assert.Empty(clicks);

        // Leaving and coming back before the release still clicks (no drag handler took the press).
        Driver.PressAt(new Vector2(50f, 50f));
        Driver.MoveTo(new Vector2(250f, 50f));
        Driver.MoveTo(new Vector2(60f, 50f));
        Driver.ReleaseAt(new Vector2(60f, 50f));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Every_click_is_reported_with_the_element_that_took_it_and_a_missed_click_is_not()
    {
        ClickableBox(Root, "A", 0f, 0f, 100f, 100f);
        ClickableBox(Root, "B", 200f, 0f, 100f, 100f);
        var reported = new List<string>();
        Driver.UI.EventSystem.Clicked += clicked => reported.Add(clicked.Name);

        Driver.ClickAt(new Vector2(50f, 50f));
        Driver.ClickAt(new Vector2(250f, 50f));
        // Pressing on A and releasing on B must add no third entry, so the report follows
        // completed clicks and not single presses or releases.
        Driver.PressAt(new Vector2(50f, 50f));
        Driver.ReleaseAt(new Vector2(250f, 50f));

        Assert.Equal(new[] { "A", "B" }, reported);
    }

    [Fact]
    public void Press_release_and_leave_reach_the_button_and_the_click_knows_where_the_press_began()
    {
        var journal = new List<string>();
        var button = ClickableBox(Root, "Buy", 0f, 0f, 100f, 100f);
        button.PressStarted.Add(() => journal.Add("press"));
        button.PressEnded.Add(() => journal.Add("release"));
        button.PointerLeft.Add(() => journal.Add("leave"));

        Driver.PressAt(new Vector2(50f, 50f));
        Driver.MoveTo(new Vector2(300f, 300f));
        // The release happens over empty space but is still delivered to the button that took the
        // press, after the leave event. A button that shows a pressed look can thus rely on being
        // told of the end.
        Driver.ReleaseAt(new Vector2(300f, 300f));

        Assert.Equal(new[] { "press", "leave", "release" }, journal);

        // The backdrop covers (0, 200) to (300, 500), clear of the button above, and its content
        // covers (50, 250) to (150, 350). The first click hits the content and the second only the
        // backdrop.
        var backdrop = Box(Root, "Backdrop", 0f, 200f, 300f, 300f).GameObject;
        backdrop.AddComponent<Image>();
        var probe = backdrop.AddComponent<PressOriginProbe>();
        var content = Box(backdrop, "Content", 50f, 50f, 100f, 100f).GameObject;
        content.AddComponent<Image>();

        // The content has no click handler, so the click passes up to the backdrop's probe, while
        // PressTarget still names the element that was hit. A dialog can use this to tell a click
        // on its backdrop from one on its content.
        Driver.ClickAt(new Vector2(100f, 300f));
        Driver.ClickAt(new Vector2(10f, 210f));

        Assert.Equal(new[] { "Content", "Backdrop" }, probe.PressTargets);
    }

    [Fact]
    public void An_overlay_canvas_with_a_higher_sorting_order_is_drawn_and_hit_above_later_siblings()
    {
        var overlayRoot = Box(Root, "Overlay", 0f, 0f, 200f, 200f).GameObject;
        var overlay = overlayRoot.AddComponent<Canvas>();
        // By sibling order the box added later would win; the override with order 10 lifts the
        // overlay above it for both drawing and hit testing.
        overlay.OverrideSorting = true;
        overlay.SortingOrder = 10;
        // Red sets the overlay apart from the grey of the other boxes, so the last draw command
        // can be recognised by its colour.
        ClickableBox(overlayRoot, "Overlay Button", 0f, 0f, 200f, 200f).GetComponent<Image>()!.Color = Color.Red;
        ClickableBox(Root, "Later Sibling", 0f, 0f, 200f, 200f);

        Driver.ClickAt(new Vector2(100f, 100f));

        Assert.Equal(new[] { "Overlay Button" }, clicks);
        var last = Driver.UI.DrawList[Driver.UI.DrawList.Count - 1];
        Assert.True(last.Color.R > 0.9f && last.Color.G == 0f, "the overlay draws last");
    }

    [Fact]
    public void Click_listeners_are_added_removed_and_cleared()
    {
        var count = 0;
        var button = ClickableBox(Root, "Button", 0f, 0f, 100f, 100f);
        void Count() => count++;
        button.OnClick.Add(Count);
        // The same listener added twice runs twice per click. Remove takes away one registration,
        // so the next click raises the count from 2 to 3, and after Clear it stays there.
        button.OnClick.Add(Count);
        Driver.Click(button.GameObject);
        Assert.Equal(2, count);

        button.OnClick.Remove(Count);
        Driver.Click(button.GameObject);
        Assert.Equal(3, count);

        button.OnClick.Clear();
        Driver.Click(button.GameObject);
        Assert.Equal(3, count);
        // Clear also drops the listener added by ClickableBox. The name was logged by the first
        // two clicks only, and Distinct reduces those to one entry.
        Assert.Equal(new[] { "Button" }, clicks.Distinct());
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_later_events_still_arrive()
    {
        var button = ClickableBox(Root, "Faulty", 0f, 0f, 100f, 100f);
        // This listener runs after the one that logs the name, so the list shows that the second
        // click arrived despite the exception in the first.
        button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        using var log = Engine.Logging.EngineLog.Capture();

        Driver.Click(button.GameObject);
        Driver.Click(button.GameObject);

        Assert.True(log.Contains("boom"));
        Assert.Equal(new[] { "Faulty", "Faulty" }, clicks);
    }

    /// <summary>
    /// The Image gives the box a graphic that the pointer can hit. The listener that logs the name
    /// is added here, before any that a test adds, and so runs first.
    /// </summary>
    private Button ClickableBox(GameObject parent, string name, float x, float y, float width, float height)
    {
        var rect = Box(parent, name, x, y, width, height);
        rect.GameObject.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Stands on a parent and notes the name of the pressed element rather than its own; "none"
    /// marks a click without a press target.
    /// </summary>
    private sealed class PressOriginProbe : Component, IPointerClickHandler
    {
        public List<string> PressTargets { get; } = new();

        public void OnPointerClick(PointerEventData pointer) => PressTargets.Add(pointer.PressTarget?.Name ?? "none");
    }
}
