using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using Xunit.Abstractions;

namespace Game.Tests.Scenarios;

/// <summary>
/// Three generators feed a two-converter chain (IC1 -> IC2 -> Money) built from Data/economy.json and run for ten
/// simulated minutes at 60 frames per second. The miner pipes (its cycle is 0.36 s), the rig pipes (travel 0.3 s),
/// the farm's batches travel 1.5 s as transfers, and the blockchain's output travels 2 s to the ledger.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class ChainScenarioTests : IDisposable
{
    /// <summary>
    /// Money arrives in ledger batches (every 2 s, each holding what one or two blockchain batches sent), so the
    /// gain over the measured window can be off by a few batches of income: 1% of 540 s is 5.4 s of income.
    /// </summary>
    private const double RelativeTolerance = 0.01;

    private const double WarmUpSeconds = 60;
    private const double RunSeconds = 600;

    private readonly ITestOutputHelper output;
    private readonly EconomyScene scene;
    private readonly Generator miner;
    private readonly Generator rig;
    private readonly Generator farm;
    private readonly CurrencyConverter blockchain;
    private readonly CurrencyConverter ledger;

    public ChainScenarioTests(ITestOutputHelper output)
    {
        this.output = output;
        scene = EconomyScene.FromContent(EconomyScene.LoadContent("economy.json"));
        miner = scene.Generators.Single(g => g.UniqueID == "gen-miner");
        rig = scene.Generators.Single(g => g.UniqueID == "gen-rig");
        farm = scene.Generators.Single(g => g.UniqueID == "gen-farm");
        blockchain = scene.Converters.Single(c => c.UniqueID == "conv-blockchain");
        ledger = scene.Converters.Single(c => c.UniqueID == "conv-ledger");
        blockchain.PipedSources = new List<PipedVisual>
        {
            Pipe("gen-miner"),
            Pipe("gen-rig"),
            Pipe("gen-farm"),
        };
        scene.Start();
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Ten_minutes_of_play_pay_the_income_figure_and_use_both_routes()
    {
        BuyTheStartingRun();
        var transfersBySource = new Dictionary<string, int>();
        scene.Transfers.OnTransferStarted += transfer =>
            transfersBySource[transfer.Source!.UniqueID] = transfersBySource.GetValueOrDefault(transfer.Source.UniqueID) + 1;
        var pipesSeen = new HashSet<string>();
        var income = scene.GeneratorManager.CalculateIncomePerSecond();

        scene.StepSeconds(WarmUpSeconds);
        var moneyWhenWarm = scene.Money;
        var framesLeft = (int)Math.Round((RunSeconds - WarmUpSeconds) * 60);
        for (var frame = 0; frame < framesLeft; frame++)
        {
            scene.Step();
            foreach (var pipe in blockchain.PipedSources!)
            {
                if (pipe.pipeVisual!.ActiveSelf)
                {
                    pipesSeen.Add(pipe.UniqueID);
                }
            }
        }

        var gained = (scene.Money - moneyWhenWarm).ToDouble();
        var expected = income.ToDouble() * (RunSeconds - WarmUpSeconds);
        var error = Math.Abs(gained - expected) / expected;
        output.WriteLine($"income {income.ToDouble():F3}/s, expected {expected:F1}, gained {gained:F1}, relative error {error:P3}");

        Assert.InRange(error, 0, RelativeTolerance);
        Assert.Equal(new[] { "gen-miner", "gen-rig" }, pipesSeen.Order());
        Assert.True(transfersBySource.GetValueOrDefault("gen-farm") > 0);
        Assert.True(transfersBySource.GetValueOrDefault("conv-blockchain") > 0);
        Assert.False(transfersBySource.ContainsKey("gen-miner") || transfersBySource.ContainsKey("gen-rig"));
    }

    [Fact]
    public void The_income_figure_follows_the_chain_and_its_upgrades()
    {
        BuyTheStartingRun();

        // Miner 20 levels x 1 x 2 (milestone) / (0.4 / 1.1), rig 10 x 8 / 3, farm 5 x 60 / 6; then x 0.55 x 4.
        var production = (20 * 2 / (0.4 / 1.1)) + (10 * 8 / 3.0) + (5 * 60 / 6.0);
        Assert.Equal(production * 0.5 * 1.1 * 4, scene.GeneratorManager.CalculateIncomePerSecond().ToDouble(), 2);
        Assert.Same(miner, scene.GeneratorManager.BestGenerator);
    }

    private void BuyTheStartingRun()
    {
        scene.SetBalance(CurrencyType.Money, new BigNumber(1, 9));
        scene.Purchases.SetPurchaseMode(PurchaseMode.FixedAmount, 20);
        Assert.Equal(20, BulkPurchase.Execute(miner, null, BulkPurchase.GetAmount(miner, null, forClick: true)));
        Assert.Equal(10, BulkPurchase.Execute(rig, null, 10));
        Assert.Equal(5, BulkPurchase.Execute(farm, null, 5));
        Assert.True(miner.Data!.upgrades.Single(u => u.id == "overclock").Purchase(1, miner));
        Assert.True(blockchain.Data!.upgrades.Single(u => u.id == "better-ratio").Purchase(1, blockchain));
    }

    private PipedVisual Pipe(string sourceId)
    {
        var visual = new GameObject("Pipe " + sourceId, blockchain.GameObject);
        visual.SetActive(false);
        return new PipedVisual { UniqueID = sourceId, pipeVisual = visual };
    }
}
