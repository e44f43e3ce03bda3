/*
 * Turns reward records into typed reward objects keyed by name: kind picks the class and the
 * fields copied, then the shared name and icon are set.
 */
using Engine.Logging;
using IdleGame.Rewards;
using IdleGame.UI;

namespace IdleGame.Content;

/// <summary>The reward definitions of "rewards.json" as the game's definition assets, by name.</summary>
public static class RewardDefinitions
{
    public static Dictionary<string, BaseRewardData> Build(RewardsFile file)
    {
        // Names are compared ordinally, so two that differ only in case are separate entries.
        var byName = new Dictionary<string, BaseRewardData>(StringComparer.Ordinal);
        foreach (var record in file.rewardDefinitions)
        {
            if (record is null)
            {
                continue;
            }

            // A kind outside the three constants gives null, which is logged below and skipped, so
            // the other records still load.
            BaseRewardData? data = record.kind switch
            {
                RewardDefinitionRecord.MoneyKind => new MoneyRewardData { SmallMultiplier = record.SmallMultiplier, MediumMultiplier = record.MediumMultiplier, LargeMultiplier = record.LargeMultiplier },
                RewardDefinitionRecord.DiamondsKind => new DiamondsRewardData { SmallAmount = record.SmallAmount, MediumAmount = record.MediumAmount, LargeAmount = record.LargeAmount },
                RewardDefinitionRecord.SatsKind => new SatRewardData { CurrencyId = record.CurrencyId, DefaultAmount = record.DefaultAmount },
                _ => null,
            };
            if (data is null)
            {
                EngineLog.Error($"[GameContent] rewards.json: '{record.name}' has the unknown kind '{record.kind}'; it is left out.");
                continue;
            }

            data.name = record.name;
            data.RewardName = record.RewardName;
            // Find returns null for an empty or unknown icon name, and the reward is still kept.
            data.RewardIcon = GameSprites.Find(record.RewardIcon);
            // The indexer overwrites, so of two records with the same name the later one wins.
            byName[record.name] = data;
        }

        return byName;
    }
}
