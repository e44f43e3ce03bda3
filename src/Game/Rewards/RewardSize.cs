namespace IdleGame.Rewards;

/// <summary>The three sizes of a reward; random sizes are drawn uniformly over them.</summary>
public enum RewardSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
