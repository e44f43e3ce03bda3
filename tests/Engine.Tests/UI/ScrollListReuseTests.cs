/*
 * Builds a 60-row scroll list and checks the row-reuse layout in two ways. Two tests probe single
 * rows far from the viewport, using a planted position and the screen rectangles the rows report.
 * The third runs Record twice over one fixed script, first with reuse off and then on, and
 * compares the text snapshots step by step. BuildList has to run before anything touches scroll or
 * clicks, and both runs share those fields and the same Driver. The switch for reuse is static, so
 * it outlives a test and is put back in Dispose.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

/// <summary>
/// A long scroll list laid out from the rows' last places (only the rows near the viewport are gone into) against
/// the same list laid out in full every frame: what shows, where, and what a click hits must be the same through
/// scrolling, text and size changes, rows added, hidden, destroyed and moved, and a new screen size.
/// </summary>
public sealed class ScrollListReuseTests : UIFixture
{
    /// <summary>
    /// Rows are numbered 0 to 59, so Record can use this count as the index of the row it adds,
    /// "Row 60".
    /// </summary>
    private const int RowCount = 60;
    private readonly List<string> clicks = new();
    /// <summary>
    /// Null until BuildList runs, so each test calls that first.
    /// </summary>
    private ScrollRect scroll = null!;

    /// <summary>
    /// Record leaves the static switch off if it fails during its first run; turning it on here
    /// keeps later tests from running without reuse.
    /// </summary>
    public override void Dispose()
    {
        ListRowCache.ReuseEnabled = true;
        base.Dispose();
    }

    [Fact]
    public void A_steady_frame_places_no_row_far_from_the_viewport_again_and_a_change_of_a_row_size_lays_the_list_out_in_full()
    {
        // Two passes follow the build so that the rows have last places to reuse before the test
        // tampers with one.
        BuildList();
        Layout();
        Layout();
        var far = RectTransform.Of(Driver.Find("Row 40"));
        var placed = far.LocalRect;

        // A pass that went to the row would put its place back.
        far.position = new Vector2(-999f, far.position.Y);
        Layout();
        // The planted X survives only because the pass never placed Row 40.
        Assert.Equal(-999f, far.LocalRect.X);

        // Row 1 stands above Row 40, so 50 more units of height must push Row 40 down by 50. The
        // planted X also disappears, which shows the row was really placed again.
        Driver.Find("Row 1").GetComponent<LayoutElement>()!.PreferredHeight += 50f;
        Layout();
        Assert.Equal(placed.X, far.LocalRect.X);
        Assert.Equal(placed.Y + 50f, far.LocalRect.Y, 3);
    }

    [Fact]
    public void A_row_left_out_of_the_layout_reports_where_it_is_after_the_list_scrolled()
    {
        BuildList();
        Layout();
        Layout();
        var far = RectTransform.Of(Driver.Find("Row 30"));
        var content = scroll.Content!;

        // Row 30 starts 3560 units down the content (3260 of row heights and 30 gaps of 10), so
        // two notches leave it far below the viewport.
        Driver.Scroll(scroll.GameObject, -2f);

        // Checked first, because the positions below would prove little if the row had been laid
        // out normally.
        Assert.True(far.contentsSkipped);
        Assert.Equal(content.ScreenRect.Y + far.LocalRect.Y, far.ScreenRect.Y, 3);
        var badge = RectTransform.Of(Driver.Find("Row 30/Badge"));
        // Row puts the badge 6 units below the row's top, so a child of a skipped row must follow
        // it too.
        Assert.Equal(far.ScreenRect.Y + 6f, badge.ScreenRect.Y, 3);
    }

    [Fact]
    public void The_reused_layout_shows_what_a_full_layout_shows_at_every_step()
    {
        // The full layout is the reference. Each run destroys its list at the end, so Driver.Find
        // in the second run meets only the new rows.
        var full = Record(reuse: false, out var fullClicks);
        var reused = Record(reuse: true, out var reusedClicks);

        Assert.Equal(full.Count, reused.Count);
        for (var i = 0; i < full.Count; i++)
        {
            // Comparing step by step makes a failure show the text of the first step that differs,
            // and that text starts with the step's name.
            Assert.Equal(full[i], reused[i]);
        }

        Assert.Equal(fullClicks, reusedClicks);
        // Two empty click lists would also be equal, so this proves the clicks landed.
        Assert.NotEmpty(reusedClicks);
    }

    // Runs the same steps on a fresh list and records what the screen shows after each.
    private List<string> Record(bool reuse, out List<string> clicked)
    {
        ListRowCache.ReuseEnabled = reuse;
        // The previous run ended on a 480x800 screen; without this the second run would start from
        // another size and every snapshot would differ.
        Driver.UI.ScreenSize = new Vector2(540f, 960f);
        var steps = new List<string>();
        BuildList();
        Layout();
        Layout();
        steps.Add(Snapshot("start"));

        Driver.Scroll(scroll.GameObject, -3f);
        steps.Add(Snapshot("three notches down"));
        if (reuse)
        {
            // The steps below would prove nothing if the list were laid out in full anyway.
            Assert.True(scroll.Content!.rowCache is { Valid: true });
            Assert.True(LayoutEngine.SkippedRows > 0);
        }

        scroll.VerticalNormalizedPosition = 0.5f;
        Layout();
        steps.Add(Snapshot("half way"));

        // The new text is set on a row inside the viewport, where it must show after a single
        // pass.
        Driver.Find("Row 31/Name").GetComponent<Label>()!.Text = "A new name for a row in view";
        Layout();
        steps.Add(Snapshot("text in view"));

        // Row 5 and Row 6 are out of view at this point. Their changes must not be lost while they
        // are skipped, and must show once position 0.93, close to the top, brings Row 5 (570 units
        // down) into view.
        Driver.Find("Row 5/Name").GetComponent<Label>()!.Text = "Renamed while far away";
        RectTransform.Of(Driver.Find("Row 5/Badge")).AnchoredPosition = new Vector2(40f, 6f);
        Driver.Find("Row 6/Badge").SetActive(false);
        Layout();
        scroll.VerticalNormalizedPosition = 0.93f;
        Layout();
        steps.Add(Snapshot("far rows changed, then scrolled to"));

        // Row 50 was 120 units high (80 + 2 * 20), so the content grows by 140 although nothing in
        // view changed.
        Driver.Find("Row 50").GetComponent<LayoutElement>()!.PreferredHeight = 260f;
        Layout();
        steps.Add(Snapshot("a far row grew"));

        // Far more notches than the list is long, so the scroll stops at the end.
        Driver.Scroll(scroll.GameObject, -1000f);
        steps.Add(Snapshot("to the end"));

        Row(scroll.Content!.GameObject, RowCount);
        Layout();
        Layout();
        steps.Add(Snapshot("a row added"));

        Driver.Find("Row 57").SetActive(false);
        Layout();
        steps.Add(Snapshot("a row hidden"));

        Driver.Find("Row 55").Destroy();
        Layout();
        Layout();
        steps.Add(Snapshot("a row destroyed"));

        // The order of the rows changes but not their number, so last places kept by index would
        // be wrong here.
        Driver.Find("Row 20").SetSiblingIndex(scroll.Content!.GameObject.Children.Count - 1);
        Layout();
        steps.Add(Snapshot("a far row moved to the end"));

        // Row 20 is now the last row, and the click must hit it at its new place. Row 54 is
        // clicked after scrolling up, to test hits on rows that have just moved.
        Driver.Click(Driver.Find("Row 20/Buy"));
        Driver.Scroll(scroll.GameObject, 4f);
        Driver.Click(Driver.Find("Row 54/Buy"));
        steps.Add(Snapshot("clicked"));

        Driver.UI.ScreenSize = new Vector2(480f, 800f);
        Layout();
        steps.Add(Snapshot("a smaller screen"));

        Driver.Scroll(scroll.GameObject, 1000f);
        steps.Add(Snapshot("back to the top"));
        // A copy is needed because BuildList clears the shared list at the start of the next run.
        clicked = [.. clicks];
        // The layout after Destroy carries the removal through before another list with the same
        // row names is built.
        scroll.GameObject.Destroy();
        Layout();
        return steps;
    }

    /// <summary>
    /// Starts a run from no clicks and a new list. Inertia is off so that a scroll does not drift
    /// on through later frames and alter the snapshots.
    /// </summary>
    private void BuildList()
    {
        clicks.Clear();
        scroll = UIFactory.ScrollView(Root, "List", spacing: 10f);
        scroll.RectTransform.Fill(20f);
        scroll.Inertia = false;
        for (var i = 0; i < RowCount; i++)
        {
            Row(scroll.Content!.GameObject, i);
        }
    }

    /// <summary>
    /// Heights cycle through 80, 100, 120 and 140 by index, so a row given its neighbour's place or
    /// size shows up in a snapshot. The button's handler captures this call's own name, which is
    /// how clicks tells the rows apart.
    /// </summary>
    private void Row(Engine.Scenes.GameObject content, int index)
    {
        var name = "Row " + index.ToString(CultureInfo.InvariantCulture);
        var row = UIFactory.Panel(content, name, UIFactory.ControlColor);
        var size = row.AddComponent<LayoutElement>();
        size.PreferredHeight = 80f + (index % 4 * 20f);
        size.MinHeight = 60f;
        UIFactory.Label(row, "Name", name).RectTransform.Place(Vector2.Zero, new Vector2(12f, 30f), new Vector2(260f, 30f));
        Box(row, "Badge", 12f, 6f, 60f, 20f).GameObject.AddComponent<Image>();
        var buy = UIFactory.Button(row, "Buy", "Buy");
        buy.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(100f, 50f));
        buy.OnClick.Add(() => clicks.Add(name));
    }

    /// <summary>
    /// Turns one moment into comparable text: content place, scroll position, readable text, then
    /// each draw command in order with its scale, offset, clip, glyph and colour. The invariant
    /// culture keeps the number format the same on every machine.
    /// </summary>
    private string Snapshot(string step)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{step}: content {scroll.Content!.LocalRect}, at {scroll.VerticalNormalizedPosition:0.#####}\n");
        text.Append(Driver.ScreenText());
        foreach (var command in Driver.UI.DrawList.Commands)
        {
            var t = command.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{command.Kind} {command.Rect} [{t.M11:0.###} {t.M22:0.###} {t.M31:0.###} {t.M32:0.###}] clip {command.Clipped} {command.Clip} {command.Codepoint} {command.Color}\n");
        }

        return text.ToString();
    }
}
