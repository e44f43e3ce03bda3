using StbImageSharp;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The game in its real window: a scripted first minute and a return two hours later, photographed. The pictures go
/// to a temporary folder so a test run never rewrites the tracked pictures in docs/ (the tour command of
/// docs/running-the-game.md does).
/// </summary>
public sealed class GameTourWindowTests
{
    private static readonly string[] Screens = ["game-new", "game-miners", "game-upgrades", "game-diamonds", "game-prestige", "game-skill-tree", "game-offline", "game-after-claim"];

    private readonly ITestOutputHelper output;

    public GameTourWindowTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_first_minute_and_the_return_play_in_the_window_and_the_main_screens_are_photographed()
    {
        if (!AppProcess.HasDisplay && AppProcess.XvfbRun is null)
        {
            output.WriteLine("SKIPPED: no DISPLAY and no xvfb-run on this machine (install Debian's xvfb, as .ci/run does).");
            return;
        }

        var docs = Path.Combine(Path.GetTempPath(), "idle-tour-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(docs);
        var started = DateTime.UtcNow;
        var (exitCode, log) = AppProcess.Run("--tour", docs, "--consent", "accept");
        output.WriteLine(log);

        Assert.Equal(0, exitCode);
        Assert.Contains("[GameTour] First minute done.", log);
        Assert.Contains("[GameTour] Done.", log);
        // The tour plays without the rewards layer: it says so once instead of failing satoshi checks.
        Assert.DoesNotContain(log.Split('\n'), line => line.Contains("[error]", StringComparison.Ordinal));
        Assert.Contains(IdleGame.Rewards.RewardsOffSats.OffLine, log);
        foreach (var screen in Screens)
        {
            var path = Path.Combine(docs, screen + ".png");
            Assert.True(File.Exists(path) && File.GetLastWriteTimeUtc(path) >= started.AddSeconds(-1), screen + " was written by this run");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            Assert.Equal((540, 960), (image.Width, image.Height));
        }

        // After a minute of play the first miner is built: its row's level label is green, its buy button lit.
        var miners = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(docs, "game-miners.png")), ColorComponents.RedGreenBlue);
        AssertColour(miners, 32, 30, p => p.G > 150 && p.R < 120, "the green Money amount in the wallet bar");
        AssertColour(miners, 20, 915, p => p.G > 150 && p.R < 120, "the active miners tab");

        // Back two hours later, the offline window (under the action row) offers the earnings in green with its claim button.
        var offline = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(docs, "game-offline.png")), ColorComponents.RedGreenBlue);
        AssertColour(offline, 270, 541, p => p.G > 150 && p.R < 120, "the green claim button");
        Directory.Delete(docs, recursive: true);
    }

    private static void AssertColour(ImageResult image, int x, int y, Func<(int R, int G, int B), bool> expected, string what)
    {
        // Any pixel of a small neighbourhood will do: text strokes are thin.
        for (var dy = -6; dy <= 6; dy++)
        {
            for (var dx = -6; dx <= 6; dx++)
            {
                var i = (((y + dy) * image.Width) + x + dx) * 3;
                if (expected((image.Data[i], image.Data[i + 1], image.Data[i + 2])))
                {
                    return;
                }
            }
        }

        Assert.Fail($"expected {what} near ({x}, {y})");
    }
}
