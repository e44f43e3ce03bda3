using System.Numerics;
using App.Tests.Window;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Controls;
using Xunit.Abstractions;

namespace App.Tests.Layout;

/// <summary>
/// In the real window (Xvfb, 540x960, clicks made with xdotool), a click on each window's close button reaches that
/// button, not something drawn over it, and the window is gone afterwards (its close button no longer drawn there):
/// every window of the game and of the rewards layer, those without a close button listed with the reason.
/// Where the close button is comes from the same layout run headless.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CloseButtonWindowTests : IDisposable
{
    private const string Title = "Idle Rewards";
    private const int Width = 540;
    private const int Height = 960;

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("close-buttons-").FullName;

    public CloseButtonWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Windows without a close button, by design: each ends on its own or by the answer the player gives in it.
    /// </summary>
    private static readonly Dictionary<string, string> WithoutCloseButton = new(StringComparer.Ordinal)
    {
        ["Chest Rewards Window"] = "the chest reveal is walked through with NEXT and closes after its last reward",
        ["Dialog Window"] = "a question, closed by the answer the player taps",
        ["Processing Window"] = "shown while a request runs and closed by its end; there is nothing for the player to close",
    };

    /// <summary>
    /// A window with a close button that is not checked here, and why: it has nothing to show without the state that
    /// brings it up.
    /// </summary>
    private static readonly Dictionary<string, string> NotShownByName = new(StringComparer.Ordinal)
    {
        ["Offline Earnings Window"] = "it opens only at a start after time away, with that time's earnings; the game tour's offline picture and the offline-earnings tests click its claim",
        ["Payout Screen"] = "a step of the payout flow: once the player's account has loaded, the payout window decides between it and itself, so shown alone it gives way to the payout window (checked here) by itself",
    };

    /// <summary>The game's windows with a close button, each shown by name in turn.</summary>
    private static readonly string[] GameWindows =
    [
        "Upgrades Window", "Collect Reward Window", "Claim Complete Window", "Shop Window", "Diamond Upgrades Window",
        "Blockchain Upgrades Window", "Skill Tree Window", "Prestige Window", "Skill Window", "Settings Window",
    ];

    /// <summary>Game windows opened by the player's tap on their button on the first screen (after the others are closed).</summary>
    private static readonly (string Window, string[] Flags, string Opener)[] OpenedByATap =
    [
        ("Task Window", [], "Tab tasks/Inactive"),
        ("Developer Window", ["--developer"], "Open Developer"),
    ];

    /// <summary>The rewards layer's windows, each shown by name in turn, as the window manager shows them.</summary>
    private static readonly string[] RewardsWindows =
    [
        "Overview Window", "Earn More Window", "About Score Window", "activityPage", "Profile Window", "Payout Window",
        "Exchange Window", "Referral Window", "Login Window", "Lock Sats Window", "Chest Drops Window", "Spin Wheel Window",
        "Featured Games Window", "Offerwall Window", "Offer Detail Window", "Survey Window", "Daily Poll Window", "Daily Streak Window",
    ];

    [Fact]
    public void Every_window_is_checked_or_listed_with_the_reason_it_has_no_close_button()
    {
        using var scene = ScreenWindows.Build(folder);
        var checkedWindows = GameWindows.Concat(OpenedByATap.Select(t => t.Window)).Concat(RewardsWindows).Order(StringComparer.Ordinal);
        Assert.Equal(checkedWindows, scene.Windows.Where(w => CloseButtonOf(w) is not null && !NotShownByName.ContainsKey(w.Name)).Select(w => w.Name).Order(StringComparer.Ordinal));
        Assert.Equal(WithoutCloseButton.Keys.Order(StringComparer.Ordinal), scene.Windows.Where(w => CloseButtonOf(w) is null).Select(w => w.Name).Order(StringComparer.Ordinal));
        Assert.All(NotShownByName.Keys, name => Assert.Contains(scene.Windows, w => w.Name == name));
    }

    [Fact]
    public void A_click_on_the_close_button_closes_each_game_window() =>
        CheckInTurn(GameWindows, OpenedByATap);

    [Fact]
    public void A_click_on_the_close_button_closes_each_rewards_window() =>
        CheckInTurn(RewardsWindows, []);

    /// <summary>
    /// One program run: the windows named are shown one after the other (each once the one before is closed), then
    /// the ones with an opener are opened by a tap on it. Each close button must be drawn where the layout puts it,
    /// take the click (not something drawn over it) and close its window.
    /// </summary>
    private void CheckInTurn(string[] named, (string Window, string[] Flags, string Opener)[] tapped)
    {
        if (XvfbDisplay.ServerPath is null || XdoTool.ToolPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed (Debian: xvfb, xdotool; .ci/run installs both).");
            return;
        }

        var places = Measure(named.Concat(tapped.Select(t => t.Window)), tapped.Select(t => t.Opener));
        string[] flags = ["--consent", "accept", "--no-ads", "--log-clicks", .. tapped.SelectMany(t => t.Flags).Distinct(), App.RewardsScene.WindowByName.Flag, string.Join(',', named)];
        using var display = XvfbDisplay.Start(Width + 100, Height + 100);
        using var program = WindowedProgram.Start(display.Name, folder, flags);
        try
        {
            var xdo = new XdoTool(display.Name);
            var id = xdo.FindWindow(Title, program);
            program.WaitFor("[Input] Every window input event reaches the UI in order.", 0, "the window's input events tapped");

            // The program's window opens at 540x960, the size measured.
            xdo.Run("windowmove", id, "0", "0", "windowfocus", id);
            var mark = 0;
            foreach (var window in named)
            {
                mark = program.Mark;
                program.WaitFor("[Rewards] Shown: " + window, 0, window + " shown");
                CloseByClick(xdo, id, program, window, places[window]);
                program.WaitFor("[Rewards] Closed: " + window, mark, window + " closed by the click");
            }

            foreach (var (window, _, opener) in tapped)
            {
                Click(xdo, id, places[opener].Centre);
                CloseByClick(xdo, id, program, window, places[window]);
                Assert.True(Until(() => !Shows(WindowScreenshot.Take(xdo, program, folder, Width, Height), places[window])), $"{window} is gone after the click on its close button");
            }
        }
        finally
        {
            output.WriteLine(program.Log);
        }
    }

    // Frames are taken until the close button shows its own colour where the layout puts it; the click must land on it.
    private void CloseByClick(XdoTool xdo, string id, WindowedProgram program, string window, Face close)
    {
        Assert.True(Until(() => Shows(WindowScreenshot.Take(xdo, program, folder, Width, Height), close)), $"{window}'s close button is drawn at {close.Centre}");
        var mark = program.Mark;
        Click(xdo, id, close.Centre);
        var line = program.WaitFor("Click on ", mark, "the click on " + window + "'s close button");
        Assert.EndsWith(close.Path, line.Trim());
    }

    // Frames are taken until the condition holds or the shared ceiling passes.
    private static bool Until(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            Thread.Sleep(200);
        }

        return true;
    }

    private static void Click(XdoTool xdo, string window, Vector2 at) =>
        xdo.Run("mousemove", "--window", window, XdoTool.Number(at.X), XdoTool.Number(at.Y), "click", "1");

    private static bool Shows(StbImageSharp.ImageResult image, Face close)
    {
        var (r, g, b) = ScreenshotPixels.At(image, close.Centre + new Vector2(close.Size.X * 0.3f, 0f));
        return Math.Abs(r - (close.Colour.R * 255f)) < 40f && Math.Abs(g - (close.Colour.G * 255f)) < 40f && Math.Abs(b - (close.Colour.B * 255f)) < 40f;
    }

    /// <summary>Where each window's close button and each opener are at 540x960, laid out headless as the program does.</summary>
    private Dictionary<string, Face> Measure(IEnumerable<string> windows, IEnumerable<string> openers)
    {
        using var scene = ScreenWindows.Build(folder);
        var driver = scene.Session.Driver;
        driver.UI.ScreenSize = new Vector2(Width, Height);
        driver.Step(2);
        var places = new Dictionary<string, Face>(StringComparer.Ordinal);
        foreach (var opener in openers)
        {
            // Where the player taps; the tap's effect is the game's own tests' matter.
            places[opener] = FaceOf(driver.Find(opener), opener);
        }

        foreach (var window in windows)
        {
            var root = scene.Windows.Single(w => w.Name == window);
            scene.Show(root);
            driver.Step(30);
            var button = CloseButtonOf(root) ?? throw new InvalidOperationException(window + " has no close button");
            places[window] = FaceOf(button, button.Path[button.Path.IndexOf(window, StringComparison.Ordinal)..]);
            output.WriteLine($"{window}: {places[window]}");
            scene.Hide(root);
            driver.Step(30);
        }

        return places;
    }

    private static Face FaceOf(GameObject item, string path)
    {
        var rect = RectTransform.Of(item).ScreenRect;
        var colour = item.GetComponent<Image>()?.Color ?? Engine.Imaging.Color.White;
        return new Face(new Vector2(rect.Left + (rect.Width / 2f), rect.Top + (rect.Height / 2f)), new Vector2(rect.Width, rect.Height), colour, path);
    }

    // The window's own close button, on its card (a panel inside may have one of its own); a page of its own has a back button.
    private static GameObject? CloseButtonOf(GameObject window) =>
        new[] { window.Find("Panel/Card/Close"), window.Find("Back") }.FirstOrDefault(b => b?.GetComponent<Button>() is not null);

    private sealed record Face(Vector2 Centre, Vector2 Size, Engine.Imaging.Color Colour, string Path);
}
