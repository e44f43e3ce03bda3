using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.Tests.Game;

/// <summary>Closing the game and opening it again hours later.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ComingBackLaterTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-game-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(saveFolder, recursive: true);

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
        Assert.Equal(shown, "$" + NumberFormatter.Format(paid, "F2"));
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
        Assert.Equal(1, second.FirstGenerator.Level);
    }
}
