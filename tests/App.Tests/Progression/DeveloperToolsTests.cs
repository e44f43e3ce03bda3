/*
 * Drives the cheats window through real button clicks in a headless game and reads the effects
 * from the wallet, the generators and the log. Each test gets its own session and save folder, so
 * balances and levels start from a new game. The developer tools flag is static: it is turned on
 * before the session starts and off again after the session is disposed.
 */
using App.GameScene;
using App.Tests.Game;
using Engine.Logging;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.Tests.Progression;

/// <summary>The cheats window with the developer tools on: grants close the window, the hard reset asks first.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DeveloperToolsTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-dev-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession game;

    public DeveloperToolsTests()
    {
        DeveloperTools.Enabled = true;
        DeveloperPlacement.StartBot = false;
        game = GameSession.Start(saveFolder);
    }

    public void Dispose()
    {
        game.Dispose();
        DeveloperTools.Enabled = false;
        Directory.Delete(saveFolder, recursive: true);
    }

    [Theory]
    [InlineData("+1k Prestige", 1e3)]
    [InlineData("+1M Prestige", 1e6)]
    [InlineData("+1B Prestige", 1e9)]
    [InlineData("+1T Prestige", 1e12)]
    public void Each_prestige_cheat_adds_exactly_its_amount_and_closes_the_window(string button, double amount)
    {
        game.Driver.Click("Open Developer");
        game.Driver.Click("Cheats/" + button);
        // A new game holds no prestige currency, so the balance equals the grant itself: 1000 for
        // the first case.
        Assert.Equal(new BigNumber(amount), game.Wallet.GetCurrency(CurrencyType.Prestige));
        Assert.False(UIDeveloperMenuWindow.Instance!.IsShown);
    }

    [Fact]
    public void The_pointer_marker_flashes_at_a_press_and_lets_it_through_to_the_game()
    {
        var marker = game.Driver.Find("Pointer Marker").GetComponent<Web3_SDK.Modules.Offerwall.MouseClickEffect>()!;
        game.Driver.Step(2);
        // Checks the idle colour first, so that the pressed colour found later must come from the
        // click.
        Assert.Equal(marker.idleColor, marker.clickIndicator!.Color);

        game.Driver.Click("Open Developer");

        // The window opening shows that the marker did not swallow the press meant for the button
        // beneath it.
        Assert.True(UIDeveloperMenuWindow.Instance!.IsShown);
        Assert.Equal(Web3_SDK.Modules.Offerwall.MouseClickEffect.PressedColor, marker.clickIndicator.Color);
    }

    [Fact]
    public void Income_cheats_pay_seconds_of_income_and_the_hard_reset_happens_only_once_confirmed()
    {
        // Unlocking the first generator brings it to level 1 and gives the game an income; with
        // none, the grant would be zero and the check would prove nothing.
        game.Driver.Click(game.RowButton(1, locked: true));
        var income = game.Generators.CalculateIncomePerSecond();
        var before = game.Money;
        game.Driver.Click("Open Developer");
        game.Driver.Click("Cheats/+5 min income");
        // Five minutes are 300 seconds, so an income of 2 a second would add 600. The sums are
        // compared as doubles to six decimals.
        Assert.Equal((before + (income * new BigNumber(300d))).ToDouble(), game.Money.ToDouble(), 6);

        game.Driver.Click("Open Developer");
        game.Driver.Click("Cheats/Hard Reset");
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Reset Confirmation")));
        Assert.Equal(1, game.FirstGenerator.Level);
        game.Driver.Click("Reset Confirmation/Cancel Reset");
        Assert.Equal(1, game.FirstGenerator.Level);

        // Cancelling leaves the cheats window open, so the button is clicked again without
        // reopening it.
        game.Driver.Click("Cheats/Hard Reset");
        // Capture starts just before the confirmation, so the reset message cannot stem from the
        // cancelled attempt.
        using var log = EngineLog.Capture();
        game.Driver.Click("Reset Confirmation/Confirm Reset");
        Assert.Equal(0, game.FirstGenerator.Level);
        Assert.Contains(log.Messages, m => m.Contains("--- GAME RESET ---", StringComparison.Ordinal));
        Assert.False(UIDeveloperMenuWindow.Instance!.IsShown);
    }
}
