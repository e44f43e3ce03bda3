/*
 * Plays two sessions on one save folder: the first buys a miner and quits, the second starts at a
 * later clock time and finds that save. Long breaks are followed through the offline-earnings
 * window to the claim, a short one must leave the window shut. The window is reached through a
 * static instance, so it has to be read after the second session has started.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.Tests.Game;

/// <summary>Closing the game and opening it again hours later.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ComingBackLaterTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as xUnit builds a new instance of the class for each one; no
    /// test finds another's save.
    /// </summary>
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(saveFolder, recursive: true);

    /// <summary>
    /// Returns what the player saw, what the claim added and how many frames passed before the
    /// button could be clicked, so that two ways of loading can be compared.
    /// </summary>
    private static (string OfflineTime, string Shown, BigNumber Paid, int FramesToClaim) ComeBackTwoHoursLater(string folder, bool loadBeforeFirstFrame)
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var first = GameSession.Start(folder, start);
        first.Driver.Click(first.RowButton(1, locked: true));
        first.Seconds(20);
        first.Quit();

        // The 20 seconds played are added to the two hours, so the break counted from the quit is
        // two hours, not 1h 59m 40s.
        using var second = GameSession.Start(folder, start.AddHours(2).AddSeconds(20), loadBeforeFirstFrame);
        var window = UIOfflineEarningsWindow.Instance!;
        Assert.True(window.IsShown, "the offline-earnings window opens at start");
        var offlineTime = second.Text("Offline Time");
        var frames = second.Harness.StepUntil(() => window.ClaimButton!.Interactable, maxFrames: 2000);
        var shown = second.Text("Offline Amount");
        // Read after the wait and right before the click, so the difference holds the claim's
        // payment and not what the balance was before.
        var before = second.Money;
        second.Driver.Click("Claim");
        return (offlineTime, shown, second.Money - before, frames);
    }

    [Fact]
    public void Two_hours_away_show_the_offline_window_and_the_claim_pays_the_amount_shown()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var first = GameSession.Start(saveFolder, start);
        first.Driver.Click(first.RowButton(1, locked: true));
        first.Seconds(20);
        first.Quit();

        using var second = GameSession.Start(saveFolder, start.AddHours(2).AddSeconds(20));
        var window = UIOfflineEarningsWindow.Instance!;
        Assert.True(window.IsShown, "the offline-earnings window opens at start");
        Assert.Equal("2h 0m", second.Text("Offline Time"));
        // Game time stands still while the window is open, and the claim must set it running
        // again.
        Assert.Equal(0f, Engine.Timing.GameTime.TimeScale);

        second.Harness.StepUntil(() => window.ClaimButton!.Interactable, maxFrames: 2000);
        var shown = second.Text("Offline Amount");
        Assert.StartsWith("$", shown);
        var before = second.Money;
        second.Driver.Click("Claim");

        Assert.False(window.IsShown);
        Assert.Equal(1f, Engine.Timing.GameTime.TimeScale);
        var paid = second.Money - before;
        Assert.True(paid > BigNumber.Zero, "the claim paid something");
        // Compared as formatted text, because the window shows the amount rounded to two decimals.
        Assert.Equal(shown, "$" + NumberFormatter.Format(paid, "F2"));
    }

    [Fact]
    public void Two_hours_away_pay_the_same_whether_the_scene_loads_before_the_first_frame_or_inside_it()
    {
        // Each run has its own subfolder, or the second would continue from the first one's save.
        // Both lie under the save folder, so Dispose removes them together.
        var inside = ComeBackTwoHoursLater(Path.Combine(saveFolder, "inside"), loadBeforeFirstFrame: false);
        var before = ComeBackTwoHoursLater(Path.Combine(saveFolder, "before"), loadBeforeFirstFrame: true);

        Assert.Equal("2h 0m", inside.OfflineTime);
        Assert.StartsWith("$", inside.Shown);
        Assert.Equal((inside.OfflineTime, inside.Shown, inside.Paid), (before.OfflineTime, before.Shown, before.Paid));

        // The payout's slices no longer share their first frame with the scene's loading: never later, often sooner.
        Assert.True(before.FramesToClaim <= inside.FramesToClaim, $"claimable after {before.FramesToClaim} frames, not {inside.FramesToClaim}");
    }

    [Fact]
    public void A_short_break_opens_no_window()
    {
        var start = new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
        var first = GameSession.Start(saveFolder, start);
        first.Driver.Click(first.RowButton(1, locked: true));
        first.Quit();

        using var second = GameSession.Start(saveFolder, start.AddSeconds(30));
        Assert.False(UIOfflineEarningsWindow.Instance!.IsShown);
        // Level 1 proves that the save was loaded, so the window stayed shut because of the short
        // break and not because the game was new.
        Assert.Equal(1, second.FirstGenerator.Level);
    }
}
