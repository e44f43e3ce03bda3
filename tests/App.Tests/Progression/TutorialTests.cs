using App.Tests.Game;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.UI;

namespace App.Tests.Progression;

/// <summary>First-time hints: each appears once when its moment comes, closing records it, a hard reset brings them back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TutorialTests : IDisposable
{
    private readonly string saveFolder = Path.Combine(Path.GetTempPath(), "idle-ftue-" + Guid.NewGuid().ToString("N"));
    private GameSession game;

    public TutorialTests()
    {
        game = GameSession.Start(saveFolder);
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(saveFolder, recursive: true);
    }

    private bool Shown(string key) => game.Driver.TryFind("Tutorial/Ftue " + key) is { ActiveSelf: true };

    [Fact]
    public void Hints_appear_in_the_order_play_reaches_them_once_each_and_a_hard_reset_brings_them_back()
    {
        Assert.DoesNotContain(new[] { "blockchain", "ledger", "purchase", "blockchain_rewards" }, Shown);

        // Hints share one place on screen; no drop hint in between, so each "Got It" is the one of its hint.
        IdleGame.Rewards.PeriodicRewardManager.Instance!.Enabled = false;

        // Buying the first miner: its third production cycle explains the chain, the ledger's second batch what follows.
        game.Driver.Click(game.RowButton(1, locked: true));
        var cycles = 0;
        game.FirstGenerator.OnProductionComplete += (_, _) => cycles++;
        while (!Shown("blockchain") && cycles < 10)
        {
            game.Driver.Step();
        }

        Assert.Equal(3, cycles);
        Assert.False(Shown("ledger"));
        game.Driver.Click("Tutorial/Ftue blockchain/Card/Got It");
        Assert.False(Shown("blockchain"));
        Assert.Equal(1, Prefs.GetInt("FTUE_SEEN_blockchain"));
        game.Seconds(30);
        Assert.True(Shown("ledger"));
        game.Driver.Click("Tutorial/Ftue ledger/Card/Got It");

        // The second miner (the Money also opens the chain tab): the buy modes are explained 3 s of game time after it is bought.
        game.SetBalance(CurrencyType.Money, new BigNumber(1e6));
        game.Driver.Click(game.RowButton(2, locked: true));
        game.Seconds(2.5);
        Assert.False(Shown("purchase"));
        game.Seconds(1);
        Assert.True(Shown("purchase"));
        // The Money also opened the chain tab, whose hint came last and sits on top.
        Assert.True(Shown("upgrades"));
        game.Driver.Click("Tutorial/Ftue upgrades/Card/Got It");
        game.Driver.Click("Tutorial/Ftue purchase/Card/Got It");
        Assert.False(Shown("purchase"));
        Assert.Equal(1, Prefs.GetInt("FTUE_SEEN_purchase"));

        // Diamonds open the diamond tab, which has its own hint; a hint seen never comes back in a later run.
        game.SetBalance(CurrencyType.Diamonds, new BigNumber(5d));
        Assert.True(Shown("diamond_upgrades"));
        game.Driver.Click("Tutorial/Ftue diamond_upgrades/Card/Got It");

        game.Quit();
        game = GameSession.Start(saveFolder);
        game.Driver.Click(game.RowButton(1, locked: false));
        game.Seconds(40);
        Assert.Equal(string.Empty, string.Join(",", new[] { "blockchain", "ledger", "purchase" }.Where(Shown)));

        // A hard reset clears every seen flag: the next run explains everything again.
        SaveLoadManager.Instance!.ResetGame(hardReset: true);
        Assert.False(Prefs.HasKey("FTUE_SEEN_blockchain"));
        Assert.False(Prefs.HasKey("FTUE_SEEN_purchase"));
        game.Quit();
        game = GameSession.Start(saveFolder);
        game.Driver.Click(game.RowButton(1, locked: true));
        game.Seconds(10);
        Assert.True(Shown("blockchain"));
    }

    [Fact]
    public void The_first_reward_drop_is_explained_once()
    {
        game.Driver.Click(game.RowButton(1, locked: true));
        IdleGame.Rewards.PeriodicRewardManager.Instance!.GiveRewardNow();
        game.Driver.Step();
        Assert.True(Shown("blockchain_rewards"));
        game.Driver.Click("Tutorial/Ftue blockchain_rewards/Card/Got It");
        IdleGame.Rewards.PeriodicRewardManager.Instance.GiveRewardNow();
        game.Driver.Step();
        Assert.False(Shown("blockchain_rewards"));
    }
}
