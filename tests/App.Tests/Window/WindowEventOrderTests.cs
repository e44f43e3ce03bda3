/*
 * Feeds hand-built batches of window events through the desktop input class into a headless sample
 * screen, then checks the log or the list's position. The constructor loads the scene, sets the
 * screen size and runs a frame, so tests can look up element positions at once. Each test builds
 * its batch from those positions and passes it to Frame, which delivers everything before a single
 * step. Outcomes are mostly read from the "[Sample]" log messages, so the capture has to start
 * before the batch is delivered.
 */
using System.Numerics;
using App.Demo;
using Engine.Desktop.Input;
using Engine.Logging;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Testing;
using Raylib_cs;

namespace App.Tests.Window;

/// <summary>
/// The window's events as the desktop backend hands them to the UI, headless: a whole batch of them arrives
/// between two frames (as a quick click, a double click or a fast drag does), and each must count in its order.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WindowEventOrderTests : IDisposable
{
    private readonly EngineHarness harness = new();
    private readonly UIDriver driver;
    private readonly RaylibInput input = new(tap: null, reason: "headless test");

    public WindowEventOrderTests()
    {
        harness.Runtime.LoadScene("Sample", ToolkitSampleScreen.Build);
        driver = new UIDriver(harness.Runtime);
        // The size is set before the step, so that the frame already runs at 540x960 when a test
        // asks for positions.
        driver.UI.ScreenSize = new Vector2(540f, 960f);
        harness.Step();
    }

    public void Dispose()
    {
        input.Dispose();
        harness.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Clicks_that_begin_and_end_between_two_frames_each_click(int clicks)
    {
        var at = driver.CenterOf(driver.Find("Collect"));
        var batch = new List<WindowInputEvent> { Move(at) };
        // With clicks = 2 the batch is move, down, up, down, up. The button is up again when the
        // frame runs, so reading just its final state would count no click at all.
        for (var i = 0; i < clicks; i++)
        {
            batch.Add(new WindowInputEvent(WindowInputKind.ButtonDown, at));
            batch.Add(new WindowInputEvent(WindowInputKind.ButtonUp, at));
        }

        using var log = EngineLog.Capture();
        Frame(batch);

        Assert.Equal(clicks, log.Messages.Count(m => m == "[Sample] Collected 10 sats"));
    }

    [Fact]
    public void A_press_that_moves_past_the_drag_threshold_within_a_frame_scrolls_the_list_and_clicks_nothing()
    {
        var buy = driver.Find("Row 2/Buy");
        var content = RectTransform.Of(driver.Find("Generator List/Viewport/Content"));
        var at = driver.CenterOf(buy);
        var before = content.ScreenRect.Top;

        using var log = EngineLog.Capture();
        // Y grows downwards, so subtracting moves the pointer up. It travels 120 in total, and the
        // list must follow by more than 100. The release still belongs to a press that began on
        // Buy, yet must not buy.
        Frame(
        [
            Move(at),
            new WindowInputEvent(WindowInputKind.ButtonDown, at),
            Move(at - new Vector2(0f, 40f)),
            Move(at - new Vector2(0f, 120f)),
            new WindowInputEvent(WindowInputKind.ButtonUp, at - new Vector2(0f, 120f)),
        ]);

        Assert.DoesNotContain(log.Messages, m => m.StartsWith("[Sample] Bought", StringComparison.Ordinal));
        Assert.True(content.ScreenRect.Top < before - 100f, $"the list scrolled up (content top {before} -> {content.ScreenRect.Top})");
    }

    [Fact]
    public void A_click_in_the_same_frame_as_a_drag_hits_the_rows_where_the_drag_left_them()
    {
        var first = driver.CenterOf(driver.Find("Row 1/Buy"));
        // The distance between two neighbouring rows, measured so that the drag below covers whole
        // rows whatever the layout's row height.
        var pitch = driver.CenterOf(driver.Find("Row 2/Buy")).Y - first.Y;
        // Starts the drag 200 to the left of the Buy button, at the same height.
        var from = first + new Vector2(-200f, 0f);

        using var log = EngineLog.Capture();
        Frame(
        [
            Move(from),
            new WindowInputEvent(WindowInputKind.ButtonDown, from),
            Move(from - new Vector2(0f, 2f * pitch)),
            new WindowInputEvent(WindowInputKind.ButtonUp, from - new Vector2(0f, 2f * pitch)),
            Move(first),
            new WindowInputEvent(WindowInputKind.ButtonDown, first),
            new WindowInputEvent(WindowInputKind.ButtonUp, first),
        ]);

        // Dragging up by two rows puts row 3 where row 1 was, so the click at row 1's old place
        // buys generator 3. Comparing the whole list of messages also proves that the drag itself
        // triggered nothing.
        Assert.Equal(new[] { "[Sample] Bought generator 3" }, log.Messages.Where(m => m.StartsWith("[Sample]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Characters_and_keys_reach_the_focused_field_in_the_order_they_were_typed()
    {
        var field = driver.Find("Name Input");
        // Characters go to the focused field, so it is clicked before the batch.
        driver.Click(field);

        using var log = EngineLog.Capture();
        // The field goes from "Adax" to "Ada" at Backspace, and Enter then submits it. Handling
        // all characters before the keys would lose the fact that Control was down when "z" came.
        Frame(
        [
            Character('A'), Character('d'), Character('a'), Character('x'),
            Key(WindowInputKind.KeyDown, KeyboardKey.Backspace), Key(WindowInputKind.KeyUp, KeyboardKey.Backspace),
            Key(WindowInputKind.KeyDown, KeyboardKey.LeftControl), Character('z'), Key(WindowInputKind.KeyUp, KeyboardKey.LeftControl),
            Key(WindowInputKind.KeyDown, KeyboardKey.Enter), Key(WindowInputKind.KeyUp, KeyboardKey.Enter),
        ]);

        // The "z" typed with Control held is a shortcut, not text.
        Assert.Contains("[Sample] Hello, Ada!", log.Messages);
    }

    private static WindowInputEvent Move(Vector2 at) => new(WindowInputKind.Move, at);

    private static WindowInputEvent Character(char c) => new(WindowInputKind.Character, default, Code: c);

    /// <summary>
    /// Code carries the key's number here and the character's in Character; neither has a position,
    /// so that stays default.
    /// </summary>
    private static WindowInputEvent Key(WindowInputKind kind, KeyboardKey key) => new(kind, default, Code: (int)key);

    private void Frame(IReadOnlyList<WindowInputEvent> batch)
    {
        // Delivery comes before the step, so the whole batch falls between two frames.
        input.Deliver(driver.UI, batch);
        harness.Step();
    }
}
