/*
 * Chooses and carries out a simulated player's next move and records the milestones it reaches.
 * MakeDecision claims waiting rewards first; only when there are none does it ask FindBestPurchase
 * for a target, which it buys, waits for, or gives up on by stopping the simulation. Candidates
 * are scored by comparing the present income with the income the generator manager calculates for
 * a hypothetical state. CheckMilestones works apart from the decisions and can also stop the
 * simulation, once the final milestone is reached.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using IdleGame.Analytics.Editor;
using IdleGame.Core;
using IdleGame.Currency;
using IdleGame.Generators;
using IdleGame.Prestige;
using IdleGame.Rewards;
using IdleGame.UI;
using IdleGame.Upgrades;

namespace IdleGame.Analytics;

public partial class AIPlayer
{
    /// <summary>
    /// Starting bound for the search for the cheapest item, high enough that the first affordable
    /// cost replaces it.
    /// </summary>
    private static readonly BigNumber Unlimited = new() { mantissa = double.MaxValue, exponent = int.MaxValue };

    private CurrencyManager? Wallet => Services.Registered<CurrencyManager>();

    private GeneratorManager? Generators => Services.Registered<GeneratorManager>();

    private void MakeDecision()
    {
        // Claiming uses up the whole decision; a purchase is considered only on a later call, when
        // no claimable reward is left.
        if (ClaimAvailableRewards())
        {
            return;
        }

        var best = FindBestPurchase();
        if (best is null)
        {
            StopSimulation("No viable purchases found.");
            return;
        }

        // Both limits must be missed to stop: a long wait is accepted for a big enough boost, and
        // a small boost after a short wait. Purchases scored for IC2 or IC1 carry a boost of 0, so
        // with a positive minimum payoff the wait alone decides for them.
        if (best.TimeToAfford > minWaitTimeToStopSeconds && best.IncomeBoostPercentage < minPayoffToContinue)
        {
            StopSimulation(string.Format(CultureInfo.InvariantCulture, "Next best purchase '{0}' takes too long ({1}) for too little reward ({2:P1}).", best.PurchaseName, TimeFormatter.FormatTime(best.TimeToAfford), best.IncomeBoostPercentage), best);
            return;
        }

        var wallet = Wallet;
        var purchasable = best.Purchasable!;
        // Too little money is not a failure: the bot saves by doing nothing, and the next decision
        // scores the candidates again, so the target may change meanwhile.
        if (wallet is null || wallet.GetCurrency(purchasable.Currency) < best.Cost)
        {
            return;
        }

        var costText = NumberFormatter.Format(best.Cost, "F2");
        EngineLog.Info($"AI Decision: Buying '{best.PurchaseName}' for {costText} {purchasable.Currency}.", this);
        // A refused purchase leaves no entry in either purchase log and attaches no handler.
        if (!purchasable.Purchase(1, best.Owner))
        {
            return;
        }

        _plainTextLogger?.Log(Prefix() + string.Format(CultureInfo.InvariantCulture, "Purchased '{0}' for {1} {2}.", best.PurchaseName, costText, purchasable.Currency));
        // A new level of 1 means the generator stood at 0 when it was scored. The Contains check
        // keeps the handler from being attached twice if that level is bought again.
        if (best.PurchaseType == "Generator Level" && best.NewLevel == 1 && purchasable is Generator generator && !_subscribedGenerators.Contains(generator))
        {
            generator.OnMilestoneUnlocked += HandleMilestoneUnlocked;
            _subscribedGenerators.Add(generator);
        }

        _logger?.LogPurchase(new PurchaseLogEntry
        {
            timestamp = _elapsedGameTime,
            purchaseType = best.PurchaseType,
            purchaseName = best.PurchaseName,
            newLevel = best.NewLevel,
            cost = best.Cost,
            costCurrency = purchasable.Currency.ToString(),
        });
    }

    /// <summary>
    /// True when at least one claimable drop was found, which tells MakeDecision to end its turn.
    /// </summary>
    private bool ClaimAvailableRewards()
    {
        if (_rewardVisualManager is null || _rewardVisualManager.ActiveRewards.Count == 0)
        {
            return false;
        }

        // A Large drop of Money or Diamonds waits for a rewarded video the bot cannot watch: tapping it would
        // open the collect window and leave the drop in place, so every decision would "claim" it and none
        // would ever buy. The bot takes only the drops a tap pays.
        var copy = _rewardVisualManager.ActiveRewards.Where(d => d.IsAlive() && d.Reward is { } r && !NeedsVideo(r)).ToList();
        if (copy.Count == 0)
        {
            return false;
        }

        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "AI found {0} rewards to claim.", copy.Count), this);
        // Loops over a copy because a claim may change ActiveRewards, and tests each drop again
        // because an earlier claim may have ended it.
        foreach (var display in copy)
        {
            if (!display.IsAlive() || display.Reward is not { } reward)
            {
                continue;
            }

            _plainTextLogger?.Log(Prefix() + string.Format(CultureInfo.InvariantCulture, "CLAIMED REWARD: Collected {0} ({1}).", reward.Data?.name, reward.Size));
            EngineLog.Info($"AI Claiming Reward: {reward.Data?.name} - Size: {reward.Size}", this);
            display.Claim();
        }

        return true;
    }

    /// <summary>
    /// A Large reward without Data also counts as needing a video, since null differs from SATS.
    /// </summary>
    private static bool NeedsVideo(RewardInstance reward) =>
        reward.Size == RewardSize.Large && reward.Data?.RewardType != RewardGiver.RewardType.SATS;

    /// <summary>
    /// Pairs each item with the owner its purchase applies to: a generator owns its own level,
    /// while a converter owns its actions. A missing manager simply adds nothing, and costs are not
    /// looked at here.
    /// </summary>
    private List<(IPurchasable Item, IUpgradeable Owner)> Candidates()
    {
        var list = new List<(IPurchasable, IUpgradeable)>();
        foreach (var generator in Generators?.ActiveGenerators ?? new List<Generator?>())
        {
            if (generator is not null)
            {
                list.Add((generator, generator));
            }
        }

        foreach (var converter in Services.Registered<CurrencyConverterManager>()?.ActiveConverters ?? Array.Empty<CurrencyConverter>())
        {
            foreach (var action in converter.GetPurchasableActions())
            {
                list.Add((action, converter));
            }
        }

        return list;
    }

    /// <summary>
    /// Applies three rules in order and stops at the first that yields something: Money income by
    /// shortest wait plus payback, then IC2 or IC1 income by gain per cost, then the cheapest item
    /// affordable now. Null means all three came up empty.
    /// </summary>
    private PotentialPurchase? FindBestPurchase()
    {
        var candidates = Candidates();
        var money = EvaluatePurchasesForCurrency(CurrencyType.Money, candidates);
        if (money.Count > 0)
        {
            // The lowest score wins: waiting 10 s for an item that pays back in 50 s (60) beats
            // one affordable now that pays back in 90 s. On a tie the earlier candidate is taken.
            return money.OrderBy(p => p.TotalTimeScore).First();
        }

        // The order matters: IC1 is evaluated only when no candidate within reach raises IC2
        // income.
        foreach (var currency in new[] { CurrencyType.IC2, CurrencyType.IC1 })
        {
            var chain = EvaluatePurchasesForCurrency(currency, candidates);
            if (chain.Count > 0)
            {
                return chain.OrderByDescending(p => p.EfficiencyScore).First();
            }
        }

        var wallet = Wallet;
        PotentialPurchase? cheapest = null;
        var bound = Unlimited;
        foreach (var (item, owner) in candidates)
        {
            var cost = item.GetCostForLevels(1, owner);
            // The bound drops to each accepted cost, so of affordable costs 30, 20 and 25 the 20
            // remains. Costs of zero or less are passed over.
            if (cost <= BigNumber.Zero || cost >= bound || wallet is null || !wallet.CanAfford(item.Currency, cost))
            {
                continue;
            }

            bound = cost;
            // The wait and boost keep their default of 0, so the long-wait stop in MakeDecision is
            // not meant to trigger for this item.
            cheapest = new PotentialPurchase { Purchasable = item, Owner = owner, Cost = cost, PurchaseName = (item as IUniqueIdProvider)?.UniqueID ?? "Unknown" };
        }

        if (cheapest is not null)
        {
            EngineLog.Warning("AI could not find any income-increasing upgrade. Defaulting to cheapest available option.", this);
            return cheapest;
        }

        EngineLog.Warning("AI found no viable purchases this cycle.", this);
        return null;
    }

    /// <summary>
    /// Scores the candidates that raise the target currency's income and can be afforded within
    /// maxTimeToAffordHours. A missing manager gives an empty list, which sends FindBestPurchase on
    /// to its next rule.
    /// </summary>
    private List<PotentialPurchase> EvaluatePurchasesForCurrency(CurrencyType target, List<(IPurchasable Item, IUpgradeable Owner)> candidates)
    {
        var result = new List<PotentialPurchase>();
        var generators = Generators;
        var wallet = Wallet;
        if (generators is null || wallet is null)
        {
            return result;
        }

        // The baseline comes from the same hypothetical calculation with no changes passed in, so
        // it compares like with like against newIncome.
        var baseIncome = generators.CalculateHypotheticalIncomePerSecond(target, null, null, null);
        var current = generators.CalculateIncomePerSecond();
        foreach (var (item, owner) in candidates)
        {
            var cost = item.GetCostForLevels(1, owner);
            BigNumber newIncome;
            string itemId;
            int newLevel;
            string type;
            switch (item)
            {
                // An upgrade is tried by passing its modifiers for this owner only; without an
                // upgrade manager its present level counts as 0.
                case UpgradeData upgrade:
                    newIncome = generators.CalculateHypotheticalIncomePerSecond(target, null, upgrade.modifiers, owner.UniqueID);
                    itemId = upgrade.id;
                    newLevel = (Services.Registered<UpgradeManager>()?.GetUpgradeLevel(upgrade.id, owner.UniqueID) ?? 0) + 1;
                    type = "Upgrade";
                    break;
                // A generator is tried by overriding its level in the calculation: one at level 4
                // is evaluated at 5, while the real level stays untouched.
                case Generator generator:
                    newIncome = generators.CalculateHypotheticalIncomePerSecond(target, new Dictionary<string, int> { [generator.UniqueID] = generator.Level + 1 }, null, null);
                    itemId = generator.UniqueID;
                    newLevel = generator.Level + 1;
                    type = "Generator Level";
                    break;
                case VirtualUpgradePurchase virtualPurchase:
                    newIncome = generators.CalculateHypotheticalIncomePerSecond(target, null, virtualPurchase.SourceUpgrade.modifiers, owner.UniqueID);
                    itemId = virtualPurchase.SourceUpgrade.id;
                    newLevel = virtualPurchase.TargetLevel;
                    type = "Upgrade";
                    break;
                // Other kinds of item cannot be simulated here and get no score, yet the
                // cheapest-item rule may still pick them.
                default:
                    continue;
            }

            if (newIncome <= baseIncome)
            {
                continue;
            }

            var balance = wallet.GetCurrency(item.Currency);
            double timeToAfford;
            if (current > BigNumber.Zero)
            {
                var shortfall = cost - balance;
                // With a cost of 500, a balance of 200 and an income of 10 per second, the wait is
                // 300 / 10 = 30 s. A balance that covers the cost gives 0.
                timeToAfford = shortfall > BigNumber.Zero ? (shortfall / current).ToDouble() : 0d;
            }
            else
            {
                // Without income the shortfall would never close, so the largest double stands for
                // an endless wait and also avoids dividing by zero.
                timeToAfford = cost > balance ? double.MaxValue : 0d;
            }

            // The limit is set in hours and the wait is in seconds: 2 hours allow 7200 s.
            if (timeToAfford > maxTimeToAffordHours * 3600f)
            {
                continue;
            }

            var gain = (newIncome - baseIncome).ToDouble();
            double breakEven = 0d, boost = 0d;
            // If income rises from 40 to 50 for a cost of 500, payback takes 500 / 10 = 50 s and
            // the boost is 10 / 50 = 0.2, a share of the new income rather than the old. For other
            // targets both stay 0.
            if (target == CurrencyType.Money && gain > 0d)
            {
                breakEven = (cost / new BigNumber(gain)).ToDouble();
                var next = newIncome.ToDouble();
                boost = next > 0d ? gain / next : 0d;
            }

            // Efficiency is gain per unit of cost; an item costing nothing uses the plain gain,
            // which avoids dividing by zero.
            var costValue = cost.ToDouble();
            result.Add(new PotentialPurchase
            {
                Purchasable = item,
                Owner = owner,
                Cost = cost,
                PurchaseName = owner.UniqueID + " - " + itemId,
                PurchaseType = type,
                NewLevel = newLevel,
                TimeToAfford = timeToAfford,
                TimeToBreakEven = breakEven,
                TotalTimeScore = timeToAfford + breakEven,
                EfficiencyScore = cost > BigNumber.Zero ? gain / costValue : gain,
                IncomeBoostPercentage = boost,
            });
        }

        return result;
    }

    /// <summary>
    /// Logs each reached milestone once. Completion is remembered by name, so milestones sharing a
    /// name count as one.
    /// </summary>
    private void CheckMilestones()
    {
        if (_goalsData is null)
        {
            return;
        }

        foreach (var milestone in _goalsData.milestones)
        {
            // Reached comes last so that milestones already completed are not calculated again.
            if (milestone is null || _completedMilestones.Contains(milestone.milestoneName) || !Reached(milestone, out var value))
            {
                continue;
            }

            _logger?.LogMilestone(new MilestoneLogEntry { timestamp = _elapsedGameTime, milestoneType = (int)milestone.type, targetId = milestone.targetId, valueReached = value });
            _completedMilestones.Add(milestone.milestoneName);
            EngineLog.Info("AI reached milestone: " + milestone.milestoneName, this);
            // The final milestone is logged before the stop, and the entries after it in the list
            // are not checked.
            if (_finalMilestone is not null && _finalMilestone.milestoneName == milestone.milestoneName)
            {
                StopSimulation("The final milestone '" + milestone.milestoneName + "' was achieved.");
                return;
            }
        }
    }

    /// <summary>
    /// Compares as BigNumber for the currency goals, while value is the double written to the
    /// milestone log.
    /// </summary>
    private bool Reached(BalanceMilestone milestone, out double value)
    {
        value = 0d;
        var prestige = Services.Registered<PrestigeManager>();
        switch (milestone.type)
        {
            case MilestoneType.TotalCurrencyEarned when milestone.targetId == "Money" && prestige is not null:
                value = prestige.LifetimeMoneyEarned.ToDouble();
                return prestige.LifetimeMoneyEarned >= new BigNumber(milestone.targetValue);
            case MilestoneType.PrestigeCurrencyEarned when prestige is not null:
                value = prestige.PendingPrestigeReward.ToDouble();
                return prestige.PendingPrestigeReward >= new BigNumber(milestone.targetValue);
            // Here the target is an upper limit, since a shorter production time is better: with a
            // target of 0.5, a time of 0.4 counts as reached.
            case MilestoneType.GeneratorProductionSpeed when Generators?.GetGeneratorById(milestone.targetId) is { } generator:
                value = generator.EffectiveProductionTime;
                return generator.EffectiveProductionTime <= milestone.targetValue;
            // Also catches a missing manager, an unknown generator id and a TotalCurrencyEarned
            // goal for anything but "Money"; these count as not reached.
            default:
                return false;
        }
    }
}
