using Game.Tests.Scenarios;
using IdleGame.Core;
using IdleGame.Currency;
using Xunit.Abstractions;

namespace Game.Tests.Balance;

/// <summary>
/// A new player on the shipped content, playing greedily (every 2 s it buys the best-value affordable items) at
/// 0.25 s frames, should be told to prestige after about an hour: that is when the first reset pays the reward at
/// which the game points the player at it.
/// </summary>
public sealed class FirstPrestigeBalanceTests : IDisposable
{
    private const float FrameSeconds = 0.25f;
    private const double DecisionSeconds = 2;
    private const int PurchasesPerDecision = 25;
    private const double GiveUpMinutes = 120;
    private static readonly int[] SampleMinutes = [10, 30, 60];

    private readonly ITestOutputHelper output;
    private readonly EconomyScene scene;
    private readonly PrestigeSettings prestige;
    private readonly Dictionary<CurrencyConverter, int> batches = new();
    private BigNumber lifetimeMoney = BigNumber.Zero;

    public FirstPrestigeBalanceTests(ITestOutputHelper output)
    {
        this.output = output;
        prestige = ShippedContent.Read<PrestigeSettings>("prestige.json");
        scene = EconomyScene.FromContent(ShippedContent.Economy());
        scene.Start();
        scene.Wallet.OnCurrencyAdded += (type, amount) =>
        {
            if (type == CurrencyType.Money)
            {
                lifetimeMoney += amount;
            }
        };
        foreach (var converter in scene.Converters)
        {
            converter.OnProcessingComplete += (c, _) => batches[c] = batches.GetValueOrDefault(c) + 1;
        }
    }

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_greedy_new_player_reaches_the_first_prestige_in_about_an_hour()
    {
        var player = new GreedyPlayer(scene.GeneratorManager, scene.Converters);
        var income = new SortedDictionary<int, double>();
        var seconds = 0d;
        var nextDecision = 0d;
        while (prestige.PendingReward(lifetimeMoney) < PrestigeSettings.IndicatorReward && seconds < GiveUpMinutes * 60)
        {
            if (seconds >= nextDecision)
            {
                player.BuyBestValue(PurchasesPerDecision);
                nextDecision += DecisionSeconds;
            }

            scene.Step(FrameSeconds);
            seconds += FrameSeconds;
            var minute = (int)Math.Round(seconds / 60);
            if (Math.Abs(seconds - minute * 60) < FrameSeconds / 2 && SampleMinutes.Contains(minute))
            {
                income[minute] = (double)scene.GeneratorManager.CalculateIncomePerSecond();
            }
        }

        var minutes = seconds / 60;
        Report(minutes, income, player);

        Assert.InRange(minutes, 45, 75);
        Assert.Equal(SampleMinutes.Where(m => m < minutes), income.Keys);
        Assert.True(income.Values.Zip(income.Values.Skip(1)).All(pair => pair.Second > pair.First * 2), "income should keep rising steeply");
        Assert.True(scene.Generators.Count(g => g.Level > 0) >= 5, "the run should reach the fifth generator");
        Assert.All(scene.Converters, converter => Assert.True(batches.GetValueOrDefault(converter) > 100, converter.Name + " should carry the production"));
        Assert.True(scene.Money > BigNumber.Zero);
    }

    private void Report(double minutes, SortedDictionary<int, double> income, GreedyPlayer player)
    {
        output.WriteLine($"First prestige after {minutes:F1} min; lifetime Money {lifetimeMoney:F2}, reward {prestige.PendingReward(lifetimeMoney)}; {player.Purchases} purchases.");
        foreach (var (minute, perSecond) in income)
        {
            output.WriteLine($"  income at {minute} min: {new BigNumber(perSecond):F2}/s");
        }

        foreach (var generator in scene.Generators)
        {
            var upgrades = string.Join(", ", generator.Data!.upgrades.Select(u => $"{u.id} {scene.Upgrades.GetUpgradeLevel(u.id, generator.UniqueID)}"));
            output.WriteLine($"  {generator.Data.Name}: level {generator.Level} ({upgrades})");
        }

        foreach (var converter in scene.Converters)
        {
            var upgrades = string.Join(", ", converter.Data!.upgrades.Select(u => $"{u.id} {scene.Upgrades.GetUpgradeLevel(u.id, converter.UniqueID)}"));
            output.WriteLine($"  {converter.Data.Name}: {batches.GetValueOrDefault(converter)} batches ({upgrades})");
        }
    }
}
