using System.Numerics;
using App.GameScene;
using App.Tests.Rewards;
using App.Tests.Window;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Controls;
using IdleGame.Core;
using LocalBackend;
using Web3_SDK.Modules.UI;
using Xunit.Abstractions;

namespace App.Tests.Layout;

/// <summary>
/// In the real window (Xvfb, 540x960, clicks made with xdotool), a click on each window's close button reaches that
/// button, not something drawn over it, and the window is gone afterwards (its close button no longer drawn there).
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

    /// <summary>The window, the program's flags that bring it up and the button the player taps to open it (if any).</summary>
    public static TheoryData<string, string[], string?> Windows() => new()
    {
        { "Task Window", [], "Tab tasks/Inactive" },
        { "Developer Window", ["--developer"], "Open Developer" },
        { "Login Window", ["--rewards-open", "login"], null },
        { "Daily Streak Window", ["--rewards-open", "streak"], null },
        { "Spin Wheel Window", ["--rewards-open", "spin-wheel"], null },
        { "Offerwall Window", ["--rewards-open", "offerwall"], null },
        { "Featured Games Window", ["--rewards-open", "featured-games"], null },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_click_on_the_close_button_closes_the_window(string window, string[] flags, string? opener)
    {
        if (XvfbDisplay.ServerPath is null || XdoTool.ToolPath is null)
        {
            output.WriteLine("SKIPPED: Xvfb or xdotool is not installed (Debian: xvfb, xdotool; .ci/run installs both).");
            return;
        }

        var (openAt, close, closePath) = Measure(window, opener);
        output.WriteLine($"{window}: opened at {openAt}, {closePath} at {close}");
        using var display = XvfbDisplay.Start(Width + 100, Height + 100);
        using var program = WindowedProgram.Start(display.Name, folder, ["--consent", "accept", "--no-ads", "--log-clicks", .. flags]);
        try
        {
            var xdo = new XdoTool(display.Name);
            var id = xdo.FindWindow(Title, program);
            program.WaitFor("[Input] Every window input event reaches the UI in order.", 0, "the window's input events tapped");

            // The program's window opens at 540x960, the size measured.
            xdo.Run("windowmove", id, "0", "0", "windowfocus", id);
            program.WaitFor("[UNIVERSAL LOGIN] GetCurrentUser: True", 0, "the start-up sign-in");
            if (openAt is { } spot)
            {
                Click(xdo, id, spot);
            }

            // Frames are taken until the close button shows its own colour where the layout puts it.
            Assert.True(Until(() => Shows(WindowScreenshot.Take(xdo, program, folder, Width, Height), close)), $"{closePath} is drawn at {close.Centre}");

            var mark = program.Mark;
            Click(xdo, id, close.Centre);
            var line = program.WaitFor("Click on ", mark, "the click on the close button");
            Assert.EndsWith(closePath, line.Trim());
            Assert.True(Until(() => !Shows(WindowScreenshot.Take(xdo, program, folder, Width, Height), close)), $"{window} is gone after the click on its close button");
        }
        finally
        {
            output.WriteLine(program.Log);
        }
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

    /// <summary>Where the opener and the window's close button are at 540x960, laid out headless as the program does.</summary>
    private (Vector2? OpenAt, Face Close, string ClosePath) Measure(string window, string? opener)
    {
        using var server = LocalBackendHost.Start(new LocalBackendOptions { Port = 0, DataFolder = Path.Combine(folder, "server"), DevelopmentMode = true });
        using var session = RewardsSession.Start(Path.Combine(folder, "headless"), server, earningFeatures: true);
        DeveloperTools.Enabled = true;
        try
        {
            GameSceneBuilder.Build(IdleGame.Content.GameContent.Load());
            var driver = session.Driver;
            driver.UI.ScreenSize = new Vector2(Width, Height);
            driver.Step(2);
            Vector2? openAt = null;
            var root = driver.Find(window);
            if (opener is not null)
            {
                // Where the player taps; the window is shown directly, the tap's effect being the game's own tests' matter.
                openAt = driver.CenterOf(driver.Find(opener));
                root.GetComponent<IdleGame.UI.UIBaseWindow>()!.Show();
            }
            else
            {
                session.Windows.Manager.ShowWindow(root.GetComponents<Component>().OfType<IWindow>().First(), true);
                UINavBar.ToggleNavBar(true);
            }

            driver.Step(30);
            // The window's own close button, on its card (a panel inside may have one of its own).
            var button = root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "Close" && b.GameObject.Parent?.Name == "Card");
            var rect = RectTransform.Of(button.GameObject).ScreenRect;
            var face = new Face(new Vector2(rect.Left + (rect.Width / 2f), rect.Top + (rect.Height / 2f)), new Vector2(rect.Width, rect.Height), button.GameObject.GetComponent<Image>()!.Color);
            return (openAt, face, button.GameObject.Path[(button.GameObject.Path.IndexOf(window, StringComparison.Ordinal))..]);
        }
        finally
        {
            DeveloperTools.Enabled = false;
        }
    }

    private sealed record Face(Vector2 Centre, Vector2 Size, Engine.Imaging.Color Colour);
}
