/*
 * Runs the program in a real or virtual window, has it save a screenshot, and compares colours in
 * the picture with positions taken from a headless layout of the same screen. ExpectedCentres
 * builds that layout at the size the screenshot must have, so its coordinates can be used as pixel
 * positions without scaling. The colour checks accept ranges, and a count of distinct colours
 * first rules out a blank frame.
 */
using System.Numerics;
using App.Demo;
using Engine.Testing;
using Engine.UI;
using Engine.UI.Testing;
using StbImageSharp;
using Xunit.Abstractions;

namespace App.Tests.Window;

[Collection(ProcessStateCollection.Name)]
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// The random name keeps runs on the same machine out of each other's folders.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "idle-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_window_draws_the_sample_screen_where_the_layout_puts_it()
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var path = Path.Combine(folder, "window.png");
        var (exitCode, log) = AppProcess.Run("--sample", "--frames", "30", "--screenshot", path, "--consent", "accept");
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.True(File.Exists(path), "the screenshot was written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(DistinctColors(image) > 50, "the frame is not blank");

        // Lay the same screen out headless and look where it says the elements are.
        var expected = ExpectedCentres();
        // Samples sit beside the captions, on the button faces.
        AssertColour(image, expected["Collect"] + new Vector2(-65f, 0f), r => r.G > 140 && r.R < 120, "the green Collect button");
        AssertColour(image, expected["Upgrade"] + new Vector2(-65f, 0f), r => r.B > 180 && r.R < 120, "the blue Upgrade button");
        AssertColour(image, expected["Name Input"] + new Vector2(200f, 0f), r => r.R > 230 && r.G > 230 && r.B > 230, "the white name input");
        // For a background that fills the 540x960 screen the centre is (270, 480), so this samples
        // (20, 10), near the top left corner.
        AssertColour(image, expected["Background"] + new Vector2(-250f, -470f), r => r.R < 40 && r.G < 40 && r.B < 50, "the dark background");
    }

    private static Dictionary<string, Vector2> ExpectedCentres()
    {
        using var harness = new EngineHarness();
        harness.Runtime.LoadScene("Sample", ToolkitSampleScreen.Build);
        var driver = new UIDriver(harness.Runtime);
        driver.UI.ScreenSize = new Vector2(540f, 960f);
        harness.Step();
        // ToDictionary computes the centres immediately, while the harness still exists; a lazy
        // sequence would be read after its disposal.
        return new[] { "Collect", "Upgrade", "Name Input", "Background" }.ToDictionary(n => n, n => driver.CenterOf(driver.Find(n)));
    }

    private static void AssertColour(ImageResult image, Vector2 at, Func<(int R, int G, int B), bool> expected, string what)
    {
        var pixel = ScreenshotPixels.At(image, at);
        Assert.True(expected(pixel), $"expected {what} at {at}, found RGB {pixel}");
    }

    private static int DistinctColors(ImageResult image)
    {
        var colours = new HashSet<int>();
        // Three bytes make a pixel, so this looks at every seventh one. As 540 is one more than a
        // multiple of 7, the sampled columns shift from row to row instead of forming fixed
        // stripes.
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 7)
        {
            // Packs the channels into one integer, so (1, 2, 3) becomes 0x010203 and different
            // colours never collide.
            colours.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return colours.Count;
    }
}
