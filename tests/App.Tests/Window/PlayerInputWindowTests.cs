using System.Drawing;
using System.Numerics;
using App.Demo;
using App.Tests.Game;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The real program in a real window driven by real X input (xdotool on a display of its own): clicks as short as
/// a tool or a touchpad makes them, a double click, a drag, the wheel, typing and resizing, each followed through
/// the program's log (every click is logged with `--log-clicks`) or a screenshot. Where the elements are comes
/// from laying the same screen out headless at the same size.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerInputWindowTests : IDisposable
{
    private const string Title = "Idle Rewards";

    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "idle-input-" + Guid.NewGuid().ToString("N"));

    public PlayerInputWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Quick_clicks_a_double_click_a_drag_and_the_wheel_reach_the_game_as_a_player_makes_them()
    {
        if (!ToolsPresent())
        {
            return;
        }

        var spots = GameSpots.Measure(Path.Combine(folder, "headless"));
        Play(1280, 1024, ["--log-clicks"], (xdo, program, window) =>
        {
            // xdotool's click holds the button 12 ms, less than a frame: it unlocks the first miner, whose Buy
            // button then takes the same spot. A press and release with nothing between them clicks as well.
            var started = program.Mark;
            var mark = started;
            QuickClick(xdo, window, spots.FirstUnlock);
            program.WaitFor("Click on Game Canvas/", mark, "the quick click on the first miner's Unlock button");
            Assert.Contains("Generator Row 1/Locked/Unlock", program.LinesAfter(mark, "Click on").Single());
            mark = program.Mark;
            xdo.Run("mousemove", "--window", window, XdoTool.Number(spots.FirstBuy.X), XdoTool.Number(spots.FirstBuy.Y), "mousedown", "1", "mouseup", "1");
            program.WaitFor("Generator Row 1/Unlocked/Buy", mark, "a click on the unlocked first miner's Buy button");

            // The list's end is measured with the first hint up (the miner's third load brings it, and it stays)
            // and no task notice (a task the clicks completed, drawn at random, shows one for a while): the list
            // ends above either card, so it is clicked at its end only once it stands so here too.
            program.WaitFor(IdleGame.UI.UIFtueScreen.ShownLog, started, "the first hint", WaitCeiling.Time);
            WaitForNoticesGone(program);

            // A drag that starts on the second miner's button moves past the threshold: the list scrolls (to its
            // end, the fling included) and the button gets no click.
            mark = program.Mark;
            var from = spots.SecondUnlock;
            var drag = new List<string> { "mousemove", "--window", window, XdoTool.Number(from.X), XdoTool.Number(from.Y), "mousedown", "1" };
            for (var step = 1; step <= 8; step++)
            {
                drag.AddRange(["mousemove", "--window", window, XdoTool.Number(from.X), XdoTool.Number(from.Y - (step * 60f))]);
            }

            drag.AddRange(["mouseup", "1"]);
            xdo.Run([.. drag]);
            QuickClick(xdo, window, spots.LastUnlockAtEnd);
            program.WaitFor("Click on Game Canvas/", mark, "the click after the drag");
            Assert.Contains("Generator Row 6/Locked/Unlock", Assert.Single(program.LinesAfter(mark, "Click on")));

            // The wheel turned away from the player scrolls back to the top.
            mark = program.Mark;
            xdo.Run("mousemove", "--window", window, XdoTool.Number(spots.SecondUnlock.X), XdoTool.Number(spots.SecondUnlock.Y), "click", "--repeat", "20", "--delay", "10", "4");
            QuickClick(xdo, window, spots.FirstBuy);
            program.WaitFor("Click on Game Canvas/", mark, "the click after the wheel");
            Assert.Contains("Generator Row 1/Unlocked/Buy", Assert.Single(program.LinesAfter(mark, "Click on")));

            // A quick click opens the tasks tab; a double click then closes it and opens it again.
            mark = program.Mark;
            QuickClick(xdo, window, spots.TasksTab);
            program.WaitFor("Tab tasks/Inactive", mark, "the quick click on the tasks tab");
            mark = program.Mark;
            xdo.Run("mousemove", "--window", window, XdoTool.Number(spots.TasksTab.X), XdoTool.Number(spots.TasksTab.Y), "click", "--repeat", "2", "--delay", "60", "1");
            program.WaitFor("Tab tasks/Inactive", mark, "the double click's second click on the tasks tab");
            var clicks = program.LinesAfter(mark, "Click on");
            Assert.Equal(2, clicks.Count);
            Assert.Contains("Tab tasks/Active", clicks[0]);
            Assert.Contains("Tab tasks/Inactive", clicks[1]);
        });
    }

    [Fact]
    public void Typing_reaches_a_focused_field_and_a_resized_window_is_clicked_where_it_is_drawn()
    {
        if (!ToolsPresent())
        {
            return;
        }

        Play(2600, 1800, ["--sample", "--log-clicks"], (xdo, program, window) =>
        {
            // Keys and characters arrive in their order: the typed "x" is taken back before Enter submits.
            var mark = program.Mark;
            QuickClick(xdo, window, Centre(SampleRects(540, 960)["Name Input"]));
            xdo.Run("type", "--delay", "15", "Adax");
            xdo.Run("key", "--delay", "15", "BackSpace", "Return");
            program.WaitFor("[Sample] Hello, Ada!", mark, "the typed name submitted from the focused input field");

            foreach (var (width, height) in new[] { (960, 540), (400, 1300), (200, 180), (2400, 1700) })
            {
                mark = program.Mark;
                xdo.Run("windowsize", window, width.ToString(), height.ToString());
                program.WaitFor($"Window size {width}x{height}", mark, $"the window resized to {width}x{height}");
                var collect = SampleRects(width, height)["Collect"];

                // The frame shows the green button where the layout puts it (most of its left face). The coins of
                // the last collect fly over it for a while of the program's frame time, which a loaded machine
                // stretches without bound, so frames are taken until they have gone or the shared ceiling passes.
                var face = new List<(int R, int G, int B)>();
                var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
                do
                {
                    var image = WindowScreenshot.Take(xdo, program, folder, width, height);
                    face = FacePoints(collect).Select(at => ScreenshotPixels.At(image, at)).ToList();
                    if (face.Count(p => p.G > 140 && p.R < 120) * 2 <= face.Count)
                    {
                        Thread.Sleep(200);
                    }
                }
                while (face.Count(p => p.G > 140 && p.R < 120) * 2 <= face.Count && Environment.TickCount64 < deadline);

                Assert.True(
                    face.Count(p => p.G > 140 && p.R < 120) * 2 > face.Count,
                    $"the green Collect button is drawn at {collect} of the {width}x{height} window, found RGB {string.Join(", ", face)}");

                // ...and a click there presses it.
                mark = program.Mark;
                QuickClick(xdo, window, Centre(collect));
                program.WaitFor("[Sample] Collected 10 sats", mark, $"the click on the Collect button of the {width}x{height} window");
            }
        });
    }

    private bool ToolsPresent()
    {
        if (XvfbDisplay.ServerPath is null || XdoTool.ToolPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed (Debian: xvfb, xdotool; .ci/run installs both).");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Starts the program on a display of its own (a first start: fresh data folder, consent given should the
    /// program ask), waits until its window is up with its input tapped, puts the window in the top-left corner
    /// with the keyboard focus and plays the script against it; the program's log goes to the test output.
    /// </summary>
    private void Play(int screenWidth, int screenHeight, string[] arguments, Action<XdoTool, WindowedProgram, string> script)
    {
        using var display = XvfbDisplay.Start(screenWidth, screenHeight);
        using var program = WindowedProgram.Start(display.Name, folder, [.. arguments, "--consent", "accept", "--no-ads"]);
        try
        {
            var xdo = new XdoTool(display.Name);
            var window = xdo.FindWindow(Title, program);
            program.WaitFor("[Input] Every window input event reaches the UI in order.", 0, "the window's input events tapped");
            xdo.Run("windowmove", window, "0", "0", "windowfocus", window);
            script(xdo, program, window);
        }
        finally
        {
            output.WriteLine(program.Log);
        }
    }

    // A notice a click raises is logged while the click is handled, before the click's own line, so every notice
    // the clicks so far raised is counted here.
    private static void WaitForNoticesGone(WindowedProgram program)
    {
        var deadline = DateTime.UtcNow + WaitCeiling.Time;
        while (true)
        {
            var mark = program.Mark;
            var shown = program.LinesAfter(0, IdleGame.UI.UITaskCompleteNotification.ShownLog).Count;
            var hidden = program.LinesAfter(0, IdleGame.UI.UITaskCompleteNotification.HiddenLog).Count;
            if (hidden >= shown)
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, $"task-complete notices still up after the wait's ceiling: {shown} shown, {hidden} hidden");
            program.WaitFor(IdleGame.UI.UITaskCompleteNotification.HiddenLog, mark, "the task-complete notice to go", WaitCeiling.Time);
        }
    }

    private static void QuickClick(XdoTool xdo, string window, Vector2 at) =>
        xdo.Run("mousemove", "--window", window, XdoTool.Number(at.X), XdoTool.Number(at.Y), "click", "1");

    private static Vector2 Centre(RectangleF rect) => new(rect.Left + (rect.Width / 2f), rect.Top + (rect.Height / 2f));

    /// <summary>Points on the left part of a button's face, clear of its centred caption.</summary>
    private static IEnumerable<Vector2> FacePoints(RectangleF button)
    {
        for (var column = 0; column < 5; column++)
        {
            for (var row = 0; row < 3; row++)
            {
                yield return new Vector2(button.Left + (button.Width * (0.1f + (column * 0.05f))), button.Top + (button.Height * (0.3f + (row * 0.2f))));
            }
        }
    }

    /// <summary>Screen rectangles of the sample screen's elements in a window of this size.</summary>
    private static Dictionary<string, RectangleF> SampleRects(int width, int height)
    {
        using var harness = new EngineHarness();
        harness.Runtime.LoadScene("Sample", ToolkitSampleScreen.Build);
        var driver = new UIDriver(harness.Runtime);
        driver.UI.ScreenSize = new Vector2(width, height);
        harness.Step();
        return new[] { "Collect", "Name Input" }.ToDictionary(name => name, name =>
        {
            var element = driver.Find(name);
            Assert.Same(element, Hit(driver, element));
            return RectTransform.Of(element).ScreenRect;
        });
    }

    /// <summary>The element that takes a click at the centre of <paramref name="element"/> (itself or the control it belongs to).</summary>
    private static Engine.Scenes.GameObject? Hit(UIDriver driver, Engine.Scenes.GameObject element)
    {
        for (var hit = driver.HitAt(element); hit is not null; hit = hit.Parent)
        {
            if (ReferenceEquals(hit, element))
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Where the game's controls are in a new game's 540x960 window, from the same game laid out headless.</summary>
    private sealed record GameSpots(Vector2 FirstUnlock, Vector2 FirstBuy, Vector2 SecondUnlock, Vector2 LastUnlockAtEnd, Vector2 TasksTab)
    {
        // Game time, stepped headless: the hint comes within seconds, a notice goes after three.
        private const int MaxSettleSeconds = 60;

        public static GameSpots Measure(string saveFolder)
        {
            using var game = GameSession.Start(saveFolder);
            var driver = game.Driver;
            var firstUnlock = Spot(driver, game.RowButton(1, locked: true));
            driver.Click(game.RowButton(1, locked: true));
            var firstBuy = Spot(driver, game.RowButton(1, locked: false));
            var secondUnlock = Spot(driver, game.RowButton(2, locked: true));
            var tasks = Spot(driver, driver.Find("Tab tasks/Inactive"));

            // As the window test waits before it clicks at the list's end: the first hint up and no task notice
            // (the unlock may have completed a task). Either shortens the list; a notice goes after a while, the
            // hint stays.
            for (var waited = 0; !ShowsHint(driver) || ShowsNotice(driver); waited++)
            {
                Assert.True(waited < MaxSettleSeconds, $"the first hint up and no task notice within {MaxSettleSeconds} s of play");
                game.Seconds(1);
            }

            driver.Scroll(driver.Find("Generator List"), -40f);
            driver.Step(5);
            var last = Spot(driver, game.RowButton(6, locked: true));
            return new GameSpots(firstUnlock, firstBuy, secondUnlock, last, tasks);
        }

        private static bool ShowsHint(UIDriver driver) =>
            driver.Find("Game Canvas").GetComponentsInChildren<IdleGame.UI.UIFtueScreen>().Any(n => n.GameObject.ActiveInHierarchy);

        private static bool ShowsNotice(UIDriver driver) =>
            driver.Find("Game Canvas").GetComponentsInChildren<IdleGame.UI.UITaskCompleteNotification>().Any(n => n.GameObject.ActiveInHierarchy);

        private static Vector2 Spot(UIDriver driver, Engine.Scenes.GameObject element)
        {
            Assert.Same(element, Hit(driver, element));
            return driver.CenterOf(element);
        }
    }
}
