/*
 * Chooses purchases for the simulated run by trying each one out and measuring the income it would
 * give. Candidates lists the options, each with a delegate that works out the income after buying
 * it; BuyOne scores the available ones against the present income and buys the winner.
 * BuyBestValue repeats this, because each purchase changes both income and prices. Some trials put
 * temporary modifiers on the live generators, so they must be taken off before the next candidate
 * is measured.
 */
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace Game.Tests.Balance;

/// <summary>
/// A simple player: of everything it can afford now (generator levels and the generators' and converters' own
/// upgrades) it buys what adds the most Money per second per Money spent, and again, until nothing affordable adds
/// income. Upgrades that only shorten travel or processing add no steady income, so it never buys them.
/// </summary>
internal sealed class GreedyPlayer
{
    private readonly GeneratorManager generators;
    private readonly List<CurrencyConverter> converters;

    public GreedyPlayer(GeneratorManager generators, IEnumerable<CurrencyConverter> converters)
    {
        this.generators = generators;
        this.converters = converters.ToList();
    }

    public int Purchases { get; private set; }

    /// <summary>Buys up to <paramref name="limit"/> items, best value first; returns how many it bought.</summary>
    public int BuyBestValue(int limit)
    {
        var bought = 0;
        // Stops at the limit or at the first round that buys nothing, so only successful purchases
        // are counted.
        while (bought < limit && BuyOne())
        {
            bought++;
        }

        Purchases += bought;
        return bought;
    }

    private bool BuyOne()
    {
        var income = (double)generators.CalculateIncomePerSecond();
        Candidate? best = null;
        foreach (var candidate in Candidates())
        {
            if (candidate.Item.GetState(candidate.Owner) != PurchaseState.Available)
            {
                continue;
            }

            var cost = (double)candidate.Item.GetCostForLevels(1, candidate.Owner);
            // Income gained per Money spent: from 10/s, an item giving 12/s for 4 scores 0.5 and
            // beats one giving 15/s for 20, which scores 0.25. A free item that adds income scores
            // infinity; one that adds nothing gives NaN, which fails the test below.
            var value = (candidate.IncomeAfter() - income) / cost;
            // The strict comparison keeps the earlier candidate on a tie, so the order of
            // Candidates decides and runs stay repeatable.
            if (value > 0 && (best is null || value > best.Value.Value))
            {
                best = candidate with { Value = value };
            }
        }

        return best is not null && best.Value.Item.Purchase(1, best.Value.Owner);
    }

    private IEnumerable<Candidate> Candidates()
    {
        foreach (var generator in generators.ActiveGenerators)
        {
            if (generator?.Data is null)
            {
                continue;
            }

            yield return new Candidate(generator, generator, () => IncomeWithNextLevel(generator));
            // A generator not yet owned offers only its first level; its upgrades join once it has
            // one.
            if (generator.Level <= 0)
            {
                continue;
            }

            foreach (var upgrade in generator.Data.upgrades)
            {
                yield return new Candidate(upgrade, generator, () => IncomeWith(generator, upgrade.modifiers));
            }
        }

        foreach (var converter in converters)
        {
            foreach (var upgrade in converter.Data?.upgrades ?? new List<UpgradeData>())
            {
                yield return new Candidate(upgrade, converter, () => (double)generators.CalculateHypotheticalIncomePerSecond(
                    CurrencyType.Money, null, upgrade.modifiers, converter.UniqueID));
            }
        }
    }

    private double IncomeWithNextLevel(Generator generator)
    {
        var next = generator.Level + 1;
        // Takes in the milestones that this very level unlocks: at level 9 a milestone for level
        // 10 counts towards the value, one for level 25 does not.
        var milestone = generator.Data!.Milestones.Where(m => m.LevelToUnlock == next).SelectMany(m => m.Modifiers).ToList();
        var levels = new Dictionary<string, int> { [generator.UniqueID] = next };
        return WithTemporaryModifiers(generator, milestone, () => (double)generators.CalculateHypotheticalIncomePerSecond(CurrencyType.Money, levels, null, null));
    }

    private double IncomeWith(Generator generator, List<Modifier> modifiers) =>
        WithTemporaryModifiers(generator, modifiers, () => (double)generators.CalculateIncomePerSecond());

    private static double WithTemporaryModifiers(Generator generator, List<Modifier> modifiers, Func<double> income)
    {
        foreach (var modifier in modifiers)
        {
            generator.ProductionAmount.AddTempModifier(modifier);
            generator.ProductionTime.AddTempModifier(modifier);
        }

        // The stats belong to the running scene, so the trial modifiers come off even when the
        // income calculation throws; left on, they would alter later production and scores.
        try
        {
            return income();
        }
        finally
        {
            foreach (var modifier in modifiers)
            {
                generator.ProductionAmount.RemoveTempModifier(modifier);
                generator.ProductionTime.RemoveTempModifier(modifier);
            }
        }
    }

    /// <summary>
    /// Value stays 0 until BuyOne has scored the candidate and stores a copy that carries the
    /// score.
    /// </summary>
    private readonly record struct Candidate(IPurchasable Item, IUpgradeable Owner, Func<double> IncomeAfter, double Value = 0);
}
