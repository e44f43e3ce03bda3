/*
 * Plays the economy headlessly to measure how long a first prestige takes. Play builds a scene
 * from freshly read content, registers any modifiers kept from a prestige, starts it, then loops
 * frame by frame: purchases first, then a due drop, then the scene step. Event handlers total the
 * Money earned and the converter batches, and PendingReward turns that total into the stop
 * condition. The result goes back as a RunResult with figures to assert on and report lines to
 * print.
 */
using Game.Tests.Scenarios;
using IdleGame.Content;
using IdleGame.Core;
using IdleGame.Currency;

namespace Game.Tests.Balance;

/// <summary>
/// One run on the shipped content from a new game: a greedy player decides every 2 s, frames are 0.25 s long,
/// and the run ends when a prestige would pay the reward the game points the player at (or after two hours).
/// </summary>
internal static class BalanceRun
{
    private const float FrameSeconds = 0.25f;
    private const double DecisionSeconds = 2;
    private const int PurchasesPerDecision = 25;
    private const double GiveUpMinutes = 120;
    private static readonly int[] SampleMinutes = [10, 30, 60];

    public static RunResult Play(PrestigeSettings prestige, Func<EconomyContent, IModifierProvider?>? keptFromPrestige = null, ExpectedDrops? drops = null)
    {
        // The kept provider is built from this same content object, so the modifier types it looks
        // up are the ones the scene uses.
        var content = ShippedContent.Economy();
        using var scene = EconomyScene.FromContent(content);
        var kept = keptFromPrestige?.Invoke(content);
        if (kept is not null)
        {
            // Registered before the first frame, as the prestige manager is, so every stat takes it on start.
            scene.Registry.RegisterProvider(kept);
        }

        scene.Start();
        // Sums Money as it is added and takes nothing off for purchases, because the prestige
        // reward depends on what was earned, not on the balance.
        var lifetimeMoney = BigNumber.Zero;
        scene.Wallet.OnCurrencyAdded += (type, amount) =>
        {
            if (type == CurrencyType.Money)
            {
                lifetimeMoney += amount;
            }
        };
        // Starts each converter at 0 so that the report can also index one that never finishes a
        // batch.
        var batches = scene.Converters.ToDictionary(c => c, _ => 0);
        foreach (var converter in scene.Converters)
        {
            converter.OnProcessingComplete += (c, _) => batches[c]++;
        }

        var player = new GreedyPlayer(scene.GeneratorManager, scene.Converters);
        var income = new SortedDictionary<int, double>();
        var seconds = 0d;
        var nextDecision = 0d;
        // Without drops the due time is never reached, which is why the drop branch may use drops
        // without a null check. With drops, the first comes after one full interval.
        var nextDrop = drops?.IntervalSeconds ?? double.MaxValue;
        while (prestige.PendingReward(lifetimeMoney) < PrestigeSettings.IndicatorReward && seconds < GiveUpMinutes * 60)
        {
            if (seconds >= nextDecision)
            {
                player.BuyBestValue(PurchasesPerDecision);
                nextDecision += DecisionSeconds;
            }

            if (seconds >= nextDrop)
            {
                scene.Wallet.AddCurrency(CurrencyType.Money, scene.GeneratorManager.CalculateIncomePerSecond() * new BigNumber(drops!.IncomeSeconds));
                nextDrop += drops.IntervalSeconds;
            }

            scene.Step(FrameSeconds);
            seconds += FrameSeconds;
            var minute = (int)Math.Round(seconds / 60);
            // Time moves in steps of 0.25 s, so only the frame on the minute is within 0.125 s:
            // 600 s is sampled for minute 10, while 599.75 s also rounds to 10 but is 0.25 s off.
            if (Math.Abs(seconds - (minute * 60)) < FrameSeconds / 2 && SampleMinutes.Contains(minute))
            {
                income[minute] = (double)scene.GeneratorManager.CalculateIncomePerSecond();
            }
        }

        var report = new List<string>
        {
            $"Prestige reward {prestige.PendingReward(lifetimeMoney)} after {seconds / 60:F1} min; lifetime Money {lifetimeMoney:F2}; {player.Purchases} purchases.",
        };
        report.AddRange(income.Select(pair => $"  income at {pair.Key} min: {new BigNumber(pair.Value):F2}/s"));
        report.AddRange(scene.Generators.Select(g => $"  {g.Data!.Name}: level {g.Level} ({Levels(scene, g.Data.upgrades, g.UniqueID)})"));
        report.AddRange(scene.Converters.Select(c => $"  {c.Data!.Name}: {batches[c]} batches ({Levels(scene, c.Data.upgrades, c.UniqueID)})"));
        // A run that gives up returns 120 minutes and a reward below IndicatorReward, and sample
        // minutes it did not reach are missing from the income.
        return new RunResult(
            seconds / 60,
            prestige.PendingReward(lifetimeMoney),
            income,
            scene.Generators.Count(g => g.Level > 0),
            scene.Converters.Select(c => batches[c]).ToList(),
            report);
    }

    /// <summary>
    /// Looks levels up by upgrade id and owner together, since several generators can list the same
    /// upgrade.
    /// </summary>
    private static string Levels(EconomyScene scene, IEnumerable<IdleGame.Upgrades.UpgradeData> upgrades, string owner) =>
        string.Join(", ", upgrades.Select(u => $"{u.id} {scene.Upgrades.GetUpgradeLevel(u.id, owner)}"));
}
