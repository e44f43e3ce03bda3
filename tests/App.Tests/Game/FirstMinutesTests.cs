/*
 * Drives a fresh game through its buttons and checks both the model and the text on screen after
 * each step. The constructor starts a session on an empty folder for each test, so each begins
 * with just enough Money for the first miner. Tests that need more either step frames until the
 * chain has paid or set the balance directly.
 */
using IdleGame.Core;
using IdleGame.Currency;

namespace App.Tests.Game;

/// <summary>A new player's first minutes, played through the screen.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FirstMinutesTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-game-" + Guid.NewGuid().ToString("N"));
    private readonly GameSession game;

    public FirstMinutesTests()
    {
        game = GameSession.Start(saveFolder);
    }

    public void Dispose()
    {
        // The session ends before its save folder is deleted, so nothing it still writes or holds
        // open meets a missing folder.
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
    }

    [Fact]
    public void A_new_game_starts_with_the_first_miners_price_in_money()
    {
        // The price comes from the generator's data, while the button text below pins it to
        // $10.00; a change of the price has to be made there too.
        var price = game.FirstGenerator.Data!.UnlockCost;

        Assert.Equal(price, game.Money);
        Assert.Equal("$" + NumberFormatter.Format(price, "F2"), game.Text("Money Display"));
        Assert.Equal("#1 CPU Miner", game.Text("Generator Row 1/Locked/Text/Name"));
        Assert.Equal("$10.00 / Unlock", game.ButtonText(game.RowButton(1, locked: true)));
        Assert.True(game.Driver.IsVisible(game.Driver.Find("Generator Row 1/Locked")));
        Assert.False(game.Driver.IsVisible(game.Driver.Find("Generator Row 1/Unlocked")));
    }

    [Fact]
    public void Buying_the_first_miner_and_levelling_it_through_its_button()
    {
        game.Driver.Click(game.RowButton(1, locked: true));

        Assert.Equal(1, game.FirstGenerator.Level);
        // The starting Money equals the unlock price, so the purchase leaves exactly zero and the
        // level-up at $12.00 is out of reach.
        Assert.Equal(BigNumber.Zero, game.Money);
        Assert.Equal("Lv. 1", game.Text("Generator Row 1/Unlocked/Level"));
        var levelUp = game.RowButton(1, locked: false);
        Assert.StartsWith("$12.00 / Buy x1", game.ButtonText(levelUp));

        // Nothing to pay with yet: the click does nothing until the chain has paid enough Money.
        game.Driver.Click(levelUp);
        Assert.Equal(1, game.FirstGenerator.Level);
        // Waits for the $12.00 price to be earned, for at most 7,200 frames.
        game.Harness.StepUntil(() => game.Money >= new BigNumber(12d), maxFrames: 60 * 120);
        game.Driver.Step();
        game.Driver.Click(levelUp);

        Assert.Equal(2, game.FirstGenerator.Level);
        Assert.Equal("Lv. 2", game.Text("Generator Row 1/Unlocked/Level"));
    }

    [Fact]
    public void Money_rises_through_the_chain_and_the_panels_show_it_on_the_way()
    {
        game.Driver.Click(game.RowButton(1, locked: true));
        // Chips and processing blocks come and go, so both flags gather sightings over 30 samples,
        // one per second, instead of relying on the final state.
        var sawHashesInFlight = false;
        var sawBlocksProcessing = false;
        for (var second = 0; second < 30; second++)
        {
            game.Seconds(1);
            // The transfer and a visible chip must be present in the same sample; either alone
            // does not count.
            sawHashesInFlight |= TransferManager.Instance!.GetActiveTransfers().Exists(t => t.Type == CurrencyType.IC1)
                && game.Driver.Find("Hash Transfers").Children.Any(c => c.ActiveSelf);
            sawBlocksProcessing |= game.Text("Ledger/Processing") != "0.00";
        }

        Assert.True(sawHashesInFlight, "hash chips travelled from the miners to the blockchain");
        Assert.True(sawBlocksProcessing, "the ledger processed blocks");
        Assert.True(game.Money > new BigNumber(10d), $"Money grew to {game.Money}");
        Assert.Equal("$" + NumberFormatter.Format(game.Money, "F2"), game.Text("Money Display"));
        Assert.NotEqual("$0.00/s", game.Text("Income Per Second"));
    }

    [Fact]
    public void Buy_modes_price_and_buy_one_ten_or_all_affordable_levels()
    {
        game.Driver.Click(game.RowButton(1, locked: true));
        var button = game.RowButton(1, locked: false);
        var generator = game.FirstGenerator;
        // Sets the balance directly, enough for the ten levels bought next: level 1 becomes 11.
        game.SetBalance(CurrencyType.Money, new BigNumber(1000d));

        game.Driver.Click("Buy x10");
        Assert.Equal("$" + NumberFormatter.Format(generator.GetCostForLevels(10, generator), "F2") + " / Buy x10", game.ButtonText(button));
        game.Driver.Click(button);
        Assert.Equal(11, generator.Level);

        game.Driver.Click("Buy Max");
        // Taken before the click, since buying spends the Money the number is worked out from;
        // afterwards it is 0.
        var affordable = generator.GetMaxAffordableLevels(generator);
        Assert.True(affordable > 1);
        Assert.EndsWith("/ Buy x" + affordable, game.ButtonText(button));
        game.Driver.Click(button);
        Assert.Equal(11 + affordable, generator.Level);
        Assert.Equal(0, generator.GetMaxAffordableLevels(generator));
        // With nothing affordable, the Max button falls back to offering one level instead of "Buy
        // x0".
        Assert.EndsWith("/ Buy x1", game.ButtonText(button));

        game.Driver.Click("Buy x1");
        // The last purchase left too little for another level, so the balance is raised before the
        // single-level mode is tried.
        game.SetBalance(CurrencyType.Money, new BigNumber(1e6));
        var before = generator.Level;
        game.Driver.Click(button);
        Assert.Equal(before + 1, generator.Level);
    }
}
