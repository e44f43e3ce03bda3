/*
 * Tests the window that reports earnings made while the player was away. The window is built for
 * money and goes through `Show`, any number of `UpdateProgress` calls and then
 * `SimulationComplete`, which makes the claim button usable. Time formatting is tested separately
 * as a static function.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace Game.Tests.UI.Shell;

[Collection(EngineStateCollection.Name)]
public sealed class OfflineEarningsWindowTests : IDisposable
{
    private readonly ShellScene scene = new();
    private readonly UIOfflineEarningsWindow window;

    public OfflineEarningsWindowTests()
    {
        window = OfflineWindowBuilder.Build(scene.Canvas, new CurrencyData { Type = CurrencyType.Money });
        scene.Driver.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Smaller units are cut, not rounded: 1 d 5 h 3 min reads "1d 5h". Minutes stay even at zero,
    /// so 59 s reads "0m 59s".
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 0, "1d 5h")]
    [InlineData(0, 2, 0, 0, "2h 0m")]
    [InlineData(0, 0, 5, 7, "5m 7s")]
    [InlineData(0, 0, 0, 59, "0m 59s")]
    public void The_time_away_reads_in_its_two_largest_units(int days, int hours, int minutes, int seconds, string expected) =>
        Assert.Equal(expected, UIOfflineEarningsWindow.FormatOfflineTime(new TimeSpan(days, hours, minutes, seconds)));

    [Fact]
    public void The_amount_reads_zero_until_the_first_report_and_for_a_report_without_the_shown_currency()
    {
        // No earnings exist yet, so null is passed and the amount must read "0".
        window.Show(TimeSpan.FromHours(2), null!);
        Assert.True(window.IsShown);
        Assert.Equal("0", window.currencyDisplayText!.Text);
        Assert.False(window.ClaimButton!.Interactable);

        window.UpdateProgress(0.5f, new Dictionary<CurrencyType, BigNumber> { [CurrencyType.Money] = new BigNumber(1234d) });
        Assert.Equal("$1.23K", window.currencyDisplayText.Text);
        Assert.Equal(0.5f, window.ProgressBar!.Value);
        // This report holds no money, so the text must return to "0" and not keep the earlier
        // $1.23K.
        window.UpdateProgress(0.6f, new Dictionary<CurrencyType, BigNumber> { [CurrencyType.IC1] = new BigNumber(5d) });
        Assert.Equal("0", window.currencyDisplayText.Text);

        window.SimulationComplete();
        Assert.True(window.ClaimButton.Interactable);
    }

    [Fact]
    public void Neither_the_backdrop_nor_a_close_button_can_dismiss_it_unclaimed()
    {
        window.Show(TimeSpan.FromHours(2), null!);
        scene.Driver.ClickAt(new System.Numerics.Vector2(270f, 930f));
        scene.Driver.ClickAt(new System.Numerics.Vector2(10f, 120f));
        // The window must survive both clicks, since closing it here would skip the claim.
        Assert.True(window.IsShown);
    }
}
