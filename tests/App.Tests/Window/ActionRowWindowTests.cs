using System.Drawing;
using System.Numerics;
using App.GameScene;
using App.Tests.Rewards;
using Engine.Testing;
using Engine.UI;
using IdleGame.UI;
using LocalBackend;
using StbImageSharp;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The buttons over the game's top panels (Watch ad, OFFERS, REWARDS, CHEST) at every window shape the program
/// allows: laid out headless with the game and rewards scenes together, no two of them and no converter panel
/// overlap; and in the real window (Xvfb, resized with xdotool) each button is drawn where that layout puts it,
/// its own colour on its face, so nothing covers it.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ActionRowWindowTests : IDisposable
{
    private const string Title = "Idle Rewards";
    private static readonly string[] ButtonNames = ["Rewarded Video Offer", "Offerwall Button", "Rewards Button", "Chest Button"];

    // The smallest window the program allows, the phone-shaped default (after another size, so the window resizes
    // to it and says so), landscape, a tall narrow one and a large one.
    private static readonly (int Width, int Height)[] Sizes = [(270, 480), (540, 960), (960, 540), (400, 1300), (2400, 1700)];

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("action-row-").FullName;

    public ActionRowWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_top_buttons_cover_neither_each_other_nor_the_converter_panels_in_any_window()
    {
        if (XvfbDisplay.ServerPath is null || XdoTool.ToolPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed (Debian: xvfb, xdotool; .ci/run installs both).");
            return;
        }

        var layouts = Measure();
        foreach (var ((width, height), layout) in layouts)
        {
            var all = layout.Buttons.Concat(layout.Panels).ToList();
            Assert.Equal(ButtonNames.Length + 2, all.Count);
            Assert.All(all, placed => Assert.True(placed.Rect.Width > 0f && placed.Rect.Height > 0f, $"{placed.Name} is laid out in a {width}x{height} window"));
            for (var i = 0; i < all.Count; i++)
            {
                for (var j = i + 1; j < all.Count; j++)
                {
                    Assert.False(all[i].Rect.IntersectsWith(all[j].Rect), $"{all[i].Name} {all[i].Rect} and {all[j].Name} {all[j].Rect} overlap in a {width}x{height} window");
                }
            }
        }

        using var display = XvfbDisplay.Start(2600, 1800);
        using var program = WindowedProgram.Start(display.Name, folder, "--consent", "accept", "--no-ads");
        try
        {
            var xdo = new XdoTool(display.Name);
            var window = xdo.FindWindow(Title, program);
            program.WaitFor("[Input] Every window input event reaches the UI in order.", 0, "the window's input events tapped");
            xdo.Run("windowmove", window, "0", "0", "windowfocus", window);

            // OFFERS shows once the offers have loaded, which the start-up sign-in starts.
            program.WaitFor("[UNIVERSAL LOGIN] GetCurrentUser: True", 0, "the start-up sign-in");
            foreach (var ((width, height), layout) in layouts)
            {
                var mark = program.Mark;
                xdo.Run("windowsize", window, width.ToString(), height.ToString());
                program.WaitFor($"Window size {width}x{height}", mark, $"the window resized to {width}x{height}");

                // OFFERS shows once the offers have loaded (a request after the sign-in), so frames are taken until
                // every button is drawn or the shared ceiling passes; the chest button shows only while a chest is
                // ready, which a new player may not have yet.
                var shown = layout.Buttons.Where(b => b.Name != "Chest Button").ToList();
                var misses = new List<string>();
                var deadline = Environment.TickCount64 + WaitCeiling.Milliseconds;
                do
                {
                    var image = WindowScreenshot.Take(xdo, program, folder, width, height);
                    misses = shown.Where(b => !FaceShows(image, b)).Select(b => $"{b.Name} at {b.Rect}").ToList();
                    if (misses.Count > 0)
                    {
                        Thread.Sleep(200);
                    }
                }
                while (misses.Count > 0 && Environment.TickCount64 < deadline);

                Assert.True(misses.Count == 0, $"in the {width}x{height} window these buttons are not drawn where the layout puts them: {string.Join("; ", misses)}");
            }
        }
        finally
        {
            output.WriteLine(program.Log);
        }
    }

    /// <summary>The buttons (the chest's shown, as when a chest is ready) and the converter panels, per window size.</summary>
    private Dictionary<(int Width, int Height), Layout> Measure()
    {
        using var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        using var session = RewardsSession.Start(Path.Combine(folder, "headless"), server);
        GameSceneBuilder.Build(IdleGame.Content.GameContent.Load());
        // As once the offers have loaded and a chest is ready.
        session.Driver.Find("Offerwall Button").SetActive(true);
        foreach (var indicator in session.Driver.Find("Rewards Canvas").GetComponentsInChildren<Web3_SDK.Modules.ChestDropSystem.ChestDropIndicator>())
        {
            indicator.Enabled = false;
        }

        session.Windows.Earning!.ChestButton.GameObject.SetActive(true);
        var layouts = new Dictionary<(int, int), Layout>();
        foreach (var size in Sizes)
        {
            session.Driver.UI.ScreenSize = new Vector2(size.Width, size.Height);
            session.Driver.Step(2);
            var buttons = ButtonNames.Select(name => Element(session.Driver.Find(name))).ToList();
            var panels = session.Driver.Find("Game Canvas").GetComponentsInChildren<UICurrencyConverterDisplay>().Select(p => Element(p.GameObject)).ToList();
            layouts[size] = new Layout(buttons, panels);
        }

        return layouts;
    }

    private static Placed Element(Engine.Scenes.GameObject element) =>
        new(element.Name, RectTransform.Of(element).ScreenRect, element.GetComponent<Image>()?.Color ?? default);

    /// <summary>Most points on the left part of the face (clear of the centred caption) show the button's own colour.</summary>
    private static bool FaceShows(ImageResult image, Placed button)
    {
        var points = new List<(int R, int G, int B)>();
        for (var column = 0; column < 4; column++)
        {
            for (var row = 0; row < 3; row++)
            {
                points.Add(ScreenshotPixels.At(image, new Vector2(button.Rect.Left + (button.Rect.Width * (0.05f + (column * 0.03f))), button.Rect.Top + (button.Rect.Height * (0.3f + (row * 0.2f))))));
            }
        }

        var expected = (R: button.Colour.R * 255f, G: button.Colour.G * 255f, B: button.Colour.B * 255f);
        return points.Count(p => Math.Abs(p.R - expected.R) < 40f && Math.Abs(p.G - expected.G) < 40f && Math.Abs(p.B - expected.B) < 40f) * 2 > points.Count;
    }

    private sealed record Placed(string Name, RectangleF Rect, Engine.Imaging.Color Colour);

    private sealed record Layout(IReadOnlyList<Placed> Buttons, IReadOnlyList<Placed> Panels);
}
