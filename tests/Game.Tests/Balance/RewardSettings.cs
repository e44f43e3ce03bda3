namespace Game.Tests.Balance;

/// <summary>What rewards.json says about the drops: their interval, what they hold and what a Money drop is worth.</summary>
[Serializable]
public class RewardSettings
{
    public List<Definition> rewardDefinitions = new();

    public Drops drops = new();

    /// <summary>
    /// What the drops pay on average, as seconds of income per drop interval: drop sizes are drawn evenly, so a Money
    /// drop is worth the mean of its three multipliers, and it comes up as often as its weight says.
    /// </summary>
    internal ExpectedDrops Expected()
    {
        var total = drops.possibleRewards.Sum(w => w.weight);
        var incomeSeconds = drops.possibleRewards.Sum(w =>
        {
            var money = rewardDefinitions.Single(d => d.name == w.rewardData);
            return money.kind == "money" ? w.weight / total * (money.SmallMultiplier + money.MediumMultiplier + money.LargeMultiplier) / 3 : 0;
        });
        return new ExpectedDrops((drops.minTimeBetweenRewards + drops.maxTimeBetweenRewards) / 2, incomeSeconds);
    }

    [Serializable]
    public class Definition
    {
        public string name = string.Empty;

        public string kind = string.Empty;

        public float SmallMultiplier;

        public float MediumMultiplier;

        public float LargeMultiplier;
    }

    [Serializable]
    public class Drops
    {
        public float minTimeBetweenRewards;

        public float maxTimeBetweenRewards;

        public List<Weighted> possibleRewards = new();
    }

    [Serializable]
    public class Weighted
    {
        public string rewardData = string.Empty;

        public float weight;
    }
}
